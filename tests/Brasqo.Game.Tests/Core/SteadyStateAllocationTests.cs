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
    public void Collecting_what_the_window_draws_shadows_included_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        Engine.Rendering.RenderWorld rendering = s.Harness.Runtime.Rendering;
        s.Harness.Host.FrameSimulated += runtime => rendering.Collect(runtime.Scene, 540f / 960f);
        s.Drag(120, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Drag(240, 2);
        s.Drag(60, -3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(rendering.Frame.Shadows.Count >= 5, $"{rendering.Frame.Shadows.Count} shadows");
    }
}
