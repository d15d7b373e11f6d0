using System.Numerics;
using Brasqo.Engine;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Autoplay;

/// <summary>Puts the built-in player at the controls of a runtime and records what it plays.</summary>
public sealed class AutoplaySession
{
    /// <summary>Name of the start screen's play control.</summary>
    public const string PlayControl = "PlayButton";

    /// <summary>Name of the level-complete screen's control that takes the plain reward.</summary>
    public const string TakeRewardControl = "NoThanksButton";

    /// <summary>Name of the level-failed screen's control that plays the level again.</summary>
    public const string RetryControl = "RetryButton";

    /// <summary>Name of the start screen's control that buys a starting pan.</summary>
    public const string PurchaseControl = Scenes.PanelsBuilder.PurchaseButtonName;

    private readonly UiTestDriver _ui;

    public AutoplaySession(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ui = new UiTestDriver(runtime);
        Player = new AutoPlayer(runtime.Scene, FindPlay, FindTakeReward, FindRetry, FindPurchase);
        Recorder = new RunRecorder(runtime);
        runtime.InputFeed = Player;
    }

    public AutoPlayer Player { get; }

    public RunRecorder Recorder { get; }

    /// <summary>
    /// Whether the player takes the level's reward and goes on to the next level; off, it stays on
    /// the completed level's screen (for a look at one level's end).
    /// </summary>
    public bool TakesReward { get; set; } = true;

    private Vector2? FindPlay(Scene scene) => _ui.CenterOf(PlayControl);

    /// <summary>The purchase control while it can be pressed: shown, and the stored cash covers the price.</summary>
    private Vector2? FindPurchase(Scene scene) =>
        _ui.Find(PurchaseControl)?.GetComponent<UiButton>() is { CanBeClicked: true } ? _ui.CenterOf(PurchaseControl) : null;

    private Vector2? FindTakeReward(Scene scene) => TakesReward ? _ui.CenterOf(TakeRewardControl) : null;

    private Vector2? FindRetry(Scene scene) => _ui.CenterOf(RetryControl);
}
