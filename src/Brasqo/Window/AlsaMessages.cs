using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brasqo.Window;

/// <summary>
/// Keeps ALSA from printing its own errors to standard error. Where there is no sound card (CI,
/// a server) it writes dozens of lines while the audio device is probed; raylib's one warning in
/// the log already says the game runs silent.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA, no messages from it
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler is variadic; the extra arguments are simply never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
