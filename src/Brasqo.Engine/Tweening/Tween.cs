using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Tweening;

/// <summary>One running tween. The start value is taken when the tween begins, after its delay.</summary>
public sealed class Tween
{
    internal enum Property
    {
        Position,
        Rotation,
        Scale,
        LocalX,
        Value,
    }

    internal SceneObject? Target;
    internal object? Owner;
    internal Property Kind;
    internal Vector3 From;
    internal Vector3 To;
    internal Quaternion FromRotation;
    internal Quaternion ToRotation;
    internal float Duration;
    internal float Delay;
    internal float Elapsed;
    internal bool Begun;
    internal Action<float>? Setter;
    internal Func<float>? Getter;

    internal Tween()
    {
    }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    /// <summary>Advances with real time, ignoring the time scale.</summary>
    public bool Unscaled { get; internal set; }

    private bool _done;

    /// <summary>
    /// Finished, killed, or its object asked to be destroyed: a tween goes with its object, seen
    /// here at once rather than by a search of every running tween for each destroyed object.
    /// </summary>
    public bool IsDone
    {
        get => _done || (Target is not null && (Target.DestroyRequested || Target.IsRemoved));
        internal set => _done = value;
    }

    internal Action? Completed { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Unscaled = unscaled;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Completed = action;
        return this;
    }

    public void Kill() => IsDone = true;
}
