using System.Numerics;

namespace Brasqo.Engine.Input;

/// <summary>
/// Input from a script: hold or release the pointer at a position, tap, press or hold keys, take the
/// focus away; state stays until changed.
/// </summary>
public sealed class ScriptedInput : IInputFeed
{
    private static readonly Key[] _allKeys = Enum.GetValues<Key>();

    private bool _held;
    private Vector2 _position;
    private bool _tap;
    private readonly List<Key> _keys = [];
    private readonly HashSet<Key> _heldKeys = [];

    /// <summary>Whether the window has the focus in the frames sampled from now on.</summary>
    public bool HasFocus { get; set; } = true;

    public void Press(float x, float y = 480f)
    {
        _held = true;
        _position = new Vector2(x, y);
    }

    public void MoveTo(float x, float y = 480f) => _position = new Vector2(x, y);

    public void MoveBy(float dx) => _position.X += dx;

    public void Release() => _held = false;

    public void Tap(float x, float y)
    {
        _position = new Vector2(x, y);
        _tap = true;
    }

    /// <summary>A press and release of the key within the next frame.</summary>
    public void PressKey(Key key) => _keys.Add(key);

    /// <summary>Holds the key down from the next frame until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => _heldKeys.Add(key);

    public void ReleaseKey(Key key) => _heldKeys.Remove(key);

    public void Sample(InputState input)
    {
        input.PointerPosition = _position;
        input.SetButton(0, _held);
        if (_tap)
        {
            input.Tap(0);
            _tap = false;
        }
        for (int i = 0; i < _keys.Count; i++)
            input.PressKey(_keys[i]);
        _keys.Clear();
        // every key is set each frame, so a released key reads as up
        for (int i = 0; i < _allKeys.Length; i++)
            input.SetKey(_allKeys[i], _heldKeys.Contains(_allKeys[i]));
        input.HasFocus = HasFocus;
    }
}
