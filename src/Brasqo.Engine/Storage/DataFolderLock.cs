namespace Brasqo.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on <c>brasqo.lock</c> in it, held for the whole run.
/// The operating system drops the lock with the process, so a game that was killed never blocks
/// the next one; the file itself stays and means nothing on its own.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brasqo.lock";

    // what a lock held elsewhere looks like: EWOULDBLOCK on Linux and on macOS, a sharing or lock violation on Windows
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private FileStream? _file;

    private DataFolderLock(LockState state, FileStream? file, string? problem)
    {
        State = state;
        _file = file;
        Problem = problem;
    }

    /// <summary>How taking the lock went.</summary>
    public enum LockState
    {
        /// <summary>This process holds the folder until disposed.</summary>
        Held,

        /// <summary>Another process holds it.</summary>
        InUse,

        /// <summary>No lock could be taken (a folder that cannot be written, an odd file in the way); see <see cref="Problem"/>.</summary>
        Unavailable,
    }

    public LockState State { get; }

    /// <summary>Why the lock is <see cref="LockState.Unavailable"/>, in one line; null otherwise.</summary>
    public string? Problem { get; }

    /// <summary>Takes the lock on <paramref name="folder"/> without waiting; never throws for what the disk holds.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string path = Path.Combine(folder, FileName);
        if (FileKind.NotRegular(path) is string kind)
            return new DataFolderLock(LockState.Unavailable, null, $"{path} is {kind}, not a lock file");
        try
        {
            // read access is enough to lock, and works on a lock file left read-only
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return new DataFolderLock(LockState.Held, file, null);
        }
        catch (IOException e) when (e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation)
        {
            return new DataFolderLock(LockState.InUse, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new DataFolderLock(LockState.Unavailable, null, $"cannot lock {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
