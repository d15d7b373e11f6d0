using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Tests.Support;

/// <summary>
/// The game as an app starts it: the boot scene with the long-lived managers, the loading screen,
/// then the gameplay scene on its start screen.
/// </summary>
public sealed class BootedGame
{
    public const string AppId = "example.test.app";

    /// <param name="settings">The stored settings, or fresh ones.</param>
    /// <param name="analytics">The analytics client, or the runtime's recorder.</param>
    /// <param name="options">The game's options (a testing layout, for one).</param>
    public BootedGame(MemorySettings? settings = null, IAnalyticsClient? analytics = null, GameOptions? options = null)
    {
        Harness = new GameHarness(settings);
        Harness.Runtime.ApplicationIdentifier = AppId;
        if (analytics is not null)
            Harness.Runtime.Analytics = analytics;
        BrasqoGame.Install(Harness.Runtime, options);
        BrasqoGame.Start(Harness.Runtime);
        Ui = new UiTestDriver(Harness.Runtime);
        Harness.Host.RunUntil(() => Harness.Scene.Name == BrasqoGame.GameplayScene && Ui.IsShown("PlayButton"), 600);
        if (!Ui.IsShown("PlayButton"))
            throw new InvalidOperationException("The game did not reach its start screen.");
    }

    public GameHarness Harness { get; }

    public UiTestDriver Ui { get; }

    public GameplayController Controller => GameplayController.instance!;

    public AnalyticsRecorder Analytics => (AnalyticsRecorder)Harness.Runtime.Analytics;

    public IReadOnlyList<string> Opened => Harness.Runtime.Addresses.Opened;

    /// <summary>Runs the level-complete sequence with no delay and the frames it takes to show.</summary>
    public void CompleteLevel()
    {
        Controller.LevelComplete(0f);
        Harness.Host.RunUntil(() => Controller.LevelCompleted, 5);
    }

    /// <summary>The same level again, as a fresh scene.</summary>
    public void Reload()
    {
        Controller.Restart();
        Harness.Host.RunUntil(() => Controller is { LevelCompleted: false } && Ui.IsShown("PlayButton"), 10);
    }
}
