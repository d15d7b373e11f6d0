namespace Brasqo.Engine.Tweening;

public static class Easing
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Half-swings of the spring over the whole tween (3.5: past the end, under it, past it a little).</summary>
    private const float SpringTurns = 3.5f;

    private const float SpringDamping = 4f;

    /// <summary>Maps progress t in [0, 1] through the curve.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
                }
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.Spring:
                // a damped swing about the end whose reach shrinks to nothing at t = 1, so it lands exactly
                return 1f - (1f - t) * MathF.Cos(SpringTurns * MathF.PI * t) * MathF.Exp(-SpringDamping * t);
            default:
                return t;
        }
    }
}
