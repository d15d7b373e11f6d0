/*
 * Covers how pans leave the chain, what that does to the level cash, and the pop wave that runs
 * along the chain. Body runs from the hands' pan at index 0 to the front pan at the end, and
 * removing a pan also takes those in front of it. A removal is only a request until the next step,
 * so the tests copy Body first, ask, step and then compare. RemovePan throws the pans in front
 * ahead as loose ones, while RemovePanWithoutInstantiation just destroys them.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Core;

public class RemovalTests
{
    private static GameplayScene Chain(int pans)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        // let every pan settle at its spacing
        s.Harness.Frames(12);
        return s;
    }

    /// <summary>
    /// Drops pans already destroyed but still found by the search. The order is not defined, so
    /// callers sort or expect a single one.
    /// </summary>
    private static List<CollectablePan> LoosePans(GameplayScene s)
    {
        var found = new List<CollectablePan>();
        s.Harness.Scene.FindAll(found);
        return found.Where(c => Scene.IsAlive(c.SceneObject)).ToList();
    }

    [Fact]
    public void Knocking_off_a_middle_pan_loses_it_and_throws_the_ones_in_front_further_ahead()
    {
        var s = Chain(5);
        Pan[] before = [.. s.Driver.Body];
        float z3 = before[3].Transform.Position.Z;
        float z4 = before[4].Transform.Position.Z;
        s.Driver.RemovePan(before[2]);
        // Nothing leaves the chain until the step.
        Assert.Equal(5, s.Driver.Body.Count);
        s.Harness.Steps(1);
        Assert.Equal(2, s.Driver.Body.Count);
        // Either state counts, since the destruction may be only requested or already carried out.
        Assert.All(before[2..], p => Assert.True(p.SceneObject.DestroyRequested || p.SceneObject.IsRemoved));
        s.Harness.Steps(80);
        List<float> landed = LoosePans(s).Select(c => c.Transform.Position.Z).OrderBy(z => z).ToList();
        Assert.Equal(2, landed.Count);
        // Measured from where each pan stood in the chain: the first one in front of the lost pan
        // lands 0.5 ahead, the next 0.75.
        Assert.Equal(z3 + 0.5f, landed[0], 2);
        Assert.Equal(z4 + 0.75f, landed[1], 2);
    }

    [Fact]
    public void Knocking_off_the_hands_pan_empties_the_chain_and_throws_the_rest()
    {
        var s = Chain(4);
        Pan[] before = [.. s.Driver.Body];
        // Gives the hands something to lose, so the check for an empty ingredient set means
        // something.
        s.HandsPan.IngredientsManager.EnableSauceSurface();
        s.Driver.RemovePan(s.HandsPan);
        s.Harness.Steps(1);
        Assert.Empty(s.Driver.Body);
        // the hands stay, emptied; the pans in front go
        Assert.False(s.HandsPan.SceneObject.DestroyRequested);
        Assert.All(before[1..], p => Assert.True(p.SceneObject.DestroyRequested || p.SceneObject.IsRemoved));
        Assert.False(s.HandsPan.PanIsEnabled);
        Assert.Empty(s.HandsPan.IngredientsManager.GetAvailableIngredients());
        Assert.Equal(3, LoosePans(s).Count);
    }

    [Fact]
    public void Taking_off_without_throwing_destroys_the_pans_and_makes_no_loose_pan()
    {
        var s = Chain(5);
        Pan[] before = [.. s.Driver.Body];
        s.Driver.RemovePanWithoutInstantiation(before[3]);
        s.Harness.Steps(1);
        Assert.Equal(3, s.Driver.Body.Count);
        Assert.Empty(LoosePans(s));
        Assert.True(before[4].SceneObject.DestroyRequested || before[4].SceneObject.IsRemoved);
    }

    [Fact]
    public void Knocking_off_the_front_pan_throws_nothing()
    {
        var s = Chain(4);
        // No pan stands in front of the last one, and the pan knocked off is itself lost, so no
        // loose pan appears.
        s.Driver.RemovePan(s.Driver.Body[^1]);
        s.Harness.Steps(1);
        Assert.Equal(3, s.Driver.Body.Count);
        Assert.Empty(LoosePans(s));
    }

    [Fact]
    public void A_pan_collected_between_the_request_and_the_step_stays_at_the_front()
    {
        var s = Chain(5);
        Pan[] before = [.. s.Driver.Body];
        s.Driver.RemovePanWithoutInstantiation(before[2]);
        // a loose pan taken back in the same step: the pending pans are no longer the chain's tail
        s.Driver.CreatePizzaPlate([I.Cheese]);
        Pan collected = s.Driver.Body[^1];
        s.Harness.Steps(1);
        // The pending pans were at indexes 2 to 4 and the collected one joined at 5, so the
        // removal has to take exactly those pans and not cut the list from index 2 on.
        Assert.Equal([before[0], before[1], collected], s.Driver.Body);
        Assert.All(before[2..], p => Assert.True(p.SceneObject.DestroyRequested || p.SceneObject.IsRemoved));
        Assert.False(collected.SceneObject.DestroyRequested);
    }

    [Fact]
    public void A_second_request_before_the_step_and_a_request_for_a_stranger_change_nothing()
    {
        var s = Chain(5);
        Pan[] before = [.. s.Driver.Body];
        s.Driver.RemovePan(before[3]);
        s.Driver.RemovePan(before[1]);
        s.Harness.Steps(1);
        // Three left means that the request for index 3 held; the one for index 1 would have left
        // a single pan.
        Assert.Equal(3, s.Driver.Body.Count);
        SceneObject stray = PanBuilderAccess.Chain(s);
        s.Driver.RemovePan(stray.GetComponent<Pan>()!);
        Assert.False(s.Driver.IsRemoving);
    }

    [Fact]
    public void A_removal_worth_more_than_the_level_cash_leaves_zero()
    {
        var s = Chain(3);
        s.Driver.Body[2].IngredientsManager.SetAvailableIngredients([I.Cheese, I.Corn]);
        // Brings the level cash down to zero, so that the 2 added next is the whole amount and is
        // less than the pan is worth.
        GameplayController.RemoveFromInLevelCash(int.MaxValue);
        GameplayController.AddToInLevelCash(2);
        s.Driver.RemovePan(s.Driver.Body[2]);
        s.Harness.Steps(1);
        Assert.Equal(0, GameplayController.InLevelCash);
    }

    [Fact]
    public void A_thrown_pan_carries_its_ingredients_and_the_copy_pays_them_in()
    {
        var s = Chain(3);
        s.Driver.Body[2].IngredientsManager.SetAvailableIngredients([I.Dough, I.Cheese]);
        // Keeps the cash well above zero, so the floor at zero cannot hide a wrong sum.
        GameplayController.AddToInLevelCash(100);
        int cash = GameplayController.InLevelCash;
        s.Driver.RemovePan(s.Driver.Body[1]);
        s.Harness.Steps(1);
        CollectablePan loose = LoosePans(s).Single();
        Assert.Equal([I.Dough, I.Cheese], loose.GetComponent<Brasqo.Game.Pizza.IngredientsManager>()!.GetAvailableIngredients());
        // pan 1 (worth 1) and pan 2 (worth 1 + 2) taken back, the copy pays 2 in again
        Assert.Equal(cash - 1 - 3 + 2, GameplayController.InLevelCash);
    }

    [Fact]
    public void A_wave_pops_from_its_pan_back_to_the_hands_half_a_pop_apart()
    {
        var s = Chain(4);
        s.Harness.Frames(30);
        // Pan index to the clock time at which its scale was first seen above rest.
        var popStart = new Dictionary<int, double>();
        Pan[] body = [.. s.Driver.Body];
        s.Harness.Host.FrameSimulated += rt =>
        {
            for (int i = 0; i < body.Length; i++)
            {
                // Only the first sighting is stored. The small margin over 1 keeps rounding from
                // counting as a pop.
                if (!popStart.ContainsKey(i) && body[i].Transform.LocalScale.X > 1.001f)
                    popStart[i] = rt.Clock.Time;
            }
        };
        body[3].MakeEffect();
        Assert.True(s.Driver.EffectRoutineRunning);
        s.Harness.Frames(40);
        Assert.Equal([3, 2, 1, 0], popStart.OrderBy(p => p.Value).Select(p => p.Key));
        // Half a pop is 0.05 seconds; the range leaves room for times that are only read once per
        // frame.
        Assert.InRange(popStart[2] - popStart[3], 0.04, 0.07);
        Assert.InRange(popStart[0] - popStart[1], 0.04, 0.07);
        Assert.False(s.Driver.EffectRoutineRunning);
    }

    [Fact]
    public void A_wave_started_while_another_runs_is_dropped_and_a_cut_wave_frees_the_next()
    {
        var s = Chain(4);
        s.Harness.Frames(30);
        s.Driver.Body[3].MakeEffect();
        s.Driver.Body[1].MakeEffect();
        s.Harness.Frames(1);
        // the starting pan of the first wave goes while the wave still collects
        s.Driver.Body[3].SceneObject.Destroy();
        // The wave has lost its starting pan and must clear the running flag in this frame, or the
        // next wave would be refused.
        s.Harness.Frames(1);
        Assert.False(s.Driver.EffectRoutineRunning);
        s.Driver.Body[0].MakeEffect();
        // The flag is set within the call, before any frame runs, which is also why the second
        // request above was dropped.
        Assert.True(s.Driver.EffectRoutineRunning);
    }
}
