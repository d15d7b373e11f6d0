/*
 * Runs timed changes to scene object transforms and to floats read and written through delegates.
 * The public starters put a tween in one shared list through Add, and the caller may then adjust
 * it fluently. Advance steps the list by the game clock: Begin captures the start value once the
 * delay is spent, Easing shapes the progress and Apply writes the result. Cancelling only marks a
 * tween as done; Advance later removes marked tweens in a single sweep, so list positions hold
 * still while callbacks run.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;

namespace Brasqo.Engine.Tweening;

/// <summary>Moves, rotates and scales objects over time; every tween of an object can be cancelled at once.</summary>
public sealed class TweenRunner
{
    private readonly GameClock _clock;
    private readonly List<Tween> _running = [];

    internal TweenRunner(GameClock clock)
    {
        _clock = clock;
    }

    /// <summary>
    /// Includes delayed tweens, and finished or killed ones until the next Advance sweeps them out.
    /// </summary>
    public int RunningCount => _running.Count;

    /// <summary>World position to <paramref name="to"/>.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) =>
        Add(target, Tween.Property.Position, to, duration);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public Tween Rotate(SceneObject target, Vector3 toEulerDegrees, float duration)
    {
        Tween t = Add(target, Tween.Property.Rotation, toEulerDegrees, duration);
        // Apply turns towards this quaternion, not the Euler angles in To. Slerp takes the shorter
        // arc, so going from 0 to 270 degrees about one axis turns 90 degrees backwards.
        t.ToRotation = EulerMath.FromEuler(toEulerDegrees);
        return t;
    }

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) =>
        Add(target, Tween.Property.Scale, to, duration);

    /// <summary>Local x position to <paramref name="toX"/>.</summary>
    public Tween MoveLocalX(SceneObject target, float toX, float duration) =>
        Add(target, Tween.Property.LocalX, new Vector3(toX, 0f, 0f), duration);

    /// <summary>A float from the getter's value at the start to <paramref name="to"/>, written through the setter.</summary>
    public Tween Value(object owner, Func<float> getter, Action<float> setter, float to, float duration, SceneObject? target = null)
    {
        Tween t = Add(target, Tween.Property.Value, new Vector3(to, 0f, 0f), duration);
        // Replaces the owner that Add set to the target. Without a target, no object's destruction
        // ends this tween, so it runs until it completes or is killed.
        t.Owner = owner;
        t.Getter = getter;
        t.Setter = setter;
        return t;
    }

    /// <summary>Cancels every tween on the object; returns how many were running.</summary>
    public int Kill(SceneObject target)
    {
        int killed = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (!t.IsDone && t.Target == target)
            {
                t.IsDone = true;
                killed++;
            }
        }
        return killed;
    }

    /// <summary>
    /// Matches by owner reference, where the SceneObject overload matches the target. The
    /// argument's static type picks the overload: a Value tween owned by a scene object but given
    /// no target is found only here.
    /// </summary>
    public int Kill(object owner)
    {
        int killed = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (!t.IsDone && ReferenceEquals(t.Owner, owner))
            {
                t.IsDone = true;
                killed++;
            }
        }
        return killed;
    }

    public int CountFor(SceneObject target)
    {
        int n = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            if (!_running[i].IsDone && _running[i].Target == target)
                n++;
        }
        return n;
    }

    /// <summary>
    /// Each call applies the clock's current delta, so calling twice in one clock step would move
    /// tweens twice.
    /// </summary>
    internal void Advance()
    {
        // Fixed before the loop, so a tween added by a setter or completion callback takes its
        // first step in the next call.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _running[i];
            // also a tween whose object is being destroyed
            if (t.IsDone)
                continue;
            float dt = t.Unscaled ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
            if (t.Delay > 0f)
            {
                t.Delay -= dt;
                if (t.Delay > 0f)
                    continue;
                // Time left over from the delay goes into the tween: a delay of 0.1 with a step of
                // 0.25 leaves -0.15, so it starts 0.15 in.
                dt = -t.Delay;
                t.Delay = 0f;
            }
            if (!t.Begun)
                Begin(t);
            t.Elapsed += dt;
            // A zero duration jumps straight to the end and avoids dividing by zero.
            float progress = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            Apply(t, Easing.Evaluate(t.Ease, progress));
            if (progress >= 1f)
            {
                // Marked before the callback, so a Kill or CountFor made inside it no longer
                // counts this tween.
                t.IsDone = true;
                t.Completed?.Invoke();
            }
        }
        // Shifts survivors down in their original order: with B done, A, B, C becomes A, C. Order
        // matters because, of two tweens on the same property, the later one writes last.
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Tween t = _running[i];
            if (t.IsDone)
            {
                Release(t);
                continue;
            }
            _running[write++] = t;
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>
    /// Drops the tweens without running their completion callbacks.
    /// </summary>
    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++)
            Release(_running[i]);
        _running.Clear();
    }

    private Tween Add(SceneObject? target, Tween.Property kind, Vector3 to, float duration)
    {
        var t = new Tween();
        t.Target = target;
        t.Owner = target;
        t.Kind = kind;
        t.To = to;
        t.Duration = Math.Max(0f, duration);
        t.Delay = 0f;
        t.Elapsed = 0f;
        t.Begun = false;
        t.IsDone = false;
        t.Ease = Ease.OutQuad;
        t.Unscaled = false;
        t.Completed = null;
        t.Getter = null;
        t.Setter = null;
        _running.Add(t);
        return t;
    }

    /// <summary>
    /// Reads the start value as late as possible, so changes made during the delay are respected.
    /// </summary>
    private static void Begin(Tween t)
    {
        t.Begun = true;
        Transform? tr = t.Target?.Transform;
        switch (t.Kind)
        {
            case Tween.Property.Position:
                t.From = tr!.Position;
                break;
            case Tween.Property.Rotation:
                t.FromRotation = tr!.Rotation;
                break;
            case Tween.Property.Scale:
                t.From = tr!.LocalScale;
                break;
            case Tween.Property.LocalX:
                t.From = new Vector3(tr!.LocalPosition.X, 0f, 0f);
                break;
            case Tween.Property.Value:
                t.From = new Vector3(t.Getter!(), 0f, 0f);
                break;
        }
    }

    /// <summary>
    /// k can exceed 1 with OutBack and Spring; the interpolation is not clamped, which lets the
    /// value overshoot.
    /// </summary>
    private static void Apply(Tween t, float k)
    {
        Transform? tr = t.Target?.Transform;
        switch (t.Kind)
        {
            case Tween.Property.Position:
                tr!.Position = Vector3.Lerp(t.From, t.To, k);
                break;
            case Tween.Property.Rotation:
                tr!.Rotation = Quaternion.Slerp(t.FromRotation, t.ToRotation, k);
                break;
            case Tween.Property.Scale:
                tr!.LocalScale = Vector3.Lerp(t.From, t.To, k);
                break;
            case Tween.Property.LocalX:
                {
                    // Reads the position afresh on each step, so y and z stay free for other code
                    // to change.
                    Vector3 p = tr!.LocalPosition;
                    p.X = t.From.X + (t.To.X - t.From.X) * k;
                    tr.LocalPosition = p;
                    break;
                }
            case Tween.Property.Value:
                t.Setter!(t.From.X + (t.To.X - t.From.X) * k);
                break;
        }
    }

    /// <summary>
    /// IsDone must be stored explicitly: a tween that ended through its object's destruction would
    /// read as unfinished once Target is null.
    /// </summary>
    private void Release(Tween t)
    {
        // drop references so a finished tween keeps nothing alive
        t.IsDone = true;
        t.Target = null;
        t.Owner = null;
        t.Completed = null;
        t.Getter = null;
        t.Setter = null;
    }
}
