using Brasqo.Engine.Input;

namespace Brasqo.Game.Core;

/// <summary>The steering keys, ←/→ and A/D, as a raw steering value for the drag input.</summary>
public static class KeyboardSteering
{
    /// <summary>
    /// A held key steers a little below a full drag: a tap nudges the chain by about a pan, a hold
    /// crosses the track in about a second.
    /// </summary>
    public const float Rate = 0.7f;

    /// <summary>-<see cref="Rate"/> while left is held, +<see cref="Rate"/> while right is, 0 for neither or both.</summary>
    public static float Raw(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        int direction = (Right(input) ? 1 : 0) - (Left(input) ? 1 : 0);
        return direction * Rate;
    }

    /// <summary>A steering key was let go this frame and none is held: the keyboard's lift of the finger.</summary>
    public static bool Released(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        bool letGo = input.GetKeyUp(Key.Left) || input.GetKeyUp(Key.A) || input.GetKeyUp(Key.Right) || input.GetKeyUp(Key.D);
        return letGo && !Left(input) && !Right(input);
    }

    private static bool Left(InputState input) => input.GetKey(Key.Left) || input.GetKey(Key.A);

    private static bool Right(InputState input) => input.GetKey(Key.Right) || input.GetKey(Key.D);
}
