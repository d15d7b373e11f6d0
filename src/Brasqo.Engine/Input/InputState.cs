using System.Numerics;

namespace Brasqo.Engine.Input;

/// <summary>
/// Pointer buttons 0 and 1 and keys (held, pressed and released this frame), the pointer position in
/// screen pixels, and whether the window has the keyboard focus. Feeds set what is held; the edges
/// are derived per frame.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 2;
    private static readonly int _keyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly bool[] _forcedDown = new bool[ButtonCount];
    private readonly bool[] _forcedUp = new bool[ButtonCount];
    private readonly bool[] _keyHeld = new bool[_keyCount];
    private readonly bool[] _keyWasHeld = new bool[_keyCount];
    private readonly bool[] _keyPressed = new bool[_keyCount];
    private Vector2 _pointerPosition;

    /// <summary>
    /// The pointer in screen pixels, x to the right, y down. A position that is not finite (a
    /// driver or script reporting infinity or NaN) is ignored and the last good one stays: one
    /// such sample would otherwise turn every position computed from the pointer into NaN for good.
    /// </summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
                _pointerPosition = value;
        }
    }

    /// <summary>Screen size in pixels, as the host reports it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>
    /// Whether the keys reach the game: a window that has lost the focus to another says false.
    /// Feeds without a window leave it true.
    /// </summary>
    public bool HasFocus { get; set; } = true;

    public bool GetButton(int button) => InRange(button) && _held[button];

    /// <summary>Went down this frame (also when it went down and up again within the frame).</summary>
    public bool GetButtonDown(int button) => InRange(button) && ((_held[button] && !_wasHeld[button]) || _forcedDown[button]);

    public bool GetButtonUp(int button) => InRange(button) && ((!_held[button] && _wasHeld[button]) || _forcedUp[button]);

    /// <summary>Held down in this frame.</summary>
    public bool GetKey(Key key) => KeyInRange(key) && _keyHeld[(int)key];

    /// <summary>Went down this frame: held now and not in the last frame, or pressed and let go between two frames.</summary>
    public bool GetKeyDown(Key key) =>
        KeyInRange(key) && ((_keyHeld[(int)key] && !_keyWasHeld[(int)key]) || _keyPressed[(int)key]);

    /// <summary>Let go this frame.</summary>
    public bool GetKeyUp(Key key) => KeyInRange(key) && !_keyHeld[(int)key] && _keyWasHeld[(int)key];

    /// <summary>Sets whether a button is held in this frame.</summary>
    public void SetButton(int button, bool held)
    {
        if (InRange(button))
            _held[button] = held;
    }

    /// <summary>Records a press and release that both happened between two frames (a quick tap).</summary>
    public void Tap(int button)
    {
        if (!InRange(button))
            return;
        _forcedDown[button] = true;
        _forcedUp[button] = true;
    }

    /// <summary>Sets whether a key is held in this frame; it stays so until set again.</summary>
    public void SetKey(Key key, bool held)
    {
        if (KeyInRange(key))
            _keyHeld[(int)key] = held;
    }

    /// <summary>Records a press of the key in this frame, whether or not it is still held.</summary>
    public void PressKey(Key key)
    {
        if (KeyInRange(key))
            _keyPressed[(int)key] = true;
    }

    /// <summary>Moves this frame's state into the past before a feed samples the next.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            _wasHeld[i] = _held[i];
            _forcedDown[i] = false;
            _forcedUp[i] = false;
        }
        Array.Copy(_keyHeld, _keyWasHeld, _keyCount);
        Array.Clear(_keyPressed);
    }

    private static bool InRange(int button) => (uint)button < ButtonCount;

    private static bool KeyInRange(Key key) => key != Key.None && (uint)key < (uint)_keyCount;
}
