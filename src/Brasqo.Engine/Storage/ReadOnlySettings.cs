using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// Reads a settings file without writing anything beside it: for a folder that cannot be written,
/// a full disk, or a folder another copy of the game is using. A file that opens read-only is read
/// with its log; where SQLite cannot even do that (it wants to create the log's index beside the
/// file) the main file is read as it stands, which misses only writes still in the log.
/// </summary>
internal static class ReadOnlySettings
{
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCantOpen = 14;

    /// <summary>
    /// Puts every value of <paramref name="filePath"/> into <paramref name="into"/> and returns null,
    /// or returns why it could not and leaves <paramref name="into"/> empty. <paramref name="note"/>
    /// says when the values read may miss the newest writes.
    /// </summary>
    public static string? Load(string filePath, MemorySettings into, bool mainFileOnly, out string? note)
    {
        note = null;
        if (!File.Exists(filePath))
            return null;
        if (!mainFileOnly)
        {
            try
            {
                return Checked(LoadFrom(ReadOnlyConnection(filePath, immutable: false), filePath, into), into);
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is SqliteReadOnly or SqliteIoError or SqliteCantOpen)
            {
                // the log's index cannot be made here: the main file alone still holds everything but the newest writes
                into.Clear();
            }
            catch (SqliteException e)
            {
                into.Clear();
                return e.Message;
            }
        }
        try
        {
            string? problem = Checked(LoadFrom(ReadOnlyConnection(filePath, immutable: true), filePath, into), into);
            if (problem is null && new FileInfo(filePath + "-wal") is { Exists: true, Length: > 0 })
                note = $"only the main file could be read; the newest writes, in {filePath}-wal, are left for a run that can write here";
            return problem;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            into.Clear();
            return e.Message;
        }
    }

    private static string? Checked(string? problem, MemorySettings into)
    {
        if (problem is not null)
            into.Clear();
        return problem;
    }

    private static SqliteConnection ReadOnlyConnection(string filePath, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // immutable: no locks, no log, no index; only a URI can say so
            DataSource = immutable ? new Uri(filePath).AbsoluteUri + "?immutable=1" : filePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 2,
        };
        return new SqliteConnection(builder.ToString());
    }

    private static string? LoadFrom(SqliteConnection connection, string filePath, MemorySettings into)
    {
        using (connection)
        {
            connection.Open();
            using (SqliteCommand check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string != "ok")
                    return "it failed its check";
            }
            SettingsSchema.Ownership owner = SettingsSchema.Inspect(connection, out string? why);
            if (owner == SettingsSchema.Ownership.Foreign)
                return why;
            if (owner != SettingsSchema.Ownership.Empty)
                StoredRows.Load(connection, filePath, into);
            return null;
        }
    }
}
