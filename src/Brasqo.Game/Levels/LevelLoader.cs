using System.Reflection;
using Brasqo.Engine.Platform;

namespace Brasqo.Game.Levels;

/// <summary>
/// Reads layout files. The shipped layouts are embedded in the game's assembly (so the executable
/// and the tests find them wherever they run from) under <see cref="ResourcePrefix"/>, and play in
/// the order of the numbers in their names, which are their level ids: level-01.json is level 1.
/// </summary>
public static class LevelLoader
{
    /// <summary>Names of the embedded layout files start with this.</summary>
    public const string ResourcePrefix = "Brasqo.Levels.";

    /// <summary>Said when no layout at all can be played; the log names each file and why.</summary>
    public const string NonePlayable = "no level layout can be played: every layout file was skipped (the log names each one and why)";

    /// <summary>Reads and checks one file against the sizes of what it is built from; never throws for bad content.</summary>
    public static LevelReadResult Read(LevelFile file, TrackSizes sizes)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(sizes);
        var reader = new LevelReader(file.Name, sizes);
        LevelLayout? layout = reader.Read(file.Content);
        return new LevelReadResult(layout, reader.Faults);
    }

    /// <summary>
    /// The sound layouts among <paramref name="files"/>, in the order of their ids. A layout's id is
    /// its file's number, so a file left out leaves a gap rather than moving every later level to
    /// another id (stored progress names ids). A file with faults is left out, each fault logged
    /// on its own line and then that the file was skipped; so is a file whose name gives no id,
    /// and a second file for an id already taken.
    /// </summary>
    public static IReadOnlyList<LevelLayout> LoadAll(IEnumerable<LevelFile> files, TrackSizes sizes)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(sizes);
        var layouts = new List<LevelLayout>();
        var taken = new Dictionary<int, string>();
        foreach (LevelFile file in files.OrderBy(static f => f.Name, StringComparer.Ordinal))
        {
            if (IdOf(file.Name) is not int id)
            {
                DebugLog.Warning($"{file.Name}: layout skipped: a layout file is named level-NN.json, NN being its level id (1 or more)");
                continue;
            }
            if (taken.TryGetValue(id, out string? first))
            {
                DebugLog.Warning($"{file.Name}: layout skipped: level {id} is {first} already");
                continue;
            }
            LevelReadResult result = Read(file, sizes);
            if (result.Layout is not null)
            {
                layouts.Add(result.Layout);
                taken.Add(id, file.Name);
                continue;
            }
            foreach (LevelFault fault in result.Faults)
                DebugLog.Warning(fault.ToString());
            string faults = result.Faults.Count == 1 ? "1 fault" : $"{result.Faults.Count} faults";
            DebugLog.Warning($"{file.Name}: layout skipped ({faults}); the other layouts still load");
        }
        layouts.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return layouts;
    }

    /// <summary>The level id a file name gives: <c>level-</c>, the number (1 or more), <c>.json</c>; else null.</summary>
    public static int? IdOf(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        const string Prefix = "level-";
        const string Suffix = ".json";
        if (!fileName.StartsWith(Prefix, StringComparison.Ordinal) || !fileName.EndsWith(Suffix, StringComparison.Ordinal))
            return null;
        ReadOnlySpan<char> digits = fileName.AsSpan(Prefix.Length, fileName.Length - Prefix.Length - Suffix.Length);
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
            return null;
        return int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) && id >= 1
            ? id
            : null;
    }

    /// <summary>Names the ids of <paramref name="layouts"/> in runs: "1 to 10", or "1, 3 to 10" with a gap.</summary>
    public static string DescribeIds(IReadOnlyList<LevelLayout> layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var parts = new List<string>();
        int i = 0;
        while (i < layouts.Count)
        {
            int from = layouts[i].Id;
            int to = from;
            while (i + 1 < layouts.Count && layouts[i + 1].Id == to + 1)
                to = layouts[++i].Id;
            parts.Add(to == from ? $"{from}" : to == from + 1 ? $"{from}, {to}" : $"{from} to {to}");
            i++;
        }
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }

    /// <summary>The layout files embedded in the game, by file name.</summary>
    public static IReadOnlyList<LevelFile> ShippedFiles()
    {
        Assembly assembly = typeof(LevelLoader).Assembly;
        var files = new List<LevelFile>();
        foreach (string resource in assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(ResourcePrefix, StringComparison.Ordinal))
                continue;
            using Stream stream = assembly.GetManifestResourceStream(resource)
                ?? throw new InvalidOperationException($"Embedded layout '{resource}' is listed but cannot be opened.");
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            files.Add(new LevelFile(resource[ResourcePrefix.Length..], copy.ToArray()));
        }
        files.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return files;
    }
}
