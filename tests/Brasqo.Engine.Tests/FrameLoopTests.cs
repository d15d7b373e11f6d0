/*
 * Checks the frame loop: the order of phases within a frame, how many fixed steps a frame takes,
 * the cap on long frames, time scale, repeatability and quitting. A frame's time goes into an
 * accumulator that is spent in steps of 0.02 s, and most tests count those steps over a known
 * number of frames. Tests on order compare the shared call log with a full list, so an extra or
 * missing call fails as well as a misplaced one.
 */
using System.Collections;
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Storage;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.Timing;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class FrameLoopTests
{
    [Fact]
    public void EachFrameRunsItsPhasesInTheFixedOrder()
    {
        var game = new TestGame();
        CallLog log = game.Log;
        Probe a = game.Probe("a");
        Probe doomed = game.Probe("doomed");
        // Keeps this probe's start and update calls out of the log; OnDisable and OnDestroy are
        // still written, and those are what the second list looks for.
        doomed.Quiet = true;
        var gate = game.Box("gate", Vector3.Zero, Vector3.One, trigger: true);
        game.Listen(gate);
        // just short of the gate: only the step's own movement brings it in
        game.Box("mover", new Vector3(0f, 0f, -1.01f), Vector3.One, trigger: false, velocity: new Vector3(0f, 0f, 1f));

        a.AtStart = p =>
        {
            p.StartRoutine(EveryFrame(log));
            p.StartRoutine(EveryFixedStep(log));
            game.Runtime.Tweens.Value(p, () => 0f, _ => log.Add("tween"), 1f, 100f);
        };
        a.AtUpdate = p =>
        {
            // Even with no delay, Ping does not run inside Update: it comes after the Update phase
            // and before the tweens.
            p.Invoke(nameof(Probe.Ping), 0f);
            if (game.Frame == 2)
                doomed.SceneObject.Destroy();
        };
        a.AtLateUpdate = p =>
        {
            if (game.Frame == 1)
                game.Probe("b");
        };
        game.Runtime.AfterLateUpdate += () => log.Add("brain");
        game.Host.FrameSimulated += _ => log.Add("draw");
        // Drops the Awake and OnEnable entries written during setup.
        log.Clear();

        // 1/60 s is less than a 0.02 s step: the first frame has no fixed step
        game.Frames(1);
        Assert.Equal(
            ["a.Start", "routine.begin", "fixedRoutine.begin", "a.Update", "a.Ping", "tween", "a.LateUpdate", "b.Awake", "b.OnEnable", "brain", "draw"],
            log.Take());

        // Two frames make 0.033 s, enough for the first step. The mover covers 1 * 0.02 = 0.02 in
        // it, which closes the gap of 0.01 to the gate.
        game.Frames(1);
        Assert.Equal(
            [
                "b.Start",
                "a.FixedUpdate", "b.FixedUpdate", "gate.Enter(mover)", "fixedRoutine",
                "a.Update", "b.Update",
                "routine", "a.Ping",
                "tween",
                "a.LateUpdate", "b.LateUpdate", "brain",
                "draw",
                "doomed.OnDisable", "doomed.OnDestroy",
            ],
            log.Take());
    }

    /// <summary>
    /// Six frames last 0.1 s, which is five steps of 0.02 s, so 600 frames give 500 steps.
    /// </summary>
    [Fact]
    public void SixtyHertzFramesTakeFiveStepsInEverySixFrames()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        var stepsPerFrame = new List<int>();
        game.Host.FrameSimulated += _ => stepsPerFrame.Add(p.FixedUpdateCount);

        game.Frames(600);

        // The recorded counts are running totals; subtracting the one before gives the steps of
        // each frame.
        int[] perFrame = [.. stepsPerFrame.Select((total, i) => total - (i == 0 ? 0 : stepsPerFrame[i - 1]))];
        Assert.All(perFrame, n => Assert.InRange(n, 0, 1));
        // Slides the window by one frame at a time, so the rule of five in six holds from any
        // starting frame, not just every sixth.
        for (int first = 0; first + 6 <= perFrame.Length; first++)
            Assert.Equal(5, perFrame.Skip(first).Take(6).Sum());
        Assert.Equal(500, game.Runtime.Clock.FixedStepCount);
        Assert.Equal(600, p.UpdateCount);
    }

    /// <summary>
    /// A third of a second holds 16.67 steps, hence 16; 0.1 s holds exactly 5.
    /// </summary>
    [Theory]
    [InlineData(1.0, 16)]           // a stall counts as 1/3 s: 16 steps, not 50
    [InlineData(1.0 / 3.0, 16)]
    [InlineData(0.1, 5)]
    [InlineData(0.0, 0)]
    public void OneFrameStepsWhatItsCappedTimeHolds(double frameSeconds, int steps)
    {
        var runtime = new GameRuntime(new MemorySettings());

        runtime.RunFrame(frameSeconds);

        Assert.Equal(steps, runtime.Clock.FixedStepCount);
        Assert.Equal((float)Math.Min(frameSeconds, 1.0 / 3.0), runtime.Clock.DeltaTime, 6);
    }

    [Fact]
    public void TheCapDoesNotCarryTheLostTimeIntoLaterFrames()
    {
        var runtime = new GameRuntime(new MemorySettings());

        // 16 steps use 0.32 s of the capped third, leaving about 0.013 s. The next frame brings
        // that to 0.03 s, enough for one step; if the rest of the five seconds were kept, it would
        // take many.
        runtime.RunFrame(5.0);
        long afterStall = runtime.Clock.FixedStepCount;
        runtime.RunFrame(HeadlessHost.FrameSeconds);

        Assert.Equal(16, afterStall);
        Assert.InRange(runtime.Clock.FixedStepCount - afterStall, 0, 1);
    }

    [Fact]
    public void TimeScaleZeroStopsStepsButNotFrames()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        game.Frames(6);
        int stepsBefore = p.FixedUpdateCount;
        double timeBefore = game.Runtime.Clock.Time;

        game.Runtime.Clock.TimeScale = 0f;
        game.Frames(60);

        Assert.Equal(stepsBefore, p.FixedUpdateCount);
        Assert.Equal(timeBefore, game.Runtime.Clock.Time);
        // Updates go on while time stands still: 6 frames before the change and 60 after it.
        Assert.Equal(66, p.UpdateCount);
        Assert.Equal(0f, game.Runtime.Clock.DeltaTime);
        Assert.Equal((float)HeadlessHost.FrameSeconds, game.Runtime.Clock.UnscaledDeltaTime, 6);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ATimeScaleBelowZeroOrNotANumberIsRefused(float scale)
    {
        var runtime = new GameRuntime(new MemorySettings());

        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Clock.TimeScale = scale);
        // The refused value must leave the old scale in place.
        Assert.Equal(1f, runtime.Clock.TimeScale);
    }

    [Fact]
    public void HalfTimeScaleHalvesTheSteps()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        game.Runtime.Clock.TimeScale = 0.5f;

        game.Frames(600);

        // 600 frames at half speed are 5 s, or 250 steps; 249 is allowed because summed fractions
        // may fall just short of the last one.
        Assert.InRange(p.FixedUpdateCount, 249, 250);
    }

    [Fact]
    public void ABehaviourCreatedInAFixedStepStartsBeforeTheNextStepOfTheSameFrame()
    {
        var game = new TestGame();
        Probe maker = game.Probe("maker");
        maker.Quiet = true;
        maker.AtFixedUpdate = _ =>
        {
            // The count is still 0 during the first step and rises after it, so just one probe is
            // made, and its Start reads 1. It then gets the remaining four of the five steps.
            if (game.Runtime.Clock.FixedStepCount == 0)
                game.Probe("made").AtStart = p => game.Log.Add("steps before start: " + game.Runtime.Clock.FixedStepCount);
        };
        game.Log.Clear();

        // one long frame: five steps
        game.Runtime.RunFrame(0.1);

        Assert.Equal(
            [
                "made.Awake", "made.OnEnable",
                "made.Start", "steps before start: 1",
                "made.FixedUpdate", "made.FixedUpdate", "made.FixedUpdate", "made.FixedUpdate",
                "made.Update", "made.LateUpdate",
            ],
            game.Log.Take());
    }

    [Fact]
    public void TheSameSceneAndInputRunTheSameWay()
    {
        string[] first = RunScene();
        string[] second = RunScene();

        // Two empty logs would also be equal, so this makes sure that something happened.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void QuitEndsTheHeadlessRunAfterTheFrameThatAskedForIt()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.AtUpdate = _ =>
        {
            if (game.Frame == 3)
                game.Runtime.Quit();
        };

        // Run returns the number of frames it ran: the third is completed, Quit stops the rest of
        // the hundred.
        int ran = game.Host.Run(100);

        Assert.Equal(3, ran);
        Assert.Equal(3, p.UpdateCount);
    }

    /// <summary>Pans at spread speeds through a row of gates, with a random draw each step.</summary>
    private static string[] RunScene()
    {
        // A new game each time, so nothing carries over between runs. Five gates stand at z = 2 to
        // 10, and eight pans start 0.3 apart at speeds from 10 to 17, so faster ones behind catch
        // up with those ahead.
        var game = new TestGame();
        for (int g = 0; g < 5; g++)
            game.Listen(game.Box("gate" + g, new Vector3(0f, 0f, 2f + 2f * g), new Vector3(3f, 1f, 0.1f), trigger: true));
        for (int p = 0; p < 8; p++)
        {
            Probe pan = game.Listen(game.Box("pan" + p, new Vector3(0f, 0f, -0.3f * p), new Vector3(0.22f), trigger: false, velocity: new Vector3(0f, 0f, 10f + p)));
            // Every pan draws from the same random source, so a change in the order of calls
            // alters the speeds and with them the logged crossings.
            pan.AtFixedUpdate = q => q.GetComponent<Physics.Rigidbody>()!.Velocity += new Vector3(0f, 0f, (float)q.Runtime.Random.NextDouble());
        }
        game.Input.Press(100f);
        game.Frames(90);
        return game.Log.Take();
    }

    /// <summary>
    /// The part before the first yield runs as soon as the routine is started; after that it
    /// resumes once a frame, following Update.
    /// </summary>
    private static IEnumerator EveryFrame(CallLog log)
    {
        log.Add("routine.begin");
        while (true)
        {
            yield return null;
            log.Add("routine");
        }
    }

    private static IEnumerator EveryFixedStep(CallLog log)
    {
        log.Add("fixedRoutine.begin");
        while (true)
        {
            // Resumes after a fixed step and its trigger calls, so a frame without a step does not
            // move this routine on.
            yield return WaitForFixedStep.Instance;
            log.Add("fixedRoutine");
        }
    }
}
