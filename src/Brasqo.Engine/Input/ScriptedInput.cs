using System.Numerics;

namespace Brasqo.Engine.Input;

/// <summary>Input from a script: hold or release the pointer at a position, press keys, tap; state stays until changed.</summary>
public sealed class ScriptedInput : IInputFeed
{
    private bool _held;
    private Vector2 _position;
    private bool _tap;
    private readonly List<Key> _keys = [];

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

    public void PressKey(Key key) => _keys.Add(key);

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
    }
}
