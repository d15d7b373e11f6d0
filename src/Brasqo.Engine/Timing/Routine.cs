using System.Collections;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Timing;

/// <summary>A running timed routine: an enumerator of waits owned by a behaviour.</summary>
public sealed class Routine
{
    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        FixedStep,
    }

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal IEnumerator Body { get; }

    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal long ResumeAfterFrame { get; set; }

    /// <summary>Ends the routine; its <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        if (IsDone)
            return;
        Finish();
        if (Body is IDisposable disposable)
            disposable.Dispose();
    }

    internal void Finish()
    {
        IsDone = true;
        Owner.OwnedRoutines?.Remove(this);
    }
}
