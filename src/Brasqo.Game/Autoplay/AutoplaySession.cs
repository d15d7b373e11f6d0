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

    private readonly ControlLookup _play;
    private readonly ControlLookup _takeReward;

    public AutoplaySession(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = new UiTestDriver(runtime);
        _play = new ControlLookup(ui, PlayControl);
        _takeReward = new ControlLookup(ui, TakeRewardControl);
        Player = new AutoPlayer(runtime.Scene, FindPlay, FindTakeReward);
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

    private Vector2? FindTakeReward(Scene scene) => TakesReward ? _takeReward.CenterOf() : null;
}
