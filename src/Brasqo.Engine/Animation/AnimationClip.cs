namespace Brasqo.Engine.Animation;

/// <summary>
/// A timed piece of motion: float curves for named properties (the animator binds each name to a
/// setter) and events at times. Clips are plain data, shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(string Property, AnimationCurve Curve)> _curves = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds in one pass.</summary>
    public float Length { get; }

    /// <summary>Starts again from 0 at the end, firing its events on every pass; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<(string Property, AnimationCurve Curve)> Curves => _curves;

    /// <summary>The events, earliest first (ties in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip AddCurve(string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(curve);
        _curves.Add((property, curve));
        return this;
    }

    /// <summary>A property held at one value for the whole clip (a pose).</summary>
    public AnimationClip AddCurve(string property, float value) => AddCurve(property, AnimationCurve.Constant(value));

    public AnimationClip AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Insert(new AnimationEvent(time, action, null));
    }

    public AnimationClip AddEvent(float time, string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        return Insert(new AnimationEvent(time, null, methodName));
    }

    private AnimationClip Insert(AnimationEvent e)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(e.Time);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(e.Time, Length);
        int at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
            at--;
        _events.Insert(at, e);
        return this;
    }
}
