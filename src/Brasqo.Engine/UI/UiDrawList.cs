namespace Brasqo.Engine.UI;

/// <summary>The UI of one frame for the host, in draw order (back to front). Reused every frame.</summary>
public sealed class UiDrawList
{
    private UiDrawCommand[] _commands = new UiDrawCommand[64];

    public int Count { get; private set; }

    /// <summary>The screen size the list was laid out for.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public ref readonly UiDrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _commands[index];
        }
    }

    internal void Clear() => Count = 0;

    internal void Add(in UiDrawCommand command)
    {
        if (Count == _commands.Length)
            Array.Resize(ref _commands, Count * 2);
        _commands[Count++] = command;
    }
}
