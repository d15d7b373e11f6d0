namespace Brasqo.Engine.Rendering;

/// <summary>Colours along a line from 0 to 1: each key's colour at its place, blended linearly between keys.</summary>
public sealed class Gradient
{
    private readonly GradientKey[] _keys;

    /// <summary>At least one key; the keys are taken in order of their place, each held to [0, 1].</summary>
    public Gradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        _keys = new GradientKey[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float time = float.IsNaN(keys[i].Time) ? 0f : Math.Clamp(keys[i].Time, 0f, 1f);
            _keys[i] = keys[i] with { Time = time };
        }
        // stable, so keys at the same place keep their order (a hard edge)
        GradientKey[] sorted = [.. _keys.OrderBy(static k => k.Time)];
        sorted.CopyTo(_keys, 0);
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>The colour at <paramref name="t"/>; before the first key its colour, after the last key its colour.</summary>
    public Color Evaluate(float t)
    {
        if (float.IsNaN(t) || t <= _keys[0].Time)
            return _keys[0].Color;
        for (int i = 1; i < _keys.Length; i++)
        {
            GradientKey b = _keys[i];
            if (t <= b.Time)
            {
                GradientKey a = _keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
            }
        }
        return _keys[^1].Color;
    }
}
