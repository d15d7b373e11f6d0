using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Tests.Support;

/// <summary>
/// A fresh runtime on in-memory settings, stepped by the headless host, with a game state and a
/// log of its own: from here on the game's statics in this test's flow are this harness's, so
/// tests run side by side without seeing each other's money, registrations or log lines.
/// </summary>
public sealed class GameHarness
{
    public GameHarness(MemorySettings? settings = null)
    {
        Settings = settings ?? new MemorySettings();
        State = new GameState(Settings, new GameLog { ToStandardError = false });
        // the test's flow ends with the test, and the scope with it
        _ = GameState.Use(State);
        Runtime = new GameRuntime(Settings, seed: 1, State.Log);
        Input = new ScriptedInput();
        Runtime.InputFeed = Input;
        Host = new HeadlessHost(Runtime);
    }

    public MemorySettings Settings { get; }

    /// <summary>The game state the statics of this test's flow read and write.</summary>
    public GameState State { get; }

    /// <summary>This test's log: what the game and the engine logged in this test, and nothing of another's.</summary>
    public GameLog Log => State.Log;

    public GameRuntime Runtime { get; }

    public Scene Scene => Runtime.Scene;

    public ScriptedInput Input { get; }

    public HeadlessHost Host { get; }

    public void Frames(int count) => Host.Run(count);

    /// <summary>Runs frames until the next physics step has run (at 60 Hz, at most two frames).</summary>
    public void UntilNextStep()
    {
        long steps = Runtime.Clock.FixedStepCount;
        Host.RunUntil(() => Runtime.Clock.FixedStepCount > steps, 10);
    }

    /// <summary>Runs whole frames until <paramref name="count"/> more physics steps have run.</summary>
    public void Steps(int count)
    {
        long target = Runtime.Clock.FixedStepCount + count;
        Host.RunUntil(() => Runtime.Clock.FixedStepCount >= target, count * 3 + 3);
    }
}
