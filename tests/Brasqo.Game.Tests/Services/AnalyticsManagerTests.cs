/*
 * Checks which progression events are sent as levels start, complete and fail, and when the
 * analytics client is started. Tests of the whole game use BootedGame with settings in memory, and
 * read what was recorded through Sent. Two tests do without it: one plays a gameplay scene with no
 * reporter, the other adds a reporter to a bare harness to time the client's start.
 */
using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class AnalyticsManagerTests
{
    [Theory]
    [InlineData(null, "LevelNo1")]
    [InlineData(4, "LevelNo4")]
    [InlineData(9, "LevelNo9")]
    public void Play_sends_start_and_completion_sends_complete_with_the_stored_level_id(int? storedLevel, string tag)
    {
        var settings = new MemorySettings();
        // The null row leaves the key unset, so its expected tag comes from the fallback to level
        // 1.
        if (storedLevel is int level)
            settings.SetInt("CurrentLevel", level);
        var game = new BootedGame(settings);

        Assert.True(game.Ui.ClickButton("PlayButton"));
        game.Harness.Frames(1);
        Assert.Equal([(ProgressionStatus.Start, tag)], Sent(game));

        game.CompleteLevel();

        Assert.True(game.Ui.IsShown("LevelCompletePanel"));
        // the tag is read at the call: the catalogue has not moved on while the level-end screen is up
        Assert.Equal([(ProgressionStatus.Start, tag), (ProgressionStatus.Complete, tag)], Sent(game));
    }

    [Fact]
    public void A_fail_on_a_fresh_install_carries_the_tag_of_level_1()
    {
        var game = new BootedGame();
        // Confirms that nothing is stored, so the 1 in the tag below is the default and not a
        // saved level.
        Assert.False(game.Harness.Settings.HasKey("CurrentLevel"));

        AnalyticsManager.Registered!.TrackAnalytics_LevelFails();

        Assert.Equal([(ProgressionStatus.Fail, "LevelNo1")], Sent(game));
    }

    [Fact]
    public void A_failed_level_sends_fail_with_its_tag_as_the_level_failed_panel_shows_and_retry_starts_it_again()
    {
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 3);
        var game = new BootedGame(settings);
        Assert.True(game.Ui.ClickButton("PlayButton"));

        game.Controller.LevelFail(0f);
        game.Harness.Host.RunUntil(() => game.Ui.IsShown("LevelFailedPanel"), 5);
        Assert.Equal([(ProgressionStatus.Start, "LevelNo3"), (ProgressionStatus.Fail, "LevelNo3")], Sent(game));

        Assert.True(game.Ui.ClickButton("RetryButton"));
        game.Harness.Host.RunUntil(() => game.Ui.IsShown("PlayButton"), 10);
        Assert.True(game.Ui.ClickButton("PlayButton"));
        Assert.Equal((ProgressionStatus.Start, "LevelNo3"), Sent(game)[^1]);
        // Start, Fail and Start again make three: pressing retry sends nothing by itself, only the
        // next play does.
        Assert.Equal(3, game.Analytics.Events.Count);
    }

    [Fact]
    public void Without_a_reporter_play_and_completion_work_and_send_nothing()
    {
        var s = new GameplayScene().Started();
        var ui = new Brasqo.Engine.UI.UiTestDriver(s.Harness.Runtime);

        Assert.True(ui.ClickButton("PlayButton"));
        GameplayController.instance!.LevelComplete(0f);
        s.Harness.Frames(3);

        // Registered is static, so this also shows that no reporter from another test is still in
        // place.
        Assert.Null(AnalyticsManager.Registered);
        Assert.True(s.Driver.ForwardMovementEnabled);
        Assert.True(ui.IsShown("LevelCompletePanel"));
        Assert.Empty(((AnalyticsRecorder)s.Harness.Runtime.Analytics).Events);
    }

    [Fact]
    public void The_client_starts_one_second_of_game_time_after_the_reporter_first_runs_and_a_pause_holds_it()
    {
        var h = new GameHarness();
        var recorder = (AnalyticsRecorder)h.Runtime.Analytics;
        h.Scene.CreateObject("Reporter").AddComponent<AnalyticsManager>();
        h.Frames(1);
        double started = h.Runtime.Clock.Time;

        // At scale 0 game time stands still. The 120 frames are about two seconds at 60 a second,
        // so a delay counted in real time would have run out here.
        h.Runtime.Clock.TimeScale = 0f;
        h.Frames(120);
        Assert.Equal(0, recorder.Initializations);

        h.Runtime.Clock.TimeScale = 1f;
        h.Host.RunUntil(() => recorder.Initializations > 0, 120);
        Assert.Equal(1, recorder.Initializations);
        // The tolerance of 1.5 / 60 is 0.025 s, a frame and a half, because the client can only
        // start on a frame and not at the exact second.
        Assert.Equal(1.0, h.Runtime.Clock.Time - started, 1.5 / 60);
    }

    [Fact]
    public void The_reporter_lives_through_scene_loads_and_a_second_one_is_not_registered_but_starts_the_client_again()
    {
        var game = new BootedGame();
        AnalyticsManager first = AnalyticsManager.Registered!;
        game.Reload();
        game.Reload();
        Assert.Same(first, AnalyticsManager.Registered);

        var second = game.Harness.Scene.CreateObject("SecondReporter").AddComponent<AnalyticsManager>();
        // 70 frames are about 1.17 s, enough for the second reporter's one-second delay to end
        // before the reload.
        game.Harness.Frames(70);
        game.Reload();

        Assert.Same(first, AnalyticsManager.Registered);
        Assert.True(Brasqo.Engine.Scenes.Scene.IsAlive(second), "the second reporter also survives the load");
        // One start comes from each reporter; the reloads add none.
        Assert.Equal(2, game.Analytics.Initializations);
    }

    /// <summary>
    /// Turns events into tuples, which compare by value, so a test can check status, tag and order
    /// in one assertion.
    /// </summary>
    private static (ProgressionStatus, string)[] Sent(BootedGame game) =>
        game.Analytics.Events.Select(static e => (e.Status, e.Progression)).ToArray();
}
