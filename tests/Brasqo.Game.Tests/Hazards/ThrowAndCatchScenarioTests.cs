/*
 * Plays one hit from loss to recovery: a post takes a middle pan, the two in front fly ahead and
 * land, and the chain drives on and catches them. Positions are noted before the hit because the
 * landing spots are measured from them.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Hazards;

public class ThrowAndCatchScenarioTests
{
    [Fact]
    public void An_obstacle_hit_in_the_middle_throws_the_pans_in_front_which_land_ahead_and_are_caught_again()
    {
        var s = new GameplayScene(purchasedPans: 5).Started();
        s.Harness.Frames(12);
        Pan[] before = [.. s.Driver.Body];
        float z3 = before[3].Transform.Position.Z;
        float z4 = before[4].Transform.Position.Z;
        // a thin post level with pan 2, just to its right: steering right brings pan 2 into it alone
        Obstacle post = TrackVolumes.Across<Obstacle>(s, before[2].Transform.Position.Z, width: 0.1f, x: 0.25f, depth: 0.05f);
        s.Harness.Frames(1);
        s.Steer(1);
        s.Harness.Host.RunUntil(() => s.Driver.Body.Count < 5, 60);
        s.Harness.Input.Release();
        Assert.False(post.SceneObject.ActiveSelf);
        Assert.Equal(2, s.Driver.Body.Count);

        var loose = new List<CollectablePan>();
        s.Harness.Host.RunUntil(() =>
        {
            loose.Clear();
            s.Harness.Scene.FindAll(loose);
            // Landing alone is not enough: the tag must be enabled as well before the loose pans
            // are looked at.
            return loose.Count == 2 && loose.All(l => !l.IsFlying && l.TagEnabled);
        }, 120);
        List<float> landed = loose.Select(l => l.Transform.Position.Z).Order().ToList();
        // Pan 3 lands 0.5 ahead of its old place and pan 4 lands 0.75 ahead, so they stay in
        // order.
        Assert.Equal(z3 + 2 * 0.25f, landed[0], 2);
        Assert.Equal(z4 + 3 * 0.25f, landed[1], 2);

        int lost = s.Driver.PansLost;
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.Driver.PansCollected == 2, 60);
        // Two kept and two caught make four; the pan that was hit does not return.
        Assert.Equal(4, s.Driver.Body.Count);
        Assert.Equal(lost, s.Driver.PansLost);
        Assert.All(loose, l => Assert.False(Scene.IsAlive(l.SceneObject)));
    }
}
