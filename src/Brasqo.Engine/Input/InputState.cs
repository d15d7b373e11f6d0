using System.Numerics;

namespace Brasqo.Engine.Input;

/// <summary>
/// Pointer buttons 0 and 1 (held, pressed and released this frame), the pointer position in screen
/// pixels, and keys pressed this frame. Feeds set what is held; the edges are derived per frame.
/// </summary>
public sealed class InputState
{
    private const int ButtonCount = 2;
    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly bool[] _forcedDown = new bool[ButtonCount];
    private readonly bool[] _forcedUp = new bool[ButtonCount];
    private readonly HashSet<Key> _keysDown = [];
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

    public bool GetButton(int button) => InRange(button) && _held[button];

    /// <summary>Went down this frame (also when it went down and up again within the frame).</summary>
    public bool GetButtonDown(int button) => InRange(button) && ((_held[button] && !_wasHeld[button]) || _forcedDown[button]);

    public bool GetButtonUp(int button) => InRange(button) && ((!_held[button] && _wasHeld[button]) || _forcedUp[button]);

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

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

    public void PressKey(Key key) => _keysDown.Add(key);

    /// <summary>Moves this frame's state into the past before a feed samples the next.</summary>
    internal void BeginFrame()
    {
        for (int i = 0; i < ButtonCount; i++)
        {
            _wasHeld[i] = _held[i];
            _forcedDown[i] = false;
            _forcedUp[i] = false;
        }
        _keysDown.Clear();
    }

    private static bool InRange(int button) => (uint)button < ButtonCount;
}
