/*
 * Drives the real gameplay scene through its life: first start, level completion, pause, restart
 * and leaving for home. Load installs the game on a harness around the given settings, and the
 * first frame then lets the scene start, so stored values must be set before it. Tests call the
 * controller directly or click buttons, advance frames, and compare the settings, the clock or the
 * shown panels. Where a reload is expected, AssertReloaded runs one more frame and looks the
 * controller up again, because the old reference belongs to the removed scene.
 */
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class GameFlowTests
{
    /// <summary>
    /// A stored 0 means the gameplay scene has not started yet. The first frame then writes 1 to
    /// both item keys, where 1 stands for unlocked, and sets the flag itself to 1. With 1 already
    /// stored the item keys are left unwritten, so they read as the default 0.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_the_very_first_start_unlocks_hand_1_and_pan_1(int firstTime, bool unlocks)
    {
        var settings = new MemorySettings();
        settings.SetInt("GameplayControllerFirstTime", firstTime);
        GameHarness h = Load(settings);
        h.Frames(1);

        Assert.Equal(1, settings.GetInt("GameplayControllerFirstTime", -1));
        Assert.Equal(unlocks ? 1 : 0, settings.GetInt("HandLocked1", 0));
        Assert.Equal(unlocks ? 1 : 0, settings.GetInt("PanLocked1", 0));
    }

    [Fact]
    public void Every_scene_load_starts_the_in_level_cash_at_one()
    {
        GameHarness h = Load(new MemorySettings());
        h.Frames(1);
        Assert.Equal(1, GameplayController.InLevelCash);

        // Lifts the cash from 1 to 41, so the 1 read after the restart can only come from a reset
        // and not from an untouched value.
        GameplayController.AddToInLevelCash(40);
        Controller(h).Restart();
        h.Frames(2);
        Assert.Equal(1, GameplayController.InLevelCash);
        Assert.Equal(1f, h.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Level_complete_shows_its_panel_four_seconds_of_game_time_after_the_call()
    {
        GameHarness h = Load(new MemorySettings());
        h.Frames(1);
        var ui = new UiTestDriver(h.Runtime);
        Controller(h).LevelComplete(4f);
        double start = h.Runtime.Clock.Time;

        h.Host.RunUntil(() => ui.IsShown("LevelCompletePanel"), 400);

        Assert.True(ui.IsShown("LevelCompletePanel"));
        // The tolerance is one and a half frames at 60 frames a second, 0.025 s, because the panel
        // can only appear on a frame boundary.
        Assert.Equal(4.0, h.Runtime.Clock.Time - start, 1.5 / 60);
        Assert.True(Controller(h).LevelCompleted);
    }

    [Fact]
    public void A_pause_during_the_level_complete_delay_holds_it_until_resume()
    {
        GameHarness h = Load(new MemorySettings());
        h.Frames(1);
        var ui = new UiTestDriver(h.Runtime);
        Controller(h).LevelComplete(4f);
        // 120 frames use up about 2 of the 4 seconds. The 600 frames spent paused would more than
        // cover the rest if the delay ran on real time. After resuming, 115 frames fall just short
        // of the remaining 120 and 10 more pass it.
        h.Frames(120);

        // Play has to be pressed first, since the pause button only comes up with the run.
        Assert.True(ui.ClickButton("PlayButton"));
        Assert.True(ui.ClickButton("PauseButton"));
        h.Frames(600);
        Assert.False(ui.IsShown("LevelCompletePanel"));

        Assert.True(ui.ClickButton("ResumeButton"));
        h.Frames(115);
        Assert.False(ui.IsShown("LevelCompletePanel"));
        h.Frames(10);
        Assert.True(ui.IsShown("LevelCompletePanel"));
    }

    [Fact]
    public void Restart_level_after_completing_id_5_number_12_writes_them_back_and_reloads()
    {
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 5);
        settings.SetInt("CurrentLevelNumber", 12);
        GameHarness h = Load(settings);
        h.Frames(1);
        GameplayController first = Controller(h);
        first.LevelComplete(0f);
        h.Frames(2);
        Assert.True(first.LevelCompleted);
        // something moved the progress on after the completion
        LevelManager.CurrentLevel = 6;
        LevelManager.CurrentLevelNumber = 13;

        first.RestartLevel();

        // The completion remembered 5 and 12, so the restart overrides the later 6 and 13. Both
        // keys are read before the next frame, ahead of anything the new scene could store.
        Assert.Equal(5, settings.GetInt("CurrentLevel", -1));
        Assert.Equal(12, settings.GetInt("CurrentLevelNumber", -1));
        AssertReloaded(h, first);
    }

    [Fact]
    public void Restart_level_before_any_completion_keeps_the_stored_progress()
    {
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 5);
        settings.SetInt("CurrentLevelNumber", 12);
        GameHarness h = Load(settings);
        h.Frames(1);
        GameplayController first = Controller(h);

        // Nothing has been remembered without a completion, so the restart must leave the stored
        // pair as it is.
        first.RestartLevel();

        Assert.Equal(5, settings.GetInt("CurrentLevel", -1));
        Assert.Equal(12, settings.GetInt("CurrentLevelNumber", -1));
        AssertReloaded(h, first);
    }

    [Fact]
    public void Home_from_id_5_number_12_with_more_layouts_moves_on_to_6_and_13_and_reloads()
    {
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 5);
        settings.SetInt("CurrentLevelNumber", 12);
        GameHarness h = Load(settings);
        h.Frames(1);
        GameplayController first = Controller(h);
        // Puts id 5 below the last layout, which makes the next id a predictable 6. At the last id
        // a random earlier layout would follow instead.
        first.levelManager!.maxLevelId = 10;
        first.LevelComplete(0f);
        h.Frames(2);

        first.Home();

        Assert.Equal(6, settings.GetInt("CurrentLevel", -1));
        Assert.Equal(13, settings.GetInt("CurrentLevelNumber", -1));
        // No ground id was stored, so it moves from its default of 1 to 2.
        Assert.Equal(2, settings.GetInt("CurrentGroundTextureId", -1));
        AssertReloaded(h, first);
    }

    /// <summary>The real gameplay scene on the given settings, loaded but not yet run.</summary>
    private static GameHarness Load(MemorySettings settings)
    {
        var h = new GameHarness(settings);
        BrasqoGame.Install(h.Runtime);
        BrasqoGame.StartGameplay(h.Runtime);
        return h;
    }

    private static GameplayController Controller(GameHarness h) => h.Scene.FindFirst<GameplayController>()!;

    private static void AssertReloaded(GameHarness h, GameplayController before)
    {
        h.Frames(1);
        GameplayController after = Controller(h);
        Assert.NotSame(before, after);
        Assert.True(before.SceneObject.IsRemoved);
        Assert.False(after.LevelCompleted);
        Assert.True(new UiTestDriver(h.Runtime).IsShown("MainPanel"));
    }
}
