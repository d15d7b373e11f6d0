using System.Runtime.InteropServices;
using Brasqo.Engine.Platform;

namespace Brasqo.Window;

/// <summary>
/// The left button's presses and releases as the X server sends them, through a connection of our
/// own (XInput2 raw events on the root window, which come whatever holds the pointer, synthetic
/// test devices included). raylib keeps only the button's state at the end of a frame's events,
/// so a click whose press and release fall between two frames never shows there; these events
/// keep it. Read once a frame on the window's thread: no thread, nothing allocated per frame.
/// </summary>
internal sealed unsafe partial class RawButtonEvents : IDisposable
{
    private const string X11 = X11Connection.Library;
    private const string Xi = "libXi.so.6";

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    /// <summary>An XEvent is a union of 24 longs.</summary>
    private const int EventBytes = 24 * 8;

    // where the fields sit in an event cookie and in the raw event it points to (LP64)
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private nint _display;
    private readonly int _opcode;
    private readonly byte[] _logicalButtons;
    private byte* _event;

    private RawButtonEvents(nint display, int opcode, byte[] logicalButtons)
    {
        _display = display;
        _opcode = opcode;
        _logicalButtons = logicalButtons;
        _event = (byte*)NativeMemory.AllocZeroed(EventBytes);
    }

    /// <summary>
    /// Listens on the X display, or returns null, saying why in the log, where there is none to
    /// listen on (another system, Wayland without X, no XInput2): quick clicks may then be lost.
    /// </summary>
    public static RawButtonEvents? Open()
    {
        string? problem;
        RawButtonEvents? events = null;
        try
        {
            problem = TryOpen(out events);
        }
        catch (EntryPointNotFoundException e)
        {
            problem = "the X11 input library lacks a function: " + e.Message;
        }
        DebugLog.Log(problem is null
            ? "input: quick clicks (down and up between two frames) are caught through XInput2 raw events"
            : "input: quick clicks (down and up between two frames) may be lost: " + problem);
        return events;
    }

    private static string? TryOpen(out RawButtonEvents? events)
    {
        events = null;
        if (!OperatingSystem.IsLinux())
            return "raw button events are read only from an X11 display";
        foreach (string library in (ReadOnlySpan<string>)[X11, Xi])
        {
            if (!NativeLibrary.TryLoad(library, out nint handle))
                return $"{library} could not be loaded";
            NativeLibrary.Free(handle);
        }
        nint display = X11Connection.Open();
        if (display == 0)
            return "no X11 display to read raw button events from";
        try
        {
            string? problem = Listen(display, out int opcode);
            if (problem is null)
                events = new RawButtonEvents(display, opcode, LogicalButtons(display));
            return problem;
        }
        finally
        {
            if (events is null)
                _ = X11Connection.Close(display);
        }
    }

    private static string? Listen(nint display, out int opcode)
    {
        if (XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0)
            return "the X server has no XInput extension";
        // 2.1 and later deliver raw events even while another client holds the pointer
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            return "the X server's XInput is older than 2.1";
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
            return "the X server refused raw button events";
        _ = XFlush(display);
        return null;
    }

    /// <summary>
    /// Raw events name the physical button; a left-handed mapping makes another one the left.
    /// Taken once: a mapping changed during the run is not followed.
    /// </summary>
    private static byte[] LogicalButtons(nint display)
    {
        byte[] map = new byte[32];
        int count;
        fixed (byte* p = map)
            count = XGetPointerMapping(display, p, map.Length);
        if (count <= 0)
        {
            for (int i = 0; i < map.Length; i++)
                map[i] = (byte)(i + 1);
            return map;
        }
        return map[..Math.Min(count, map.Length)];
    }

    /// <summary>Hands every left press and release waiting since the last call to <paramref name="tracker"/>, in order.</summary>
    public void Drain(QuickClickTracker tracker)
    {
        if (_display == 0)
            return;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode)
                continue;
            if (XGetEventData(_display, _event) == 0)
                continue;
            int type = *(int*)(_event + CookieEventType);
            int physical = *(int*)(*(byte**)(_event + CookieData) + RawDetail);
            XFreeEventData(_display, _event);
            if (!IsLeft(physical))
                continue;
            if (type == RawButtonPress)
                tracker.Press();
            else if (type == RawButtonRelease)
                tracker.Release();
        }
    }

    private bool IsLeft(int physical) =>
        physical >= 1 && physical <= _logicalButtons.Length && _logicalButtons[physical - 1] == LeftButton;

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = X11Connection.Close(_display);
            _display = 0;
        }
        if (_event is not null)
        {
            NativeMemory.Free(_event);
            _event = null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XGetPointerMapping(nint display, byte* map, int count);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
