using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;

namespace Brasqo.Game.Tests.Support;

/// <summary>A fresh runtime on in-memory settings with the game's statics reset, stepped by the headless host.</summary>
public sealed class GameHarness
{
    public GameHarness(MemorySettings? settings = null)
    {
        DebugLog.ToStandardError = false;
        Settings = settings ?? new MemorySettings();
        Prefs.Store = Settings;
        GameplayController.ResetMemoryValues();
        AnalyticsManager.ForgetRegistration();
        RateUsPrompt.ForgetRegistration();
        Brasqo.Game.Device.GraphicalSettings.ResetForTests();
        Runtime = new GameRuntime(Settings, seed: 1);
        Input = new ScriptedInput();
        Runtime.InputFeed = Input;
        Host = new HeadlessHost(Runtime);
    }

    public MemorySettings Settings { get; }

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
