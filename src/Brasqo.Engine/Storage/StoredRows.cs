using System.Globalization;
using Brasqo.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// Reads every row of the settings table. A row this game could not have written (a text or real
/// where it stores integers, an unknown type tag, a number too large) reads as absent, so the game
/// sees its default, and is named in the log; SQLite would otherwise turn 'abc' into 0 and 12.7 into 12.
/// </summary>
internal static class StoredRows
{
    // past this many, one more line counts the rest
    private const int NamedAtMost = 10;

    public static void Load(SqliteConnection connection, string filePath, MemorySettings into)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(key), typeof(kind), typeof(value) FROM settings";
        using SqliteDataReader reader = command.ExecuteReader();
        int bad = 0;
        while (reader.Read())
        {
            string? problem = Check(reader, out StoredValue stored);
            if (problem is null)
            {
                into.SetRaw(reader.GetString(0), stored.Kind, stored.Bits);
                continue;
            }
            bad++;
            if (bad <= NamedAtMost)
            {
                string key = reader.GetString(3) == "null" ? "(no key)" : reader.GetString(0);
                DebugLog.Log(OneLine($"Stored settings: {key} in {filePath} holds {problem}, not a value this game stores; it reads as its default."));
            }
        }
        if (bad > NamedAtMost)
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"Stored settings: {bad - NamedAtMost} more values in {filePath} are not values this game stores; they read as their defaults."));
    }

    private static string? Check(SqliteDataReader reader, out StoredValue stored)
    {
        stored = default;
        if (reader.GetString(3) != "text")
            return "a key of type " + reader.GetString(3);
        if (reader.GetString(4) != "integer")
            return "a type tag of type " + reader.GetString(4);
        long kind = reader.GetInt64(1);
        if (kind is not ((int)StoredKind.Int or (int)StoredKind.Float))
            return string.Create(CultureInfo.InvariantCulture, $"the unknown type tag {kind}");
        string type = reader.GetString(5);
        if (type != "integer")
            return Describe(reader, type);
        long bits = reader.GetInt64(2);
        if (bits is < int.MinValue or > int.MaxValue)
            return string.Create(CultureInfo.InvariantCulture, $"{bits}, too large for 32 bits");
        stored = new StoredValue((StoredKind)kind, (int)bits);
        return null;
    }

    private static string Describe(SqliteDataReader reader, string type) => type switch
    {
        "text" => "the text '" + Shorten(reader.GetString(2)) + "'",
        "real" => "the real number " + reader.GetDouble(2).ToString("R", CultureInfo.InvariantCulture),
        "null" => "no value",
        _ => "a value of type " + type,
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
