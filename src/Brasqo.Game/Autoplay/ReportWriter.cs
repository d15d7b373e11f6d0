/*
 * Turns a list of level results into one indented JSON object whose "levels" array holds an object
 * per result, in list order. WriteFile prepares the folder and a temporary file, passes that
 * file's stream to Write, then moves the finished file into place. Write also works alone on any
 * writable stream, and no state is kept between calls.
 */
using System.Text.Json;

namespace Brasqo.Game.Autoplay;

/// <summary>Writes the built-in player's per-level results as JSON.</summary>
public static class ReportWriter
{
    public static void Write(Stream output, IReadOnlyList<LevelResult> results)
    {
        // Disposal at the end of the method flushes the buffered JSON into the stream but leaves
        // the stream open; closing it stays with the caller.
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartArray("levels");
        foreach (LevelResult r in results)
        {
            json.WriteStartObject();
            json.WriteNumber("levelId", r.LevelId);
            json.WriteNumber("levelNumber", r.LevelNumber);
            json.WriteNumber("frames", r.Frames);
            json.WriteNumber("startPans", r.StartPans);
            json.WriteNumber("chainNow", r.ChainNow);
            json.WriteNumber("chainMax", r.ChainMax);
            json.WriteNumber("pansLost", r.PansLost);
            json.WriteNumber("pansCollected", r.PansCollected);
            json.WriteNumber("ingredientsAdded", r.IngredientsAdded);
            json.WriteNumber("inLevelCashNow", r.InLevelCashNow);
            json.WriteNumber("inLevelCashMax", r.InLevelCashMax);
            json.WriteBoolean("completed", r.Completed);
            json.WriteBoolean("failed", r.Failed);
            json.WriteNumber("towerSteps", r.TowerSteps);
            json.WriteNumber("reward", r.Reward);
            json.WriteNumber("paid", r.Paid);
            // The writer throws on NaN or infinity, so this float must be finite.
            json.WriteNumber("multiplier", r.Multiplier);
            json.WriteNumber("storedCash", r.StoredCash);
            json.WriteNumber("spent", r.Spent);
            json.WriteNumber("purchasedPans", r.PurchasedPans);
            json.WriteNumber("panPrice", r.PanPrice);
            WriteIds(json, "unlockedPans", r.UnlockedPans);
            WriteIds(json, "unlockedHands", r.UnlockedHands);
            json.WriteNumber("selectedPan", r.SelectedPan);
            json.WriteNumber("selectedHand", r.SelectedHand);
            json.WriteNumber("groundId", r.GroundId);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// An empty list still gives the property, as an empty array.
    /// </summary>
    private static void WriteIds(Utf8JsonWriter json, string name, IReadOnlyList<int> ids)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < ids.Count; i++)
            json.WriteNumberValue(ids[i]);
        json.WriteEndArray();
    }

    /// <summary>Writes the report to a file, through a temporary file so a crash never leaves half a report.</summary>
    public static void WriteFile(string path, IReadOnlyList<LevelResult> results)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Placed beside the target, so the move is a rename within one folder.
        string temporary = full + ".tmp";
        // The stream must be closed before the move. If writing throws, the move is skipped and an
        // earlier report stays as it was.
        using (FileStream stream = File.Create(temporary))
            Write(stream, results);
        File.Move(temporary, full, overwrite: true);
    }
}
