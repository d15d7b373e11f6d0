namespace Brasqo.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brasqo-storage-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string SettingsFile => File("settings.db");

    /// <summary>Files moved aside as damaged, oldest first.</summary>
    public string[] CorruptFiles() =>
        Directory.GetFiles(Path, "settings.db.corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToArray();

    /// <summary>A fresh folder holding a copy of this one's settings file and the log files beside it, to look at without recovering the originals.</summary>
    public TempFolder CopyOfSettings()
    {
        var copy = new TempFolder();
        foreach (string suffix in (string[])["", "-wal", "-shm"])
        {
            if (System.IO.File.Exists(SettingsFile + suffix))
                System.IO.File.Copy(SettingsFile + suffix, copy.SettingsFile + suffix);
        }
        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }
}
