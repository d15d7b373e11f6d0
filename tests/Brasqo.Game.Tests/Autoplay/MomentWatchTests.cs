/*
 * Checks when MomentWatch says that a moment of play has been reached. A watch is made for one
 * Moment on a runtime and is asked through Reached as frames go by; the tests note the frame of
 * its first yes and compare the order. Two tests let an AutoplaySession play, one leaves the start
 * screen alone, and one presses play itself and lets a bouncer fail the level.
 */
using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class MomentWatchTests
{
    [Fact]
    public void The_start_screen_is_reached_when_nobody_presses_play()
    {
        // No AutoplaySession is attached here, so nothing presses play and the game stays on the
        // start screen.
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        var watch = new MomentWatch(h.Runtime, Moment.Start);
        Assert.True(h.Host.RunUntil(watch.Reached, 600));
        Assert.NotNull(h.Scene.FindFirst<Brasqo.Game.Core.PizzaManager>());
    }

    [Fact]
    public void The_moments_of_a_played_level_come_in_order_and_each_is_what_it_says()
    {
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        _ = new AutoplaySession(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        var reachedAt = new Dictionary<Moment, int>();
        var watches = new[] { Moment.Run, Moment.Serving, Moment.Climb, Moment.Complete, Moment.End }.ToDictionary(m => m, m => new MomentWatch(h.Runtime, m));
        // The loop stops once every watch has said yes. If the 4000 frames run out first, the
        // order check below fails and shows which moments are missing.
        for (int frame = 0; frame < 4000 && reachedAt.Count < watches.Count; frame++)
        {
            h.Frames(1);
            foreach ((Moment m, MomentWatch w) in watches)
            {
                if (!reachedAt.ContainsKey(m) && w.Reached())
                {
                    reachedAt[m] = frame;
                    // Checked in the very frame of the moment: this player goes on to the next
                    // level, and a later look could find another controller.
                    if (m == Moment.Complete)
                        Assert.True(h.Scene.FindFirst<GameplayController>()!.LevelCompleted);
                }
            }
        }
        // Complete and End fall in the same frame, so the tie is settled by the enum's values,
        // which have to put Complete before End.
        Assert.Equal([Moment.Run, Moment.Serving, Moment.Climb, Moment.Complete, Moment.End], reachedAt.OrderBy(p => p.Value).ThenBy(p => p.Key).Select(p => p.Key));
        // a completed level's end is its completion
        Assert.Equal(reachedAt[Moment.Complete], reachedAt[Moment.End]);
    }

    [Fact]
    public void The_effects_moments_come_as_the_first_layout_plays_them_each_showing_what_it_says()
    {
        var h = new GameHarness();
        // The level is fixed because the expected order is that of the first layout.
        h.Settings.SetInt(SettingsKeys.CurrentLevel, 1);
        BrasqoGame.Install(h.Runtime);
        _ = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        Moment[] order = [Moment.Gate, Moment.Hit, Moment.Oven, Moment.Climb, Moment.Top, Moment.Complete];
        var watches = order.ToDictionary(m => m, m => new MomentWatch(h.Runtime, m));
        var reachedAt = new Dictionary<Moment, int>();
        for (int frame = 0; frame < 3000 && reachedAt.Count < watches.Count; frame++)
        {
            h.Frames(1);
            foreach ((Moment m, MomentWatch w) in watches)
            {
                if (reachedAt.ContainsKey(m) || !w.Reached())
                    continue;
                reachedAt[m] = frame;
                // The effects are looked at in the frame the moment is reached, as the counts of
                // live particles and pieces can drop again soon after.
                Brasqo.Game.Presentation.WorldEffects effects = h.Scene.FindFirst<Brasqo.Game.Presentation.WorldEffects>()!;
                if (m == Moment.Gate)
                    Assert.True(effects.LiveParticles > 0);
                if (m == Moment.Hit)
                    Assert.True(effects.LivePieces > 0);
                // Top lies between two events: the celebration has been set off once, but the
                // level is not completed yet.
                if (m == Moment.Top)
                    Assert.True(effects.Celebrations == 1 && !h.Scene.FindFirst<GameplayController>()!.LevelCompleted);
            }
        }
        // There is no tie-break here. OrderBy is stable, so moments reached in one frame stay in
        // the order in which reachedAt lists them.
        Assert.Equal(order, reachedAt.OrderBy(static p => p.Value).Select(static p => p.Key));
    }

    [Fact]
    public void Failed_and_end_are_reached_once_the_level_failed_panel_shows_and_not_before()
    {
        // With no purchased pans the hands have nothing to lose to the bouncer, so hitting it
        // fails the level.
        var s = new GameplayScene(purchasedPans: 0);
        s.Harness.Frames(5);
        TrackVolumes.Across<Bouncer>(s, 20f);
        var failed = new MomentWatch(s.Harness.Runtime, Moment.Failed);
        var end = new MomentWatch(s.Harness.Runtime, Moment.End);
        var complete = new MomentWatch(s.Harness.Runtime, Moment.Complete);
        Assert.True(new Brasqo.Engine.UI.UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;

        for (int frame = 0; frame < 600 && !controller.LevelFailed; frame++)
        {
            // As long as the first answer is no, || goes on to ask the second watch too, so both
            // are asked in each frame before the failure.
            Assert.False(failed.Reached() || end.Reached());
            s.Harness.Frames(1);
        }

        // The wait below joins its answers with & rather than &&, so all three watches are asked
        // in each frame even when the first says no. It allows 60 frames for the panel to show
        // after the level has failed.
        Assert.True(controller.LevelFailed);
        // a watch is asked every frame, as the command line asks it
        Assert.True(s.Harness.Host.RunUntil(() => failed.Reached() & end.Reached() & !complete.Reached(), 60));
        // settled: the panel's level line is written by the time the moment is reached
        Assert.StartsWith("Level-", new Brasqo.Engine.UI.UiTestDriver(s.Harness.Runtime).TextOf("FailedLevelText"));
    }
}
