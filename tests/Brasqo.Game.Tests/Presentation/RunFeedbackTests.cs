/*
 * Follows the money shown during a run: coins flown, the gain label, coins from the tower's steps,
 * and the bar that shows progress along the track. The gate tests build a settled chain with
 * Chain(), place triggers at known distances, run past them, and compare RunFeedback's counters
 * with the cash paid. CoinsFlown is a running total, while Gain belongs to the last gate that
 * paid. The tower and progress tests use RunUntil with a limit in frames, so a run that never ends
 * fails instead of hanging.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Finale;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Presentation;

/// <summary>Money on the move during the run: coins from the gates and the tower's steps, the "+N" over the front pan.</summary>
public sealed class RunFeedbackTests
{
    [Fact]
    public void A_gate_sends_a_coin_from_every_pan_it_pays_for_and_the_front_pan_shows_what_the_gate_paid()
    {
        var s = Chain(4);
        RunFeedback feedback = s.Harness.Scene.FindFirst<RunFeedback>()!;
        WorldToUIPosition coins = feedback.coins!;
        TrackVolumes.Across<IngredientTrigger>(s, 6f).singleIngredient = I.Cheese;
        // Kept as a baseline, so the check is on what this gate adds and not on the cash held
        // before it.
        int cash = GameplayController.InLevelCash;

        s.RunPast(6f);

        // a topping on a bare pan brings its dough: 2 each
        Assert.Equal(cash + 8, GameplayController.InLevelCash);
        // One coin for each pan and not for each unit of cash: four pans paying 2 make 8 cash but
        // four coins.
        Assert.Equal(4, feedback.CoinsFlown);
        Assert.Equal(4, coins.InFlight);
        var label = new UiTestDriver(s.Harness.Runtime);
        Assert.True(label.IsShown(PresentationBuilder.GainLabelName));
        Assert.Equal("+8", label.TextOf(PresentationBuilder.GainLabelName));
        Assert.Same(s.Driver.Body[^1].Transform, feedback.gainLabel!.placementPosition);

        // the coins land on the level's counter and go; the label trails the front pan, then hides
        s.Harness.Frames(40);
        Assert.Equal(0, coins.InFlight);
        Vector3 front = s.Harness.Scene.FindFirst<Camera>()!.WorldToScreenPoint(s.Driver.Body[^1].Transform.Position);
        Vector2 at = feedback.gainLabel.GetComponent<RectTransform>()!.GetScreenPosition();
        // The label follows a moving pan, so it is held to within 20 pixels of the pan's place on
        // screen and not to an exact match.
        Assert.True(Vector2.Distance(at, new Vector2(front.X, front.Y)) < 20f, $"label at {at}, front pan at {front}");
        s.Harness.Frames(30);
        Assert.False(label.IsShown(PresentationBuilder.GainLabelName));
    }

    [Fact]
    public void Each_gate_starts_its_own_count_and_a_gate_that_pays_nothing_moves_no_money()
    {
        var s = Chain(3);
        RunFeedback feedback = s.Harness.Scene.FindFirst<RunFeedback>()!;
        TrackVolumes.Across<IngredientTrigger>(s, 5f).singleIngredient = I.Sauce;
        TrackVolumes.Across<IngredientTrigger>(s, 10f).singleIngredient = I.Cheese;
        TrackVolumes.Across<IngredientTrigger>(s, 15f).singleIngredient = I.Dough;

        s.RunPast(5f);
        // Sauce on three bare pans brings dough with it, so each pays 2: three coins, a gain of 6.
        Assert.Equal((3, 6), (feedback.CoinsFlown, feedback.Gain));
        s.RunPast(10f);
        // The dough is already there, so cheese pays 1 a pan. The coins add up to 6, while the
        // gain starts afresh and reads 3.
        Assert.Equal((6, 3), (feedback.CoinsFlown, feedback.Gain));
        s.RunPast(15f);

        // The pans already have dough, so the third gate pays nothing and both numbers stay as the
        // second gate left them.
        Assert.Equal((6, 3), (feedback.CoinsFlown, feedback.Gain));
    }

    [Fact]
    public void Every_step_the_hands_pass_on_the_tower_sends_a_coin()
    {
        // InLevelCash is static and may not be zero here, so the line below adds only the
        // difference that brings it to 21.
        var s = new FinaleScene(1, FinaleScene.Tower(10f));
        // 21 cash: five steps
        GameplayController.AddToInLevelCash(21 - GameplayController.InLevelCash);
        RunFeedback feedback = s.Harness.Scene.FindFirst<RunFeedback>()!;
        s.UntilStopped();
        // Taken once the run has stopped, so coins sent earlier are not counted as steps.
        int before = feedback.CoinsFlown;

        // The saved cash turning non-zero serves as the sign that the climb is over.
        s.Harness.Host.RunUntil(() => GameplayController.LastSavedInLevelCash != 0, 400);

        Assert.Equal(5, s.EndingTower.StepsClimbed);
        Assert.Equal(before + 5, feedback.CoinsFlown);
    }

    [Fact]
    public void The_progress_bar_fills_from_the_start_to_the_foot_of_the_tower()
    {
        var s = new GameplayScene(levelId: 1).Started();
        LevelProgressBar bar = s.Harness.Scene.FindFirst<LevelProgressBar>()!;
        UiImage fill = bar.fill!;
        s.Harness.Frames(5);
        Assert.Equal(0f, fill.FillAmount);

        s.Driver.EnableForwardMovement();
        var seen = new List<float>();
        // The condition doubles as the sampler: it notes the bar's fill each time it is asked,
        // then ends the run when the driver stops moving forward. The limit is 30 seconds of
        // frames.
        s.Harness.Host.RunUntil(() =>
        {
            seen.Add(fill.FillAmount);
            return !s.Driver.ForwardMovementEnabled;
        }, 60 * 30);

        Assert.Equal(1f, fill.FillAmount, 2);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
        // A reading near the middle shows that the bar fills along the way and does not jump from
        // empty to full.
        Assert.Contains(seen, v => v > 0.4f && v < 0.6f);
    }

    /// <summary>A chain of <paramref name="pans"/> built and settled, standing at the start.</summary>
    private static GameplayScene Chain(int pans)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        s.Harness.Frames(12);
        return s;
    }
}
