/*
 * Checks how a single pan behaves: its pop, its collection from the ground, its return to empty
 * hands and the sideways pull of the hands. Most tests start a gameplay scene, act on a pan or the
 * driver, and then advance it by frames or steps, because collecting and removal happen there and
 * not in the call. Haptic counts and level cash are compared with a reading taken just before the
 * action.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Core;

public class PanTests
{
    [Fact]
    public void A_pan_without_an_ingredient_set_says_which_pan_when_its_set_is_asked_for()
    {
        // A bare harness is enough here. Adding the pan does not fail; only reading the property
        // does.
        var h = new GameHarness();
        Pan pan = h.Scene.CreateObject("Loner").AddComponent<Pan>();
        var error = Assert.Throws<InvalidOperationException>(() => pan.IngredientsManager);
        Assert.Equal("Pan 'Loner' has no ingredient set.", error.Message);
    }

    [Fact]
    public void A_new_pan_pops_to_one_point_three_and_back_within_a_fifth_of_a_second_with_one_tick()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(30);
        // Starting the scene may already have ticked, so only the difference counts.
        int ticks = s.Harness.Runtime.Haptics.SoftImpacts;
        s.Driver.CreatePizzaPlate([]);
        SceneObject pan = s.Driver.Body[^1].SceneObject;
        float max = 1f;
        for (int i = 0; i < 15; i++)
        {
            s.Harness.Frames(1);
            max = MathF.Max(max, pan.Transform.LocalScale.X);
        }
        Assert.Equal(1.3f, max, 2);
        // Compared exactly, so the pop has to end on the resting scale and not merely near it.
        Assert.Equal(Vector3.One, pan.Transform.LocalScale);
        Assert.Equal(ticks + 1, s.Harness.Runtime.Haptics.SoftImpacts);
    }

    [Fact]
    public void A_pop_during_a_pop_cancels_the_first_and_restarts_from_the_current_scale()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(30);
        Pan pan = s.HandsPan;
        pan.MakeSingleEffect();
        s.Harness.Frames(3);
        // One pop runs as two tweens. After the second call the count must still be 2; 4 would
        // mean that both pops were fighting over the scale.
        Assert.Equal(2, s.Harness.Runtime.Tweens.CountFor(pan.SceneObject));
        pan.MakeSingleEffect();
        Assert.Equal(2, s.Harness.Runtime.Tweens.CountFor(pan.SceneObject));
        s.Harness.Frames(20);
        Assert.Equal(Vector3.One, pan.Transform.LocalScale);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Untagged")]
    public void Only_a_pan_tagged_collectable_is_collected(string tag)
    {
        var s = new GameplayScene().Started();
        SceneObject loose = PanBuilderAccess.Loose(s, s.Hands.Transform.Position.Z + 0.05f);
        // The long delay keeps the pan from getting its collectable tag by itself, so the tag
        // under test stays in place.
        loose.GetComponent<CollectablePan>()!.enableTagAfter = 1000f;
        loose.Tag = tag;
        s.Harness.Steps(3);
        Assert.Single(s.Driver.Body);
        Assert.True(Scene.IsAlive(loose));
    }

    [Fact]
    public void Collecting_a_dressed_loose_pan_pays_copy_plus_ingredients_plus_the_pan_and_ticks_three_times()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(20);
        SceneObject loose = LooseWith(s, [I.Dough, I.Sauce], s.Hands.Transform.Position.Z + 0.6f);
        // Read after the loose pan is dressed, so only what collecting pays is measured.
        int cash = GameplayController.InLevelCash;
        int ticks = s.Harness.Runtime.Haptics.SoftImpacts;
        s.Harness.Frames(2);
        // From here the pan can be collected; the hands still have to travel the 0.6 to reach it.
        loose.Tag = Pan.CollectableTag;
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.Driver.Body.Count == 2, 30);
        s.Harness.Frames(1);
        Assert.False(Scene.IsAlive(loose));
        Pan added = s.Driver.Body[1];
        Assert.Equal([I.Dough, I.Sauce], added.IngredientsManager.GetAvailableIngredients());
        // Two for the ingredients of the copy, two for the ingredients collected and one for the
        // pan, 5 in all.
        Assert.Equal(cash + 2 + 2 + 1, GameplayController.InLevelCash);
        Assert.Equal(ticks + 3, s.Harness.Runtime.Haptics.SoftImpacts);
    }

    [Fact]
    public void Empty_hands_take_their_own_pan_back_with_the_loose_pans_ingredients()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(20);
        s.Driver.RemovePanWithoutInstantiation(s.HandsPan);
        // The removal is only requested above; the step carries it out.
        s.Harness.Steps(1);
        Assert.Empty(s.Driver.Body);
        Assert.False(s.HandsPan.PanIsEnabled);

        SceneObject loose = LooseWith(s, [I.Cheese], s.Hands.Transform.Position.Z + 0.6f);
        s.Harness.Frames(2);
        loose.Tag = Pan.CollectableTag;
        int ticks = s.Harness.Runtime.Haptics.SoftImpacts;
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.Driver.Body.Count == 1, 30);
        s.Harness.Frames(10);
        // The hands' own object comes back into the chain, with no new pan made for it.
        Assert.Same(s.HandsPan, s.Driver.Body.Single());
        Assert.True(s.HandsPan.PanIsEnabled);
        Assert.True(s.HandsPan.IngredientsManager.IsEnabled(I.Cheese));
        Assert.Equal(ticks + 2, s.Harness.Runtime.Haptics.SoftImpacts);
    }

    [Fact]
    public void The_pull_to_the_centre_closes_ten_percent_per_step()
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(5);
        // The pull is tested with steering off, so nothing else moves the hands sideways.
        s.Driver.DisableUserControl();
        s.Hands.Transform.Position = new Vector3(2f, 0f, s.Hands.Transform.Position.Z);
        s.Harness.Steps(1);
        // Each step keeps 90 percent of the offset: 2 x 0.9 = 1.8, then 1.8 x 0.9 = 1.62.
        Assert.Equal(1.8f, s.Hands.Transform.Position.X, 4);
        s.Harness.Steps(1);
        Assert.Equal(1.62f, s.Hands.Transform.Position.X, 4);
    }

    [Fact]
    public void Asking_to_remove_a_pan_outside_the_chain_still_buzzes()
    {
        var s = new GameplayScene().Started();
        SceneObject stray = PanBuilderAccess.Chain(s);
        Pan pan = stray.GetComponent<Pan>()!;
        // The pan is not in Body, but it needs a driver to send its request to.
        pan.SetPizzaManager(s.Driver);
        pan.RemovePan();
        Assert.Equal(1, s.Harness.Runtime.Haptics.RigidImpacts);
        Assert.False(s.Driver.IsRemoving);
    }

    [Fact]
    public void The_hands_show_their_hand_model_and_chain_pans_do_not()
    {
        var s = new GameplayScene(purchasedPans: 2).Started();
        s.Harness.Frames(2);
        Assert.True(s.HandsPan.hand!.ActiveInHierarchy);
        Assert.Null(s.Driver.Body[1].hand);
    }

    /// <summary>
    /// Makes a dressed loose pan that stays uncollected until the caller sets its tag, so a test
    /// can take its readings first.
    /// </summary>
    internal static SceneObject LooseWith(GameplayScene s, List<I> ingredients, float z)
    {
        SceneObject loose = PanBuilderAccess.Loose(s, z);
        loose.GetComponent<CollectablePan>()!.enableTagAfter = 1000f;
        loose.GetComponent<Brasqo.Game.Pizza.IngredientsManager>()!.SetAvailableIngredients(ingredients);
        return loose;
    }
}
