using Brasqo.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>The window's mouse, keyboard and focus as the engine's input: left button is 0, right is 1.</summary>
internal sealed class RaylibInput : IInputFeed
{
    private static readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeyTable();

    public void Sample(InputState input)
    {
        input.PointerPosition = GetMousePosition();
        input.SetButton(0, IsMouseButtonDown(MouseButton.Left));
        input.SetButton(1, IsMouseButtonDown(MouseButton.Right));
        for (int i = 0; i < _keys.Length; i++)
        {
            input.SetKey(_keys[i].Key, IsKeyDown(_keys[i].Raylib));
            // a press let go before this frame still counts
            if (IsKeyPressed(_keys[i].Raylib))
                input.PressKey(_keys[i].Key);
        }
        input.HasFocus = IsWindowFocused();
    }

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
        return [.. table];
    }
}
