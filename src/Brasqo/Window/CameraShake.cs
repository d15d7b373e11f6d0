using System.Numerics;
using Brasqo.Engine.Platform;

namespace Brasqo.Window;

/// <summary>Turns the haptics shake into a small random camera offset that fades out over <see cref="FadeSeconds"/>.</summary>
public sealed class CameraShake
{
    /// <summary>A full shake (1) is gone after this long.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Largest offset, in world units, at full strength: enough to feel, not enough to lose the chain.</summary>
    public const float MaxOffset = 0.08f;

    // its own generator, so shaking never changes the game's seeded draws
    private readonly Random _random = new();

    /// <summary>The offset for this frame; fades <see cref="Haptics.Shake"/> by the frame time.</summary>
    public Vector3 Advance(Haptics haptics, float frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(haptics);
        float strength = Math.Clamp(haptics.Shake, 0f, 1f);
        if (strength <= 0f)
            return Vector3.Zero;
        haptics.Shake = Math.Max(0f, strength - Math.Max(0f, frameSeconds) / FadeSeconds);
        float amount = MaxOffset * strength;
        return new Vector3(Next() * amount, Next() * amount, 0f);
    }

    private float Next() => (float)(_random.NextDouble() * 2.0 - 1.0);
}
