namespace Brasqo.Engine.Input;

/// <summary>Something that says what the pointer and keys do this frame: the window, a test script, a built-in player.</summary>
public interface IInputFeed
{
    /// <summary>Called once at the start of every frame; set the state for this frame.</summary>
    void Sample(InputState input);
}
