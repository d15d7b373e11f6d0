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
    private bool _captured;
    private bool _releasePending;
    private bool _pointerFresh;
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

    /// <summary>
    /// True while something of the engine's own (a full-window advertisement) takes every press:
    /// the game then reads no button and no key. It lasts to the end of the frame that lets go,
    /// so the press that closed it does nothing more.
    /// </summary>
    public bool Captured => _captured;

    public bool GetButton(int button) => !_captured && RawButton(button);

    /// <summary>Went down this frame (also when it went down and up again within the frame).</summary>
    public bool GetButtonDown(int button) =>
        !_captured && (RawButtonDown(button) || (_pointerFresh && RawButton(button)));

    public bool GetButtonUp(int button) => !_captured && RawButtonUp(button);

    /// <summary>Held down in this frame.</summary>
    public bool GetKey(Key key) => !_captured && KeyInRange(key) && _keyHeld[(int)key];

    /// <summary>Went down this frame: held now and not in the last frame, or pressed and let go between two frames.</summary>
    public bool GetKeyDown(Key key) => !_captured && RawKeyDown(key);

    /// <summary>Let go this frame.</summary>
    public bool GetKeyUp(Key key) => !_captured && KeyInRange(key) && !_keyHeld[(int)key] && _keyWasHeld[(int)key];

    internal bool RawButton(int button) => InRange(button) && _held[button];

    internal bool RawButtonDown(int button) => InRange(button) && ((_held[button] && !_wasHeld[button]) || _forcedDown[button]);

    internal bool RawButtonUp(int button) => InRange(button) && ((!_held[button] && _wasHeld[button]) || _forcedUp[button]);

    internal bool RawKeyDown(Key key) =>
        KeyInRange(key) && ((_keyHeld[(int)key] && !_keyWasHeld[(int)key]) || _keyPressed[(int)key]);

    /// <summary>From now on the game reads no button and no key.</summary>
    internal void Capture()
    {
        _captured = true;
        _releasePending = false;
    }

    /// <summary>
    /// Gives the buttons and keys back to the game from the next frame on. A button still held then
    /// reads as just pressed, so a drag starts afresh rather than from where it stood before.
    /// </summary>
    internal void ReleaseAtNextFrame()
    {
        if (_captured)
            _releasePending = true;
    }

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
        _pointerFresh = false;
        if (_releasePending)
        {
            _captured = false;
            _releasePending = false;
            _pointerFresh = true;
        }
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
