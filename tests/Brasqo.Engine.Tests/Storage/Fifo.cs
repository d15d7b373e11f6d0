using System.Runtime.InteropServices;
using System.Text;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>Makes a FIFO (named pipe): opening one for reading waits for a writer that never comes.</summary>
internal static class Fifo
{
    public const string SkipReason = "skipped: FIFOs are made with mkfifo(3), which this system does not have";

    /// <summary>Makes <paramref name="path"/> a FIFO; false where that cannot be done.</summary>
    public static bool TryMake(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
            return false;
        byte[] name = Encoding.UTF8.GetBytes(path + "\0");
        try
        {
            return MakeFifo(name, 0x1B6) == 0; // rw-rw-rw-
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int MakeFifo(byte[] path, uint mode);
}
