using System.Runtime.InteropServices;
using System.Text;

namespace Brasqo.Engine.Storage;

/// <summary>
/// Tells a regular file from a FIFO, socket, device or folder before it is opened: opening a FIFO
/// waits for a writer that never comes, so the game would hang at start.
/// </summary>
public static class FileKind
{
    // statx(2) has the same layout on every Linux architecture, unlike stat(2)
    private const int AtCurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int StatxBytes = 256;
    private const int ModeOffset = 28;

    private const int TypeMask = 0xF000;
    private const int Fifo = 0x1000;
    private const int CharacterDevice = 0x2000;
    private const int Folder = 0x4000;
    private const int BlockDevice = 0x6000;
    private const int Regular = 0x8000;
    private const int Socket = 0xC000;

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (through any symbolic link), is missing, or
    /// cannot be asked about here; otherwise what it is instead ("a FIFO", "a folder", …).
    /// </summary>
    public static string? NotRegular(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_unavailable)
            return Directory.Exists(path) ? "a folder" : null;

        byte[] name = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, name);
        byte[] status = new byte[StatxBytes];
        int result;
        try
        {
            result = Statx(AtCurrentFolder, name, 0, WantType, status);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // an older C library: fall back to what .NET itself can tell
            _unavailable = true;
            return Directory.Exists(path) ? "a folder" : null;
        }
        // missing is fine; anything else (a loop of links, no permission) shows when the file is opened
        if (result != 0)
            return null;

        int type = BitConverter.ToUInt16(status, ModeOffset) & TypeMask;
        return type switch
        {
            Regular => null,
            Fifo => "a FIFO",
            Folder => "a folder",
            Socket => "a socket",
            CharacterDevice or BlockDevice => "a device",
            _ => "not a regular file",
        };
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, byte[] status);
}
