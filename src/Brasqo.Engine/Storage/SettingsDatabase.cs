using System.Globalization;
using Brasqo.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// The open <c>settings.db</c>: checked, made this game's when new, in write-ahead-log mode with a
/// sync on every commit, and one prepared statement that writes a value. It knows SQLite; what to
/// do when SQLite fails is the store's business (<see cref="SqliteSettings"/>).
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private const int SqliteError = 1;

    // boxed once so a write does not box its type tag
    private static readonly object _intKind = (int)StoredKind.Int;
    private static readonly object _floatKind = (int)StoredKind.Float;

    private readonly string _filePath;
    private readonly SqliteConnection _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;

    private SettingsDatabase(string filePath)
    {
        _filePath = filePath;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // a pooled handle would keep the file open after a move aside, and a dispose must really close it
            Pooling = false,
            // another program holding the file must not freeze the game for long
            DefaultTimeout = 2,
        };
        _connection = new SqliteConnection(builder.ToString());
    }

    /// <summary>
    /// Opens (or creates) <paramref name="filePath"/> ready to write. Returns null with the database,
    /// or why the file is damaged or not this game's (and no database). A file that cannot be
    /// written, or a SQLite failure other than that, is thrown, with nothing left open.
    /// </summary>
    public static string? Open(string filePath, out SettingsDatabase? database)
    {
        var opened = new SettingsDatabase(filePath);
        database = null;
        try
        {
            string? damage = opened.Prepare();
            if (damage is not null)
            {
                opened.Dispose();
                return damage;
            }
        }
        catch
        {
            opened.Dispose();
            throw;
        }
        database = opened;
        return null;
    }

    /// <summary>Reads every value of the file into <paramref name="into"/>; a read that fails here is damage like any other.</summary>
    public void Load(MemorySettings into) => StoredRows.Load(_connection, _filePath, into);

    /// <summary>Writes the values of <paramref name="keys"/> as <paramref name="values"/> holds them, in one commit.</summary>
    public void Write(string[] keys, MemorySettings values)
    {
        if (keys.Length == 1)
        {
            Upsert(keys[0], values);
            return;
        }
        // plain statements rather than the driver's transaction object, so a failed commit leaves nothing to dispose
        Execute("BEGIN IMMEDIATE");
        try
        {
            foreach (string key in keys)
                Upsert(key, values);
            Execute("COMMIT");
        }
        catch (SqliteException)
        {
            TryRollBack();
            throw;
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages so tests can fill the "disk".</summary>
    public void LimitPages(int pages) =>
        Execute(string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages}"));

    public void Dispose()
    {
        // statements first: a connection closed with live statements stays open underneath
        _upsert?.Dispose();
        _connection.Dispose();
        _upsert = null;
        _upsertKey = null;
        _upsertKind = null;
        _upsertValue = null;
    }

    /// <summary>Opens the file and makes it ready to write; returns why it is damaged or not ours, or null when it is fine.</summary>
    private string? Prepare()
    {
        _connection.Open();

        // SQLite quietly opens a file it may not write read-only; the first write would fail, so say so now
        if (SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
            throw new IOException("it can only be read here");

        // the driver opens any file without complaint; this is where a damaged one shows
        string? check = Scalar("PRAGMA quick_check");
        if (check != "ok")
        {
            string report = check ?? "no answer";
            return "it failed its check: " + (report.Length <= 200 ? report : report[..200] + "...");
        }

        // nothing is written before the file is known to be ours
        switch (SettingsSchema.Inspect(_connection, out string? why))
        {
            case SettingsSchema.Ownership.Foreign:
                return why;
            case SettingsSchema.Ownership.Empty:
                SettingsSchema.Create(_connection);
                break;
            case SettingsSchema.Ownership.Unmarked:
                SettingsSchema.Mark(_connection);
                DebugLog.Log($"Stored settings: {_filePath} was written before settings files were marked as this game's; marked it, its values kept.");
                break;
        }

        try
        {
            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
            _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            return "its settings table is not the expected one: " + e.Message;
        }

        string? mode = Scalar("PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            DebugLog.Log($"Stored settings: {_filePath} cannot use a write-ahead log here (journal mode {mode}); writes stay safe but slower.");
        // FULL syncs the log on every commit: a value written survives a power cut too, not only a killed process
        Scalar("PRAGMA synchronous = FULL");
        return null;
    }

    private void Upsert(string key, MemorySettings values)
    {
        values.TryGetRaw(key, out StoredValue stored);
        _upsertKey!.Value = key;
        _upsertKind!.Value = stored.Kind == StoredKind.Int ? _intKind : _floatKind;
        _upsertValue!.Value = stored.Bits;
        _upsert!.ExecuteNonQuery();
    }

    private void TryRollBack()
    {
        try
        {
            Execute("ROLLBACK");
        }
        catch (SqliteException)
        {
            // SQLite may have rolled back by itself already; closing the connection would do it too
        }
    }

    private string? Scalar(string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
