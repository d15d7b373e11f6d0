using System.Runtime.InteropServices;

namespace Brasqo.Window;

/// <summary>
/// Checks, before raylib tries, that an X11 display with OpenGL can be opened. raylib 5.5 goes on
/// initialising OpenGL after its window failed and crashes, so a missing display has to be caught
/// here. Its GLFW draws through X11 (on Wayland desktops through XWayland).
/// </summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    /// <summary>Null when a window can be opened, else why not (for the log).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is missing: " + e.Message;
        }
        if (display == 0)
        {
            string? name = Environment.GetEnvironmentVariable("DISPLAY");
            return string.IsNullOrEmpty(name) ? "DISPLAY is not set and this build draws through X11" : $"the X11 display '{name}' could not be opened";
        }
        try
        {
            return GlxQueryExtension(display, out _, out _) != 0 ? null : "the X11 display has no OpenGL (GLX) support";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is missing: " + e.Message;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(Gl, EntryPoint = "glXQueryExtension")]
    private static partial int GlxQueryExtension(nint display, out int errorBase, out int eventBase);
}
