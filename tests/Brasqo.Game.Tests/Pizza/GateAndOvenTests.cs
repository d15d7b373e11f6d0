/*
 * Runs a chain of pans through gates and ovens laid across the track in a started gameplay scene,
 * then checks what each pan carries and what was paid, buzzed or sounded. Chain builds the scene,
 * the test places its volumes ahead of the hands, and RunThrough drives past them. The cash count
 * is static on GameplayController, so it is read before the run and compared as a difference, as
 * is the count of haptic ticks.
 */
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Pizza;

public class GateAndOvenTests
{
    /// <summary>
    /// The scene runs 12 frames before a test adds anything, so volumes are placed in front of a
    /// chain that already exists. The hands' pan is one of the pans counted.
    /// </summary>
    private static GameplayScene Chain(int pans)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        s.Harness.Frames(12);
        return s;
    }

    /// <summary>
    /// Progress is judged by the hands' pan alone: it must be more than half a unit past z, within
    /// a limit of 300. With several volumes, pass the z of the furthest one. Two more frames run
    /// before the caller checks anything.
    /// </summary>
    private static void RunThrough(GameplayScene s, float z)
    {
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.HandsPan.Transform.Position.Z > z + 0.5f, 300);
        s.Harness.Frames(2);
    }

    [Fact]
    public void A_list_gate_dresses_every_pan_in_order_and_pays_for_each()
    {
        var s = Chain(3);
        var gate = TrackVolumes.Across<IngredientTrigger>(s, 6f);
        gate.hasMultiIngredients = true;
        gate.multipleIngredients = [I.Sauce, I.Cheese];
        int cash = GameplayController.InLevelCash;
        int ticks = s.Harness.Runtime.Haptics.SoftImpacts;
        RunThrough(s, 6f);
        Assert.All(s.Driver.Body, p => Assert.Equal([I.Dough, I.Sauce, I.Cheese], p.IngredientsManager.GetAvailableIngredients()));
        // Three pans each take dough, sauce and cheese at 1 apiece, so 3 x 3 = 9. The dough is
        // paid for although the gate does not list it.
        Assert.Equal(cash + 9, GameplayController.InLevelCash);
        // Working through the list leaves its last entry in singleIngredient.
        Assert.Equal(I.Cheese, gate.singleIngredient);
        // the front pan starts the wave for sauce and pops for cheese; each later pan pops twice
        Assert.Equal(ticks + 2 + 2 + 2, s.Harness.Runtime.Haptics.SoftImpacts);
        Assert.True(gate.EffectTriggered);
    }

    [Fact]
    public void A_dough_gate_sounds_once_per_new_dough_and_a_second_gate_adds_nothing()
    {
        // Neither gate is given an ingredient, so this also pins dough as what a gate gives by
        // default.
        var s = Chain(2);
        TrackVolumes.Across<IngredientTrigger>(s, 5f);
        TrackVolumes.Across<IngredientTrigger>(s, 8f);
        // The dough's object does not exist until the first gate, so its audio source can only be
        // looked up after the run.
        Assert.Null(s.HandsPan.IngredientsManager.doughSurface);
        int cash = GameplayController.InLevelCash;
        RunThrough(s, 8f);
        Assert.All(s.Driver.Body, p => Assert.Equal([I.Dough], p.IngredientsManager.GetAvailableIngredients()));
        // Two pans pay 1 each at the first gate. Had the second gate counted again, the difference
        // would be 4.
        Assert.Equal(cash + 2, GameplayController.InLevelCash);
        // the dough's object, made as the first gate put it on, carries the sound
        var sound = s.HandsPan.IngredientsManager.doughSurface!.GetComponent<Brasqo.Engine.Audio.AudioSource>();
        Assert.Equal(1, sound!.PlayCount);
    }

    [Fact]
    public void A_topping_gate_on_bare_pans_brings_dough_without_the_dough_sound()
    {
        var s = Chain(1);
        var gate = TrackVolumes.Across<IngredientTrigger>(s, 5f);
        gate.singleIngredient = I.Cheese;
        RunThrough(s, 5f);
        Assert.Equal([I.Dough, I.Cheese], s.HandsPan.IngredientsManager.GetAvailableIngredients());
        var sound = s.HandsPan.IngredientsManager.doughSurface!.GetComponent<Brasqo.Engine.Audio.AudioSource>();
        // A dough object without an audio source passes as well as one whose source never played.
        Assert.Equal(0, sound?.PlayCount ?? 0);
    }

    [Fact]
    public void Empty_hands_get_nothing_from_a_gate()
    {
        var s = Chain(1);
        // The hands' pan is still reachable after it is removed from the chain, so the run can be
        // measured by it and its ingredients read at the end.
        s.Driver.RemovePanWithoutInstantiation(s.HandsPan);
        s.Harness.Steps(1);
        var gate = TrackVolumes.Across<IngredientTrigger>(s, 5f);
        gate.singleIngredient = I.Corn;
        RunThrough(s, 5f);
        Assert.Empty(s.HandsPan.IngredientsManager.GetAvailableIngredients());
        // A gate that dresses no pan must not mark its effect as triggered.
        Assert.False(gate.EffectTriggered);
    }

    [Fact]
    public void The_oven_bakes_pans_with_dough_and_leaves_bare_ones()
    {
        var s = Chain(2);
        // Only the second pan gets dough, put on directly without a gate. The tick count is read
        // after this, so the difference covers the oven alone.
        s.Driver.Body[1].IngredientsManager.EnableDoughSurface();
        TrackVolumes.Across<OvenTrigger>(s, 6f);
        int ticks = s.Harness.Runtime.Haptics.SoftImpacts;
        RunThrough(s, 6f);
        Assert.True(s.Driver.Body[1].IngredientsManager.bakedPizza!.ActiveSelf);
        Assert.False(s.HandsPan.IngredientsManager.bakedPizza!.ActiveSelf);
        // One pan baked gives one tick; the bare pan passes without any.
        Assert.Equal(ticks + 1, s.Harness.Runtime.Haptics.SoftImpacts);
    }
}
