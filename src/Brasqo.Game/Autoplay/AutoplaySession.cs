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

    private readonly UiTestDriver _ui;

    public AutoplaySession(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ui = new UiTestDriver(runtime);
        Player = new AutoPlayer(runtime.Scene, FindPlay);
        Recorder = new RunRecorder(runtime);
        runtime.InputFeed = Player;
    }

    public AutoPlayer Player { get; }

    public RunRecorder Recorder { get; }

    private Vector2? FindPlay(Scene scene) => _ui.CenterOf(PlayControl);
}
