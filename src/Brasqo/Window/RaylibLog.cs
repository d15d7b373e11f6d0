using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brasqo.Engine.Platform;
using Raylib_cs;

namespace Brasqo.Window;

/// <summary>
/// Sends raylib's own messages to the debug log instead of standard output. Its information lines
/// (every mesh and texture it uploads, ~100 a level) only with <see cref="Verbose"/>; its warnings
/// stay in the log, since the game says in its own words what they mean for the player (no audio,
/// no font); its errors reach standard error as well.
/// </summary>
internal static unsafe class RaylibLog
{
    // the window opens while another thread opens the log file: what raylib says meanwhile waits here
    private static readonly List<(TraceLogLevel Level, string Message)> _held = [];
    private static bool _holding;

    /// <summary>Whether the information lines are logged too (<c>--verbose</c>); read when the window opens.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Keeps raylib's lines until <see cref="Release"/>, for a window that opens before the log file does.</summary>
    public static void Hold() => _holding = true;

    /// <summary>Logs the lines kept since <see cref="Hold"/>, in order, and logs the next ones as they come.</summary>
    public static void Release()
    {
        _holding = false;
        foreach ((TraceLogLevel level, string message) in _held)
            Write(level, message);
        _held.Clear();
    }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            if (_holding)
                _held.Add(((TraceLogLevel)level, message));
            else
                Write((TraceLogLevel)level, message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // an exception must never cross back into native code
        }
    }

    private static void Write(TraceLogLevel level, string message)
    {
        switch (level)
        {
            case TraceLogLevel.Error or TraceLogLevel.Fatal:
                DebugLog.Error("raylib: " + message);
                break;
            case TraceLogLevel.Warning:
                DebugLog.Log("raylib warning: " + message);
                break;
            default:
                DebugLog.Log("raylib: " + message);
                break;
        }
    }
}
