namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// A small tmpfs mounted on a temp folder, to be filled to the last byte: a full disk. Only root
/// can mount; elsewhere <see cref="TryMount"/> gives null and the test says it skipped.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    public const string SkipReason = "skipped: a full disk needs a small tmpfs, and only root can mount one";

    private readonly TempFolder _mountPoint;

    private TinyDisk(TempFolder mountPoint) => _mountPoint = mountPoint;

    public string Path => _mountPoint.Path;

    public static TinyDisk? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess)
            return null;
        var mountPoint = new TempFolder();
        if (Commands.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", mountPoint.Path))
            return new TinyDisk(mountPoint);
        mountPoint.Dispose();
        return null;
    }

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
    }

    public void Dispose()
    {
        Commands.Run("umount", _mountPoint.Path);
        _mountPoint.Dispose();
    }
}
