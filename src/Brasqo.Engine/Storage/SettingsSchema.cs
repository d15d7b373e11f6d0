using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// What makes a database this game's settings file: the application id in its header and one
/// table laid out as below. Files written before the id was set carry the table alone.
/// </summary>
internal static class SettingsSchema
{
    /// <summary>"BRSQ" in the header's application id field (see sqlite.org/fileformat.html).</summary>
    public const int ApplicationId = 0x42525351;

    public const string TableName = "settings";

    private const string CreateTable =
        "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID";

    // the columns of the table in order, with their declared types
    private static readonly (string Name, string Type)[] _columns = [("key", "TEXT"), ("kind", "INTEGER"), ("value", "INTEGER")];

    /// <summary>Whose file a database is.</summary>
    public enum Ownership
    {
        /// <summary>Marked as this game's, with its table.</summary>
        Ours,

        /// <summary>This game's table and nothing else, from before files were marked.</summary>
        Unmarked,

        /// <summary>No tables at all: a new file.</summary>
        Empty,

        /// <summary>Another program's database.</summary>
        Foreign,
    }

    /// <summary>Looks at the header and the tables without changing anything; <paramref name="why"/> says what made a file foreign.</summary>
    public static Ownership Inspect(SqliteConnection connection, out string? why)
    {
        why = null;
        long id = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        List<string> others = OtherTables(connection, out bool hasOurs);
        if (id == ApplicationId)
        {
            if (hasOurs && HasOurColumns(connection))
                return Ownership.Ours;
            why = "it is marked as this game's but its settings table is missing or laid out differently";
            return Ownership.Foreign;
        }
        if (id != 0)
        {
            why = string.Create(CultureInfo.InvariantCulture, $"it belongs to another program (application id 0x{id:X8})");
            return Ownership.Foreign;
        }
        if (!hasOurs && others.Count == 0)
            return Ownership.Empty;
        if (others.Count > 0)
        {
            why = "it is another program's database (tables " + string.Join(", ", others.Take(5)) + (others.Count > 5 ? ", …" : "") + ")";
            return Ownership.Foreign;
        }
        if (!HasOurColumns(connection))
        {
            why = "its settings table is another program's (other columns)";
            return Ownership.Foreign;
        }
        return Ownership.Unmarked;
    }

    /// <summary>Makes a new file ours: the log journal first, so not even the first commit goes through a rollback journal.</summary>
    public static void Create(SqliteConnection connection)
    {
        Execute(connection, "PRAGMA journal_mode = WAL");
        // one commit: a kill part way leaves a file with neither, which is new again
        Execute(connection, string.Create(CultureInfo.InvariantCulture, $"BEGIN IMMEDIATE; PRAGMA application_id = {ApplicationId}; {CreateTable}; COMMIT"));
    }

    /// <summary>Marks a file of ours from before the mark existed; its values stay as they are.</summary>
    public static void Mark(SqliteConnection connection) =>
        Execute(connection, string.Create(CultureInfo.InvariantCulture, $"PRAGMA application_id = {ApplicationId}"));

    // every table, view, index and trigger that is not SQLite's own and not about our table
    private static List<string> OtherTables(SqliteConnection connection, out bool hasOurs)
    {
        hasOurs = false;
        var others = new List<string>();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT type, name, tbl_name FROM sqlite_schema";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string type = reader.IsDBNull(0) ? "" : reader.GetString(0);
            string name = reader.IsDBNull(1) ? "" : reader.GetString(1);
            string table = reader.IsDBNull(2) ? "" : reader.GetString(2);
            if (type == "table" && name == TableName)
                hasOurs = true;
            else if (!name.StartsWith("sqlite_", StringComparison.Ordinal) && table != TableName)
                others.Add(name);
        }
        return others;
    }

    private static bool HasOurColumns(SqliteConnection connection)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT name, type FROM pragma_table_info('settings') ORDER BY cid";
        using SqliteDataReader reader = command.ExecuteReader();
        int i = 0;
        while (reader.Read())
        {
            if (i >= _columns.Length
                || !string.Equals(reader.GetString(0), _columns[i].Name, StringComparison.OrdinalIgnoreCase)
                || !string.Equals(reader.GetString(1), _columns[i].Type, StringComparison.OrdinalIgnoreCase))
                return false;
            i++;
        }
        return i == _columns.Length;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
