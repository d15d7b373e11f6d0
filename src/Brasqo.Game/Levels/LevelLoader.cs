using System.Reflection;
using Brasqo.Engine.Platform;

namespace Brasqo.Game.Levels;

/// <summary>
/// Reads layout files. The shipped layouts are embedded in the game's assembly (so the executable
/// and the tests find them wherever they run from) under <see cref="ResourcePrefix"/>, and play in
/// the order of their file names: level-01.json, level-02.json, …
/// </summary>
public static class LevelLoader
{
    /// <summary>Names of the embedded layout files start with this.</summary>
    public const string ResourcePrefix = "Brasqo.Levels.";

    private static readonly Lazy<IReadOnlyList<LevelLayout>> _shipped = new(() => LoadAll(ShippedFiles()));

    /// <summary>The shipped layouts that read clean, in play order; read once, the faults of the others logged then.</summary>
    public static IReadOnlyList<LevelLayout> Shipped => _shipped.Value;

    /// <summary>Reads and checks one file; never throws for bad content.</summary>
    public static LevelReadResult Read(LevelFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var reader = new LevelReader(file.Name);
        LevelLayout? layout = reader.Read(file.Content);
        return new LevelReadResult(layout, reader.Faults);
    }

    /// <summary>
    /// The sound layouts among <paramref name="files"/>, ordered by file name. A file with faults is
    /// left out, each fault logged on its own line and then that the file was skipped.
    /// </summary>
    public static IReadOnlyList<LevelLayout> LoadAll(IEnumerable<LevelFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var layouts = new List<LevelLayout>();
        foreach (LevelFile file in files.OrderBy(static f => f.Name, StringComparer.Ordinal))
        {
            LevelReadResult result = Read(file);
            if (result.Layout is not null)
            {
                layouts.Add(result.Layout);
                continue;
            }
            foreach (LevelFault fault in result.Faults)
                DebugLog.Log(fault.ToString());
            string faults = result.Faults.Count == 1 ? "1 fault" : $"{result.Faults.Count} faults";
            DebugLog.Log($"{file.Name}: layout skipped ({faults}); the other layouts still load");
        }
        return layouts;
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
