/*
 * Pins down when routines start, resume and end, and how they depend on the clock and on their
 * owner. Each test starts one of the small iterators at the bottom on a Probe, runs frames through
 * TestGame, and reads the outcome from the call log, the recorded frame numbers or Routine.IsDone.
 * The log is often cleared just before the step under test, so that the expected entries cover
 * that step alone.
 */
using System.Collections;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.Timing;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class RoutineTests
{
    [Fact]
    public void StartRoutineRunsUpToTheFirstWaitBeforeItReturns()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        game.Log.Clear();

        // The null wait lasts one frame, so step 1 must be missing from the log until a frame has
        // run.
        Routine r = p.StartRoutine(Steps(game.Log, null));

        Assert.Equal(["step 0"], game.Log.Take());
        Assert.False(r.IsDone);
        game.Frames(1);
        Assert.Equal(["step 1"], game.Log.Take());
        Assert.True(r.IsDone);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // a paused game still moves frame by frame
    public void AWaitOfOneFrameResumesInTheNextFrame(float timeScale)
    {
        var game = new TestGame();
        game.Runtime.Clock.TimeScale = timeScale;
        Probe p = game.Probe("p");
        var resumedAt = new List<long>();
        p.AtUpdate = q =>
        {
            // Started from inside the Update of frame 1, the routine must not resume later in that
            // same frame: a 1 in the list would mean the wait was cut short. The frame check also
            // keeps later updates from starting more routines.
            if (game.Frame == 1)
                q.StartRoutine(EveryFrame(resumedAt, game));
        };

        game.Frames(4);

        Assert.Equal([2L, 3L, 4L], resumedAt);
    }

    [Fact]
    public void WaitsOfGameSecondsStandStillWhileTimeScaleIsZero()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        game.Frames(1);
        double startedAt = game.Runtime.Clock.Time;
        double? resumedAt = null;
        p.StartRoutine(Wait(new WaitForSeconds(0.5f), () => resumedAt = game.Runtime.Clock.Time));

        game.Runtime.Clock.TimeScale = 0f;
        // Many more frames than the half second needs, so the wait would be over by now if it
        // counted real time.
        game.Frames(120);
        Assert.Null(resumedAt);

        game.Runtime.Clock.TimeScale = 1f;
        Assert.True(game.Host.RunUntil(() => resumedAt is not null, 60));
        // Never earlier than the wait allows, apart from rounding, and at most one frame of 1/60 s
        // late, since a routine resumes only on frames.
        Assert.InRange(resumedAt!.Value - startedAt, 0.5 - 1e-6, 0.5 + (1.0 / 60.0));
    }

    [Theory]
    [InlineData("game", 1f)]
    [InlineData("game", 0f)]
    [InlineData("real", 1f)]
    public void AWaitOfZeroSecondsStillLastsAFrame(string clock, float timeScale)
    {
        var game = new TestGame();
        game.Runtime.Clock.TimeScale = timeScale;
        Probe p = game.Probe("p");
        var resumedAt = new List<long>();
        // Both kinds of wait are already over when they are yielded; the single entry for frame 2
        // shows that they still hold the routine until the next frame.
        object wait = clock == "game" ? new WaitForSeconds(0f) : new WaitForUnscaledSeconds(0f);
        p.AtUpdate = q =>
        {
            if (game.Frame == 1)
                q.StartRoutine(Wait(wait, () => resumedAt.Add(game.Frame)));
        };

        game.Frames(3);

        Assert.Equal([2L], resumedAt);
    }

    [Fact]
    public void WaitsOfRealSecondsGoOnWhileTimeScaleIsZero()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        bool resumed = false;
        game.Runtime.Clock.TimeScale = 0f;
        p.StartRoutine(Wait(new WaitForUnscaledSeconds(0.5f), () => resumed = true));

        // Half a second is 30 frames of 1/60 s. The test looks at frames 29 and 31 and leaves out
        // frame 30, where rounding may tip the result either way.
        game.Frames(29);
        Assert.False(resumed);
        game.Frames(2);

        Assert.True(resumed);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    public void DeactivatingTheOwnersObjectEndsItsRoutinesAndRunsTheirFinally(string switchedOff)
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        Probe p = game.Probe("p", parent: parent);
        p.Quiet = true;
        Routine r = p.StartRoutine(Forever(game.Log));
        game.Frames(2);
        game.Log.Clear();

        (switchedOff == "object" ? p.SceneObject : parent).SetActive(false);

        // No frame runs between SetActive and this check, so the routine has to end inside the
        // call itself.
        Assert.True(r.IsDone);
        // Sorted before comparing, so the test asks for both entries without fixing which comes
        // first.
        Assert.Equal(["finally", "p.OnDisable"], game.Log.Entries.Order(StringComparer.Ordinal));
        game.Log.Clear();
        (switchedOff == "object" ? p.SceneObject : parent).SetActive(true);
        // Switching the object on again must not revive the ended routine; a single tick here
        // would show that it had.
        game.Frames(3);
        Assert.DoesNotContain("tick", game.Log.Entries);
    }

    [Fact]
    public void DisablingOnlyTheBehaviourKeepsItsRoutinesRunning()
    {
        // routines belong to the object being active, as the frame loop describes them
        var game = new TestGame();
        Probe p = game.Probe("p");
        Routine r = p.StartRoutine(Forever(game.Log));

        p.Enabled = false;
        game.Log.Clear();
        game.Frames(2);

        Assert.False(r.IsDone);
        Assert.Equal(["tick", "tick"], game.Log.Take());
    }

    [Fact]
    public void DestroyingTheOwnerEndsItsRoutinesAtTheEndOfTheFrameWithoutAnotherResume()
    {
        var game = new TestGame();
        Probe killer = game.Probe("killer");
        Probe p = game.Probe("p");
        p.Quiet = true;
        killer.Quiet = true;
        Routine r = p.StartRoutine(Forever(game.Log));
        game.Frames(2);
        game.Log.Clear();
        // Asks for the destruction from another object's Update, in the middle of the frame, to
        // show that it is put off until the frame's end.
        killer.AtUpdate = _ => p.SceneObject.Destroy();
        game.Host.FrameSimulated += _ => game.Log.Add("draw");

        game.Frames(1);

        Assert.True(r.IsDone);
        // There is no tick although the routine was due in this frame, and draw comes first: the
        // object is still there when the frame is handed over for drawing, and is taken down after
        // that.
        Assert.Equal(["draw", "p.OnDisable", "finally", "p.OnDestroy"], game.Log.Take());
    }

    [Fact]
    public void StopRoutineEndsItAndRunsItsFinally()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        Routine r = p.StartRoutine(Forever(game.Log));
        Routine other = p.StartRoutine(Forever(game.Log));
        game.Frames(1);
        game.Log.Clear();

        // Two routines with the same body run on one owner, so the checks below prove that only
        // the one passed in is stopped.
        p.StopRoutine(r);
        game.Frames(1);

        Assert.True(r.IsDone);
        Assert.False(other.IsDone);
        Assert.Equal(["finally", "tick"], game.Log.Take());
        Assert.Equal(1, game.Runtime.Routines.RunningCount);
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.SceneObject.SetActive(false);
        game.Log.Clear();

        // The call does not throw; it gives back a routine that is over, and activating the object
        // afterwards does not start it.
        Routine r = p.StartRoutine(Forever(game.Log));
        p.SceneObject.SetActive(true);
        game.Frames(2);

        Assert.True(r.IsDone);
        Assert.DoesNotContain("tick", game.Log.Entries);
    }

    [Fact]
    public void YieldingAnotherRoutineIsRefusedWithAClearError()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");

        // The error comes out of StartRoutine itself, because the routine runs up to its first
        // yield inside that call.
        var error = Assert.Throws<NotSupportedException>(() => p.StartRoutine(Nested()));
        Assert.Contains("Nested routines", error.Message, StringComparison.Ordinal);
    }

    private static IEnumerator Steps(CallLog log, object? wait)
    {
        log.Add("step 0");
        yield return wait;
        log.Add("step 1");
    }

    private static IEnumerator EveryFrame(List<long> resumedAt, TestGame game)
    {
        while (true)
        {
            yield return null;
            resumedAt.Add(game.Frame);
        }
    }

    /// <summary>
    /// Runs then in the frame the wait ends, so the caller can record the moment of resuming.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Yields before its first tick, so starting it logs nothing. Its finally block runs only when
    /// the engine disposes of the iterator, which makes that entry the sign of a proper ending.
    /// </summary>
    private static IEnumerator Forever(CallLog log)
    {
        try
        {
            while (true)
            {
                yield return null;
                log.Add("tick");
            }
        }
        finally
        {
            log.Add("finally");
        }
    }

    private static IEnumerator Nested()
    {
        yield return Forever(new CallLog());
    }
}
