using System.Runtime.InteropServices;

namespace Brasqo.Window;

/// <summary>Opening and closing a connection to the X server, for the checks and readers that talk to it beside raylib.</summary>
internal static partial class X11Connection
{
    public const string Library = "libX11.so.6";

    /// <summary>A connection to the display <c>DISPLAY</c> names, or 0 when it cannot be opened.</summary>
    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    public static partial nint Open(nint name = 0);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int Close(nint display);
}
