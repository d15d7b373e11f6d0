/*
 * Starts a real GameplayScene on a shipped level and inspects the scene tree the level build
 * leaves behind, rather than calling builders directly. Both tests take the active level's root
 * from LevelManager and compare it with the matching entry of ShippedLevels.Layouts, so the
 * expected values come from layout data and art constants. Under flattens a subtree so that gates,
 * decor and tower dressing can be searched at any depth.
 */
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;
using Brasqo.Game.Levels;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

public class PropsBuildTests
{
    /// <summary>
    /// Walks depth first and yields the root before its descendants, so a check over Under(decor)
    /// covers the decor node itself too.
    /// </summary>
    private static IEnumerable<SceneObject> Under(SceneObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (SceneObject o in Under(root.Transform.GetChild(i).SceneObject))
                yield return o;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_layout_turns_whisks_on_its_gates_and_sails_on_windmills_in_clusters_beside_the_track(int level)
    {
        var s = new GameplayScene(levelId: level).Started();
        // Level ids start at 1 and the list at 0: level 3 reads Layouts[2].
        LevelLayout layout = ShippedLevels.Layouts[level - 1];
        SceneObject root = s.Harness.Scene.FindFirst<LevelManager>()!.ActiveLevel!;
        List<SceneObject> all = Under(root).ToList();

        // Objects without the component give null here, and OfType drops those nulls.
        foreach (IngredientTrigger gate in all.Select(static o => o.GetComponent<IngredientTrigger>()).OfType<IngredientTrigger>())
        {
            List<FanRotate> whisks = Under(gate.SceneObject).Select(static o => o.GetComponent<FanRotate>()).OfType<FanRotate>().ToList();
            Assert.Equal(2, whisks.Count);
            // over the posts, turning opposite ways
            Assert.Equal(0f, whisks.Sum(static w => w.y), 3);
            Assert.All(whisks, w => Assert.Same(PropsArt.Whisk, w.GetComponent<MeshRenderer>()!.Mesh));
        }

        SceneObject decor = root.FindChild("Decor")!;
        List<Rotator_> sails = Under(decor).Select(static o => o.GetComponent<Rotator_>()).OfType<Rotator_>().ToList();
        // At least one windmill per 60 units of track: a length of 150 gives 2.5, so three are
        // needed.
        Assert.True(sails.Count >= layout.Length / 60f, $"{sails.Count} windmills along {layout.Length}");
        Assert.All(sails, static r => Assert.NotEqual(0f, r.speed));
        // decor takes part in nothing and stands clear of the track and its walls
        Assert.All(Under(decor), static o => Assert.Null(o.GetComponent<Collider>()));
        // Only objects with a renderer are measured, so a bare grouping node may sit on the centre
        // line.
        Assert.All(Under(decor).Where(static o => o.GetComponent<MeshRenderer>() is not null),
            o => Assert.True(MathF.Abs(o.Transform.Position.X) > layout.HalfWidth + LevelsBuilder.WallThickness, $"{o.Name} at {o.Transform.Position}"));
        // clusters, not an even row: the gaps between them differ
        List<float> gaps = sails.Select(static r => r.Transform.Position.Z).Order().Zip(sails.Select(static r => r.Transform.Position.Z).Order().Skip(1), static (a, b) => b - a).ToList();
        // Each sorted z is paired with the next: 10, 14 and 40 give gaps 4 and 26, which differ by
        // 22 and pass. Fewer than two windmills would leave no gaps, and Max would throw.
        Assert.True(gaps.Max() - gaps.Min() > 5f, string.Join(", ", gaps));
    }

    [Fact]
    public void The_tower_stands_on_a_plinth_narrows_as_it_rises_lights_its_steps_and_wears_a_turning_coin()
    {
        var s = new GameplayScene(levelId: 1).Started();
        SceneObject root = s.Harness.Scene.FindFirst<LevelManager>()!.ActiveLevel!;
        EndingTower tower = root.GetComponentInChildren<EndingTower>()!;
        // Single also demands exactly one tower in the layout; its Index is part of the dressing's
        // name below.
        TowerObject data = ShippedLevels.Layouts[0].Objects.OfType<TowerObject>().Single();

        List<float> widths = tower.steps.Select(static t => t.SceneObject.FindChild("Block")!.Transform.LocalScale.X).ToList();
        Assert.Equal(1f, widths[0]);
        Assert.Equal(1f - FinaleArt.TowerTaper, widths[^1], 4);
        // Sorting widest first must change nothing, so no step may be wider than the one beneath
        // it; equal neighbours pass.
        Assert.Equal(widths.OrderDescending(), widths);
        Assert.All(tower.steps, static t => Assert.NotNull(t.SceneObject.GetComponent<StepLamp>()!.block));

        SceneObject dressing = root.FindChild($"TowerDressing#{data.Index}")!;
        Assert.Same(FinaleArt.Plinth, dressing.FindChild("Plinth")!.GetComponent<MeshRenderer>()!.Mesh);
        SceneObject crown = dressing.FindChild("Crown")!;
        // Half a step's height above the last step's position is taken as its top face; the 1e-4
        // only absorbs float rounding.
        Assert.True(crown.Transform.Position.Y >= tower.steps[^1].Position.Y + FinaleArt.StepHeight * 0.5f - 1e-4f, "the crown sits on the top step");
        Assert.NotNull(crown.FindChild("CoinSpinner")!.GetComponent<FanRotate>());
        // dressing is no step: the tower's steps are its own children only
        Assert.Equal(data.Steps, tower.Transform.ChildCount);
        Assert.All(Under(dressing), static o => Assert.Null(o.GetComponent<Collider>()));
    }
}
