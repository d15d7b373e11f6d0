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

    /// <summary>Name of the rating panel's control that puts the prompt off; the panel lies over the reward.</summary>
    public const string RateLaterControl = "RateUsLaterButton";

    /// <summary>Name of the level-failed screen's control that plays the level again.</summary>
    public const string RetryControl = "RetryButton";

    private readonly ControlLookup _play;
    private readonly ControlLookup _takeReward;
    private readonly ControlLookup _rateLater;
    private readonly ControlLookup _retry;

    public AutoplaySession(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = new UiTestDriver(runtime);
        _play = new ControlLookup(ui, PlayControl);
        _takeReward = new ControlLookup(ui, TakeRewardControl);
        _rateLater = new ControlLookup(ui, RateLaterControl);
        _retry = new ControlLookup(ui, RetryControl);
        Player = new AutoPlayer(runtime.Scene, FindPlay, FindTakeReward, FindRetry);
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

    private Vector2? FindPlay(Scene scene) => _play.CenterOf();

    /// <summary>Once the reward can be taken: first the rating prompt is put off, if it is up, then the reward taken.</summary>
    private Vector2? FindTakeReward(Scene scene)
    {
        if (!TakesReward || _takeReward.CenterOf() is not Vector2 takeReward)
            return null;
        return _rateLater.CenterOf() ?? takeReward;
    }

    private Vector2? FindRetry(Scene scene) => _retry.CenterOf();
}
