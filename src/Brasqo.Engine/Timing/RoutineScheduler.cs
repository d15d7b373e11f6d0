using System.Collections;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Timing;

/// <summary>Resumes timed routines: after a frame, after game or real seconds, or after a physics step.</summary>
public sealed class RoutineScheduler
{
    private readonly GameClock _clock;
    private readonly List<Routine> _running = [];
    private readonly Predicate<Routine> _isDone = static r => r.IsDone;

    internal RoutineScheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (!_running[i].IsDone)
                    n++;
            }
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.SceneObject.DestroyRequested || !owner.SceneObject.ActiveInHierarchy)
        {
            // a routine cannot start on an object that is not running
            routine.Finish();
            return routine;
        }
        (owner.OwnedRoutines ??= []).Add(routine);
        if (Advance(routine))
            _running.Add(routine);
        return routine;
    }

    /// <summary>Resumes routines whose frame or time wait is over (once per frame).</summary>
    internal void ResumeFrame()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            // an object asked to go takes part in nothing more; its routines end with it at the end of the frame
            if (r.IsDone || r.Owner.SceneObject.DestroyRequested)
                continue;
            bool due = r.Kind switch
            {
                Routine.WaitKind.Frame => _clock.FrameCount > r.ResumeAfterFrame,
                // a timed wait, even of zero seconds, never ends in the frame it began
                Routine.WaitKind.GameTime => _clock.FrameCount > r.ResumeAfterFrame && _clock.Time >= r.ResumeAt,
                Routine.WaitKind.RealTime => _clock.FrameCount > r.ResumeAfterFrame && _clock.UnscaledTime >= r.ResumeAt,
                _ => false,
            };
            if (due && !Advance(r))
                r.Finish();
        }
        _running.RemoveAll(_isDone);
    }

    /// <summary>Resumes routines waiting for the physics step that just ran.</summary>
    internal void ResumeFixedStep()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (!r.IsDone && r.Kind == Routine.WaitKind.FixedStep && !r.Owner.SceneObject.DestroyRequested && !Advance(r))
                r.Finish();
        }
    }

    /// <summary>Runs the routine to its next wait; false when it has ended.</summary>
    private bool Advance(Routine r)
    {
        if (r.IsDone)
            return false;
        if (!r.Body.MoveNext())
        {
            r.Finish();
            return false;
        }
        if (r.IsDone)
        {
            // the routine stopped itself (or its object went) while running
            return false;
        }
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                r.ResumeAfterFrame = _clock.FrameCount;
                break;
            case WaitForSeconds wait:
                r.Kind = Routine.WaitKind.GameTime;
                r.ResumeAfterFrame = _clock.FrameCount;
                r.ResumeAt = _clock.Time + wait.Seconds;
                break;
            case WaitForUnscaledSeconds wait:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAfterFrame = _clock.FrameCount;
                r.ResumeAt = _clock.UnscaledTime + wait.Seconds;
                break;
            case WaitForFixedStep:
                r.Kind = Routine.WaitKind.FixedStep;
                break;
            case IEnumerator:
                throw new NotSupportedException("Nested routines are not supported: start the inner routine on its own.");
            default:
                r.Kind = Routine.WaitKind.Frame;
                r.ResumeAfterFrame = _clock.FrameCount;
                break;
        }
        return true;
    }
}
