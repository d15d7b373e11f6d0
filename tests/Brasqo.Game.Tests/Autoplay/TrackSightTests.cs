/*
 * Checks that each call to TrackSight.Look brings the built-in player's view of the scene up to
 * date. One sight object looks three times: at the level as started, after a pan is added and a
 * gate switched off, and after both changes are undone. Loose pans are counted against the first
 * look, so those the layout places itself do not matter.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Pizza;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class TrackSightTests
{
    private static int Count(TrackSight sight, TrackSight.Kind kind) => sight.Things.Count(t => t.Kind == kind);

    [Fact]
    public void Looks_see_objects_that_come_go_and_change_activation_between_them()
    {
        var s = new GameplayScene(purchasedPans: 2, levelId: 1).Started();
        var sight = new TrackSight();
        sight.Look(s.Harness.Scene);
        var gates = new List<IngredientTrigger>();
        s.Harness.Scene.FindAll(gates);
        Assert.NotEmpty(gates);
        // The lists are compared in order, so Gates has to follow the order that FindAll gives.
        Assert.Equal(gates, sight.Gates);
        int placed = Count(sight, TrackSight.Kind.LoosePan);

        // a pan thrown after the first look, and a gate switched off without any object coming or going
        SceneObject loose = PanBuilderAccess.Loose(s, z: 30f);
        gates[0].SceneObject.SetActive(false);
        sight.Look(s.Harness.Scene);
        Assert.Equal(placed + 1, Count(sight, TrackSight.Kind.LoosePan));
        Assert.Contains(sight.Things, t => t.Kind == TrackSight.Kind.LoosePan && MathF.Abs(t.Box.Center.Z - 30f) < 0.1f);
        Assert.DoesNotContain(gates[0], sight.Gates);

        gates[0].SceneObject.SetActive(true);
        loose.Destroy();
        // A frame runs between Destroy and the look, so the pan is not required to vanish within
        // the same frame.
        s.Harness.Frames(1);
        sight.Look(s.Harness.Scene);
        Assert.Equal(placed, Count(sight, TrackSight.Kind.LoosePan));
        Assert.Equal(gates, sight.Gates);
    }
}
