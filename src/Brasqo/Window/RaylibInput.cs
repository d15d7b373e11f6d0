using Brasqo.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>The window's mouse, keyboard and focus as the engine's input: left button is 0, right is 1.</summary>
internal sealed class RaylibInput : IInputFeed, IDisposable
{
    /// <summary>Raylib's key codes stop below this.</summary>
    private const int KeyCodes = 400;

    private static readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeyTable();

    private readonly bool[] _pressed = new bool[KeyCodes];
    private RawButtonEvents? _rawButtons;
    private readonly QuickClickTracker _quickClicks = new();
    private bool _quickClick;

    /// <summary>
    /// Reads quick clicks from <paramref name="rawButtons"/> from now on (the window opens them once
    /// its first frame is shown; null where there are none); they are this input's to dispose.
    /// raylib alone loses a click whose press and release both fall between two frames.
    /// </summary>
    public void Listen(RawButtonEvents? rawButtons)
    {
        _rawButtons?.Dispose();
        _rawButtons = rawButtons;
    }

    /// <summary>
    /// Takes the presses of the last frame's events off raylib's queue. Key states alone lose a key
    /// that went down and up between two frames (a quick tap on a slow frame); the queue keeps it.
    /// Called once a frame by the window, whoever feeds the game.
    /// </summary>
    public void TakePresses()
    {
        Array.Clear(_pressed);
        int code;
        while ((code = GetKeyPressed()) != 0)
        {
            if ((uint)code < KeyCodes)
                _pressed[code] = true;
        }
        TakeQuickClick();
    }

    /// <summary>
    /// A left click raylib showed neither held nor let go becomes this frame's tap (down and up
    /// between two frames, as the engine's input records one) at raylib's pointer position.
    /// </summary>
    private void TakeQuickClick()
    {
        if (_rawButtons is null)
            return;
        _rawButtons.Drain(_quickClicks);
        bool shown = IsMouseButtonDown(MouseButton.Left) || IsMouseButtonReleased(MouseButton.Left);
        _quickClick = _quickClicks.Frame(shown, IsWindowFocused() && IsCursorOnScreen());
    }

    /// <summary>Whether the key went down in the events <see cref="TakePresses"/> took.</summary>
    public bool Pressed(KeyboardKey key) => (uint)key < KeyCodes && _pressed[(int)key];

    public void Sample(InputState input)
    {
        input.PointerPosition = GetMousePosition();
        input.SetButton(0, IsMouseButtonDown(MouseButton.Left));
        if (_quickClick)
            input.Tap(0);
        input.SetButton(1, IsMouseButtonDown(MouseButton.Right));
        for (int i = 0; i < _keys.Length; i++)
        {
            input.SetKey(_keys[i].Key, IsKeyDown(_keys[i].Raylib));
            if (Pressed(_keys[i].Raylib))
                input.PressKey(_keys[i].Key);
        }
        input.HasFocus = IsWindowFocused();
    }

    public void Dispose() => _rawButtons?.Dispose();

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (Key k = Key.A; k <= Key.Z; k++)
            table.Add((k, KeyboardKey.A + (k - Key.A)));
        for (Key k = Key.Alpha0; k <= Key.Alpha9; k++)
            table.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        table.Add((Key.Space, KeyboardKey.Space));
        table.Add((Key.Enter, KeyboardKey.Enter));
        table.Add((Key.Escape, KeyboardKey.Escape));
        table.Add((Key.Left, KeyboardKey.Left));
        table.Add((Key.Right, KeyboardKey.Right));
        table.Add((Key.Up, KeyboardKey.Up));
        table.Add((Key.Down, KeyboardKey.Down));
        table.Add((Key.BackQuote, KeyboardKey.Grave));
        table.Add((Key.F3, KeyboardKey.F3));
        table.Add((Key.F4, KeyboardKey.F4));
        return [.. table];
    }
}
