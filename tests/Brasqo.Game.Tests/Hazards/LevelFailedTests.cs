/*
 * Covers when a run ends as failed and how the player leaves that state. A bouncer that throws
 * back empty hands fails the level once the throw ends, while one that takes a pan off a chain
 * lets the run go on. Run sets up either case and presses the play button, and the tests then wait
 * on the movement flags, the controller or the panel. Retry, by button or by Space, is recognised
 * by a new GameplayController in the scene and the main panel being back.
 */
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Hazards;

public class LevelFailedTests
{
    /// <summary>A running chain of <paramref name="pans"/> with a bouncer across the track ahead of it.</summary>
    private static (GameplayScene Scene, Bouncer Bouncer, GameplayController Controller) Run(int pans, bool emptyHands)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        s.Harness.Frames(12);
        if (emptyHands)
        {
            s.Driver.RemovePanWithoutInstantiation(s.HandsPan);
            s.Harness.Steps(1);
        }
        // With the chain emptied, Body[^1] would throw, so the distance to the bouncer is then
        // measured from the hands.
        float frontZ = s.Driver.Body.Count > 0 ? s.Driver.Body[^1].Transform.Position.Z : s.Hands.Transform.Position.Z;
        Bouncer bouncer = TrackVolumes.Across<Bouncer>(s, frontZ + 2f);
        s.Harness.Frames(1);
        // Pressing the real button starts the run, and the assert stops a test at once if the
        // button could not be clicked.
        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        return (s, bouncer, s.Harness.Scene.FindFirst<GameplayController>()!);
    }

    [Fact]
    public void Empty_hands_thrown_back_by_a_bouncer_end_the_level_failed_when_the_throw_ends()
    {
        var (s, _, controller) = Run(pans: 1, emptyHands: true);
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Host.RunUntil(() => s.Driver.InverseForwardMovement, 60);
        // The clock is read at the start of the throw so that the panel's appearance can be timed
        // against Bouncer.ThrowSeconds.
        double thrownAt = s.Harness.Runtime.Clock.Time;
        Assert.False(controller.LevelFailed);

        Assert.True(s.Harness.Host.RunUntil(() => ui.IsShown("LevelFailedPanel"), 120));

        // Both moments are seen only between frames, so the tolerance is two and a half frames at
        // 60 a second, about 0.042 seconds.
        Assert.Equal(Bouncer.ThrowSeconds, s.Harness.Runtime.Clock.Time - thrownAt, 2.5 / 60);
        Assert.True(controller.LevelFailed);
        Assert.False(controller.LevelCompleted);
        Assert.False(s.Driver.ForwardMovementEnabled);
        float z = s.Hands.Transform.Position.Z;
        s.Harness.Frames(300);
        // the run is over: the hands never reach the bouncer again
        Assert.Equal(z, s.Hands.Transform.Position.Z, 3);
        Assert.Equal("Level Failed", ui.TextOf("LevelFailedPanelTitle"));
        Assert.Equal("Level-" + LevelManager.CurrentLevelNumber, ui.TextOf("FailedLevelText"));
        Assert.True(ui.IsShown("RetryButton"));
    }

    [Fact]
    public void A_bouncer_that_takes_a_pan_off_a_chain_fails_nothing()
    {
        var (s, bouncer, controller) = Run(pans: 3, emptyHands: false);
        s.Harness.Host.RunUntil(() => s.Driver.InverseForwardMovement, 60);
        // The wait must outlast the throw, since the bouncer is armed and forward movement is on
        // again only after it.
        s.Harness.Frames(120);

        Assert.Equal(2, s.Driver.Body.Count);
        Assert.True(bouncer.IsArmed);
        Assert.True(s.Driver.ForwardMovementEnabled);
        Assert.False(controller.LevelFailed);
        Assert.False(new UiTestDriver(s.Harness.Runtime).IsShown("LevelFailedPanel"));
    }

    [Fact]
    public void Retry_plays_the_stored_level_again_with_no_completion_and_the_stored_values_kept()
    {
        var (s, _, controller) = Run(pans: 1, emptyHands: true);
        var ui = new UiTestDriver(s.Harness.Runtime);
        // The values 7 and 1234 are unlike the -1 read for a missing key, so a kept value can be
        // told from a lost one.
        s.Harness.Settings.SetInt(SettingsKeys.CurrentLevelNumber, 7);
        s.Harness.Settings.SetInt(SettingsKeys.Cash, 1234);
        Assert.True(s.Harness.Host.RunUntil(() => ui.IsShown("LevelFailedPanel"), 200));
        // The level is read after the failure and before the retry, so the later comparison
        // isolates what the retry itself does.
        int level = s.Harness.Settings.GetInt(SettingsKeys.CurrentLevel, -1);

        Assert.True(ui.ClickButton("RetryButton"));
        s.Harness.Frames(2);

        // A different controller instance shows that the scene was built anew and not just its
        // panels switched.
        Assert.NotSame(controller, s.Harness.Scene.FindFirst<GameplayController>());
        Assert.Equal(level, s.Harness.Settings.GetInt(SettingsKeys.CurrentLevel, -1));
        Assert.Equal(7, s.Harness.Settings.GetInt(SettingsKeys.CurrentLevelNumber, -1));
        Assert.Equal(1234, s.Harness.Settings.GetInt(SettingsKeys.Cash, -1));
        Assert.True(ui.IsShown("MainPanel"));
        Assert.False(ui.IsShown("LevelFailedPanel"));
    }

    [Fact]
    public void Space_on_the_level_failed_screen_presses_retry()
    {
        var (s, _, controller) = Run(pans: 1, emptyHands: true);
        var ui = new UiTestDriver(s.Harness.Runtime);
        Assert.True(s.Harness.Host.RunUntil(() => ui.IsShown("LevelFailedPanel"), 200));
        s.Harness.Frames(1);

        s.Harness.Input.PressKey(Brasqo.Engine.Input.Key.Space);
        s.Harness.Frames(2);

        Assert.NotSame(controller, s.Harness.Scene.FindFirst<GameplayController>());
        Assert.True(ui.IsShown("MainPanel"));
    }

    [Fact]
    public void A_real_client_that_lost_its_pan_early_on_the_second_level_and_let_go_sees_the_level_fail()
    {
        // no steering at all: the post down the middle takes the hands' pan, the bouncer meets empty hands
        var s = new GameplayScene(levelId: 2).Started();
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;
        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));

        // The limit is 5400 frames, 90 seconds at 60 a second. RunUntil returns false when it runs
        // out, and the message then tells where the hands stopped.
        Assert.True(s.Harness.Host.RunUntil(() => controller.LevelFailed, 90 * 60), $"hands at {s.Hands.Transform.Position}");
        Assert.Empty(s.Driver.Body);
        Assert.False(controller.LevelCompleted);
    }
}
