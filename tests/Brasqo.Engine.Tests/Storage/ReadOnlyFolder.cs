namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// Makes a folder and the files in it impossible to change, as a read-only disk would, and back
/// again when disposed. Permissions do not stop root, so as root the immutable attribute is used.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    public const string SkipReason = "skipped: this folder could not be made read-only here (not root, chmod ignored, or no chattr)";

    private readonly string _path;
    private readonly List<string> _entries;
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, List<string> entries, bool immutable)
    {
        _path = path;
        _entries = entries;
        _immutable = immutable;
    }

    /// <summary>The folder made read-only, or null where this cannot be done (the test then says it skipped).</summary>
    public static ReadOnlyFolder? TryMake(string path)
    {
        if (OperatingSystem.IsWindows())
            return null;
        var entries = Directory.GetFiles(path).ToList();
        bool immutable = Environment.IsPrivilegedProcess;
        var made = new ReadOnlyFolder(path, entries, immutable);
        if (immutable)
        {
            if (!Chattr("+i", [.. entries, path]))
            {
                made.Dispose();
                return null;
            }
        }
        else
        {
            foreach (string file in entries)
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        }
        try
        {
            File.WriteAllText(Path.Combine(path, "probe"), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return made;
        }
        made.Dispose();
        File.Delete(Path.Combine(path, "probe"));
        return null;
    }

    public void Dispose()
    {
        if (_immutable)
        {
            Chattr("-i", [.. _entries, _path]);
            return;
        }
        if (OperatingSystem.IsWindows())
            return;
        File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (string file in _entries)
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool Chattr(string change, string[] paths) => Commands.Run("chattr", [change, .. paths]);
}
