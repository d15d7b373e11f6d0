using System.Runtime.InteropServices;

namespace Brasqo.Window;

/// <summary>
/// Checks, before raylib tries, that an X11 display with OpenGL can be opened. raylib 5.5 goes on
/// initialising OpenGL after its window failed and crashes, so a missing display has to be caught
/// here. Its GLFW draws through X11 (on Wayland desktops through XWayland).
/// The probe's connection is held until the window has its own (<see cref="LetGo"/>): an X server
/// with no other client (Xvfb) resets itself when its last client leaves, and the window would
/// then wait for the reset, a quarter of its opening time.
/// </summary>
internal static partial class DisplayProbe
{
    private static nint _held;

    private const string Gl = "libGL.so.1";

    /// <summary>Null when a window can be opened (the connection is then held until <see cref="LetGo"/>), else why not (for the log).</summary>
    public static string? Problem()
    {
        LetGo();
        if (!OperatingSystem.IsLinux())
            return null;
        nint display;
        try
        {
            display = X11Connection.Open();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({X11Connection.Library}) is missing: " + e.Message;
        }
        if (display == 0)
        {
            string? name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name) ? "DISPLAY is not set and this build draws through X11" : $"the X11 display '{name}' could not be opened";
        }
        string? problem;
        try
        {
            problem = GlxQueryExtension(display, out _, out _) != 0 ? null : "the X11 display has no OpenGL (GLX) support";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the OpenGL library (libGL.so.1) is missing: " + e.Message;
        }
        if (problem is null)
            _held = display;
        else
            _ = X11Connection.Close(display);
        return problem;
    }

    /// <summary>Closes the connection <see cref="Problem"/> held; once the window is open (or failed to), nothing waits on it.</summary>
    public static void LetGo()
    {
        nint display = _held;
        _held = 0;
        if (display != 0)
            _ = X11Connection.Close(display);
    }

    [LibraryImport(Gl, EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(nint display, out int errorBase, out int eventBase);
}
