/*
 * Drives a chain of pans through a serving zone and checks that each pan turns into a pizza on the
 * right table, that the hands end up empty, and that the cameras and the hands' pose follow. The
 * tests build a FinaleScene, run it to the tower's foot or past the zone, and then inspect the
 * driver's chain and the ServingPizza objects in the scene. One test skips the run and lets a zone
 * appear around a standing chain.
 */
using System.Numerics;
using Brasqo.Game.Finale;
using Brasqo.Game.Pizza;
using Xunit;
using static Brasqo.Game.Tests.Finale.FinaleScene;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Finale;

public class ServingTests
{
    private static Vector3 TablePlace(FinaleScene s, int k) => s.Distribution.tables[k].Position;

    /// <summary>
    /// Pizza i belongs on table i modulo the table count. With 5 pans and 3 tables the turn wraps
    /// after table 2, giving 0, 1, 2, 0, 1; with 2 pans and 4 tables the last two tables stay
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(5, 3, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(3, 1, new[] { 0, 0, 0 })]
    [InlineData(2, 4, new[] { 0, 1 })]
    public void Each_pan_leaves_the_chain_in_turn_and_its_pizza_lands_and_stays_on_the_next_table(int pans, int tables, int[] landing)
    {
        var s = new FinaleScene(pans, Gate(4f, Ingredient.Dough, Ingredient.Cheese), Serving(10f, tables), Tower(20f));
        Assert.Equal(pans, s.Game.Driver.Body.Count);

        s.UntilStopped();
        // the flights take 30 steps; give them more
        s.Harness.Steps(60);

        Assert.Empty(s.Game.Driver.Body);
        Assert.False(s.Game.HandsPan.PanIsEnabled);
        // The loop below pairs pizza i with landing[i], so it relies on the scene listing the
        // pizzas in the order they were served.
        List<ServingPizza> pizzas = s.Pizzas();
        Assert.Equal(pans, pizzas.Count);
        for (int i = 0; i < pans; i++)
        {
            Assert.False(pizzas[i].IsFlying);
            Assert.True(Vector3.Distance(TablePlace(s, landing[i]), pizzas[i].Transform.Position) < 1e-3f, $"pizza {i} at {pizzas[i].Transform.Position}");
            IngredientsManager set = pizzas[i].SceneObject.GetComponent<IngredientsManager>()!;
            Assert.Equal([Ingredient.Dough, Ingredient.Cheese], set.GetAvailableIngredients());
            Assert.True(set.bakedPizza!.ActiveSelf);
        }
        // served from the serving camera, climbing in the tower camera's view, pointing the way up
        Assert.True(s.Cameras.towerCamera!.IsLive);
        Assert.False(s.Cameras.handsCamera!.IsLive);
        Assert.Equal(1, s.HandsPose);
        // The positions are copied into an array here, while the comparison below reads them
        // afresh, so a pizza that drifts or is carried off during the 100 steps shows up.
        Vector3[] landed = [.. pizzas.Select(static p => p.Transform.Position)];
        s.Harness.Steps(100);
        Assert.Equal(landed, pizzas.Select(static p => p.Transform.Position));
    }

    [Fact]
    public void The_hands_stop_at_the_foot_of_the_tower_and_nothing_else_is_served()
    {
        var s = new FinaleScene(3, Serving(10f, 2), Tower(20f));

        s.UntilStopped();
        float stoppedAt = s.HandsPosition.Z;
        s.Harness.Steps(20);

        Assert.InRange(stoppedAt, 20f - 0.5f, 20f + 0.5f);
        Assert.Equal(stoppedAt, s.HandsPosition.Z);
        // the hands arrived empty: no pizza beyond the three pans
        Assert.Equal(3, s.Pizzas().Count);
        Assert.False(s.Cameras.distributionCamera!.IsLive);
    }

    [Fact]
    public void A_pan_without_ingredients_is_served_as_an_empty_plate_without_the_baked_look()
    {
        var s = new FinaleScene(1, Serving(10f, 1), Tower(20f));

        s.UntilStopped();

        // There is no gate in this layout, so the pan reaches the table with nothing on it.
        IngredientsManager set = Assert.Single(s.Pizzas()).SceneObject.GetComponent<IngredientsManager>()!;
        Assert.Empty(set.GetAvailableIngredients());
        Assert.False(set.bakedPizza!.ActiveSelf);
    }

    [Fact]
    public void The_hands_served_in_the_same_step_as_the_pan_in_front_are_still_emptied()
    {
        // a zone that appears around a standing chain: both pans enter it in one step, and the
        // driver refuses the second request while the first is pending
        var s = new FinaleScene(2, Serving(1.3f, 2, depth: 2f), Tower(30f));
        s.Harness.Steps(1);
        // Run was never called, so the zone alone has to serve both pans, without any forward
        // movement.
        Assert.False(s.Game.Driver.ForwardMovementEnabled);

        s.Harness.Steps(5);

        Assert.Empty(s.Game.Driver.Body);
        Assert.False(s.Game.HandsPan.PanIsEnabled);
        Assert.Equal(2, s.Pizzas().Count);
        // each pan's own worth has gone with it; the pizzas carry nothing, so only the start's 1 could remain
        Assert.InRange(Game.Flow.GameplayController.InLevelCash, 0, 1);
    }

    [Fact]
    public void Empty_hands_entering_the_zone_serve_nothing()
    {
        var s = new FinaleScene(2, Serving(10f, 2), Tower(30f));
        s.Game.Driver.RemovePanWithoutInstantiation(s.Game.HandsPan);
        // The driver handles a removal as a pending request, so it gets two steps before the hands
        // are checked.
        s.Harness.Steps(2);
        Assert.False(s.Game.HandsPan.PanIsEnabled);

        s.Run();
        // Z 12 lies past the zone at 10 and well short of the tower at 30, so only the zone can
        // have acted on the hands.
        s.Harness.Host.RunUntil(() => s.HandsPosition.Z > 12f, 300);

        Assert.Empty(s.Pizzas());
        Assert.False(s.Cameras.distributionCamera!.IsLive);
        Assert.True(s.Cameras.handsCamera!.IsLive);
    }
}
