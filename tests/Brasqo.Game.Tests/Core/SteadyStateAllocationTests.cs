using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class SteadyStateAllocationTests
{
    [Fact]
    public void A_running_steered_chain_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        // warm up: lists and dictionaries reach their working size
        s.Drag(120, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Drag(240, 2);
        s.Drag(60, -3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(20, s.Driver.Body.Count);
    }

    [Fact]
    public void A_running_chain_with_bursts_confetti_and_a_tumbling_pan_alive_allocates_nothing_per_frame_drawn_or_not()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        WorldEffects effects = s.Harness.Scene.FindFirst<WorldEffects>()!;
        RenderWorld rendering = s.Harness.Runtime.Rendering;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // new bursts come as old ones go, in view (the steered hands leave it), and the
                // window collects every frame it draws
                Vector3 seen = rendering.Frame.CameraPosition + new Vector3(0f, -1.2f, 1.6f);
                effects.DressBurst(seen, Brasqo.Game.Pizza.IngredientsManager.Ingredients.Olives, i % 3 + 1);
                if (i % 20 == 0)
                {
                    effects.HitBurst(seen);
                    effects.KnockOff(s.Driver.Body[^1]);
                    effects.Squash(s.Driver.Body[^2].SceneObject);
                }
                if (i % 90 == 0)
                    effects.Celebrate(seen);
                s.Drag(1, 2);
                _ = rendering.Collect(s.Harness.Scene, 540f / 960f);
            }
        }
        // warm up: the frame's draw list and every pool reach their working size
        Frames(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(effects.LiveParticles > 100 && effects.LivePieces > 0, $"{effects.LiveParticles} particles, {effects.LivePieces} pieces");
        Assert.Contains(rendering.Frame.Items, static i => i.Mesh == Brasqo.Game.Art.EffectsArt.Spark);
    }
}
