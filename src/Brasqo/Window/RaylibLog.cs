using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brasqo.Engine.Platform;
using Raylib_cs;

namespace Brasqo.Window;

/// <summary>Sends raylib's own messages to the debug log instead of standard output.</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        // with a log file the start-up details (driver, GL version) are worth keeping; without one only trouble is
        Raylib.SetTraceLogLevel(DebugLog.FilePath is null ? TraceLogLevel.Warning : TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            string kind = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => "warning: ",
                TraceLogLevel.Error or TraceLogLevel.Fatal => "error: ",
                _ => "",
            };
            DebugLog.Log("raylib " + kind + message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // an exception must never cross back into native code
        }
    }
}
