using System.Globalization;

namespace Brasqo.Engine.Storage;

/// <summary>
/// A damaged settings file is moved aside, never deleted, so it can still be looked at: to
/// <c>settings.db.corrupt-&lt;UTC time&gt;</c>, with the files SQLite keeps beside it. Only the newest
/// few are kept, so a file that keeps failing cannot fill the disk.
/// </summary>
internal static class DamagedFiles
{
    /// <summary>How many moved-aside files are kept.</summary>
    public const int Kept = 5;

    /// <summary>The files SQLite keeps beside a database, which belong with it wherever it goes.</summary>
    public static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private const string Marker = ".corrupt-";

    /// <summary>Moves <paramref name="file"/> and its companions aside; returns where the file went. Throws what the file system throws.</summary>
    public static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = file + Marker + stamp;
        for (int n = 2; File.Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{file}{Marker}{stamp}-{n}");
        if (File.Exists(file))
            File.Move(file, target);
        foreach (string suffix in Companions)
        {
            if (File.Exists(file + suffix))
                File.Move(file + suffix, target + suffix);
        }
        return target;
    }

    /// <summary>Deletes all but the newest <see cref="Kept"/> moved-aside copies of <paramref name="file"/>; a copy that cannot be deleted stays.</summary>
    public static void KeepNewest(string file)
    {
        string? folder = Path.GetDirectoryName(file);
        if (string.IsNullOrEmpty(folder))
            return;
        List<string> copies;
        try
        {
            copies = Directory.GetFiles(folder, Path.GetFileName(file) + Marker + "*")
                .Where(static path => !Companions.Any(suffix => path.EndsWith(suffix, StringComparison.Ordinal)))
                .ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        copies.Sort(static (a, b) => CompareAge(a, b));
        for (int i = 0; i < copies.Count - Kept; i++)
        {
            foreach (string suffix in (ReadOnlySpan<string>)["", .. Companions])
            {
                try
                {
                    File.Delete(copies[i] + suffix);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // kept a while longer; the next move aside tries again
                }
            }
        }
    }

    // oldest first: by the time in the name, then by the number added when two moves share a millisecond
    private static int CompareAge(string a, string b)
    {
        (string stampA, int nA) = Age(a);
        (string stampB, int nB) = Age(b);
        int byStamp = string.CompareOrdinal(stampA, stampB);
        return byStamp != 0 ? byStamp : nA.CompareTo(nB);
    }

    private static (string Stamp, int N) Age(string path)
    {
        string name = path[(path.LastIndexOf(Marker, StringComparison.Ordinal) + Marker.Length)..];
        int dash = name.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0)
            return (name, 1);
        return (name[..dash], int.TryParse(name.AsSpan(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1);
    }
}
