namespace Brasqo.Engine.Animation;

/// <summary>A float over time: straight lines between keyframes, held flat before the first and after the last.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A curve that holds one value.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public IReadOnlyList<Keyframe> Keys => _keys;

    public float Evaluate(float time)
    {
        Keyframe[] k = _keys;
        if (time <= k[0].Time)
            return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time <= k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float w = span > 0f ? (time - k[i - 1].Time) / span : 1f;
                return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * w;
            }
        }
        return k[^1].Value;
    }
}
