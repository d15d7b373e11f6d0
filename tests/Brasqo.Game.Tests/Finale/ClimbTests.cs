/*
 * Checks the climb up the ending tower: cash is taken step by step, the total becomes the reward
 * at the top, and the level-complete state follows. Each test sets the in-level cash before
 * UntilStopped, because the climb is planned from that amount. It then steps the game until a
 * condition holds, reading the static cash counters on GameplayController. A non-zero
 * LastSavedInLevelCash marks arrival at the top, except with no cash, where it stays 0.
 */
using Brasqo.Engine.Audio;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Xunit;
using static Brasqo.Game.Tests.Finale.FinaleScene;

namespace Brasqo.Game.Tests.Finale;

public class ClimbTests
{
    /// <summary>
    /// Counts how often the step's sound has played, which stands for the number of pops.
    /// </summary>
    private static int Pops(EndingTower tower, int step) => tower.steps[step].SceneObject.GetComponent<AudioSource>()!.PlayCount;

    [Fact]
    public void The_climb_counts_the_cash_down_step_by_step_and_the_top_hands_over_the_reward()
    {
        var s = new FinaleScene(1, Tower(10f));
        // 21 cash: five steps, four take 5 and the fifth finds 1
        GameplayController.AddToInLevelCash(21 - GameplayController.InLevelCash);
        s.UntilStopped();
        double start = s.Harness.Runtime.Clock.Time;
        EndingTower tower = s.EndingTower;
        Assert.Equal(21, tower.savedInLevelCash);

        // Seeded with the starting amount; the loop then adds a value only when it changes, giving
        // the sequence of amounts and not one entry per frame.
        var seen = new List<int> { GameplayController.InLevelCash };
        s.Harness.Host.RunUntil(() =>
        {
            if (seen[^1] != GameplayController.InLevelCash)
                seen.Add(GameplayController.InLevelCash);
            // Ends the run at the top, when the reward is stored.
            return GameplayController.LastSavedInLevelCash != 0;
        }, 400);
        double climbed = s.Harness.Runtime.Clock.Time - start;

        Assert.Equal([21, 16, 11, 6, 1, 0], seen);
        Assert.Equal(5, tower.CashPerStep);
        Assert.InRange(climbed, 2.95, 3.1);
        Assert.Equal(21, GameplayController.LastSavedInLevelCash);
        Assert.Equal(0, GameplayController.InLevelCash);
        Assert.Equal(0, tower.savedInLevelCash);
        Assert.Equal(tower.steps[4].Position.Y, s.HandsPosition.Y, 3);
        // Five steps pop once each and the sixth stays silent, so the climb neither repeats a step
        // nor runs past the one that took the last cash.
        Assert.Equal([1, 1, 1, 1, 1, 0], Enumerable.Range(0, 6).Select(i => Pops(tower, i)));
        // the hands kept their pan (nothing was served), so they held on until the thumbs-up
        Assert.Equal(3, s.HandsPose);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(20)]
    [InlineData(60)]
    public void The_steps_have_taken_all_the_cash_before_the_top(int cash)
    {
        var s = new FinaleScene(1, Tower(10f));
        // Adds the difference, so the total is exactly the wanted cash whatever the scene began
        // with.
        GameplayController.AddToInLevelCash(cash - GameplayController.InLevelCash);
        s.UntilStopped();
        double start = s.Harness.Runtime.Clock.Time;
        EndingTower tower = s.EndingTower;
        float climb = tower.ClimbTime(tower.StepsFor(cash));

        // Stops 0.1 s short of the computed climb time. At that point the cash must be gone while
        // the reward is still unset, which proves the order of the two.
        s.Harness.Host.RunUntil(() => s.Harness.Runtime.Clock.Time - start >= climb - 0.1f, 60 * 8);

        Assert.Equal(0, GameplayController.LastSavedInLevelCash);
        Assert.Equal(0, GameplayController.InLevelCash);
        s.Harness.Host.RunUntil(() => GameplayController.LastSavedInLevelCash != 0, 30);
        Assert.Equal(cash, GameplayController.LastSavedInLevelCash);
    }

    [Fact]
    public void The_level_complete_panel_shows_four_seconds_after_the_top()
    {
        var s = new FinaleScene(1, Tower(10f));
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;
        s.UntilStopped();
        // The second condition ends the wait once no call to Reached is pending, so it does not
        // hang on the reward alone.
        s.Harness.Host.RunUntil(() => GameplayController.LastSavedInLevelCash != 0 || !s.EndingTower.IsInvoking(nameof(EndingTower.Reached)), 400);
        double top = s.Harness.Runtime.Clock.Time;

        // Halts just before the four seconds are up to show the panel is not early; the next wait
        // allows only 30 more.
        s.Harness.Host.RunUntil(() => s.Harness.Runtime.Clock.Time - top >= 3.9, 400);
        Assert.False(controller.LevelCompleted);
        s.Harness.Host.RunUntil(() => controller.LevelCompleted, 30);

        Assert.True(controller.LevelCompleted);
        Assert.InRange(s.Harness.Runtime.Clock.Time - top, 3.95, 4.1);
    }

    [Fact]
    public void With_no_cash_the_hands_climb_one_step_that_still_pops_and_the_reward_is_nothing()
    {
        var s = new FinaleScene(1, Tower(10f));
        GameplayController.RemoveFromInLevelCash(GameplayController.InLevelCash);
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;

        s.UntilStopped();
        // Waits for completion and not for the reward, as a reward of 0 cannot be told from one
        // not yet given.
        s.Harness.Host.RunUntil(() => controller.LevelCompleted, 60 * 8);

        Assert.True(controller.LevelCompleted);
        Assert.Equal(0, GameplayController.LastSavedInLevelCash);
        Assert.Equal((1, 0), (Pops(s.EndingTower, 0), Pops(s.EndingTower, 1)));
        Assert.Equal(s.EndingTower.steps[0].Position.Y, s.HandsPosition.Y, 3);
    }
}
