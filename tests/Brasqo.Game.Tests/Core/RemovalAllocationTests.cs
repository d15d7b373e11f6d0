/*
 * Measures the bytes the current thread allocates while one driver step cuts a chain of 40 pans
 * down to the hands' pan.
 */
using Brasqo.Engine.Tests.Support;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

[Collection(WholeProcessGroup.Name)]
public class RemovalAllocationTests
{
    [Fact]
    public void The_first_removal_of_a_long_chain_in_a_fresh_scene_allocates_nothing_in_its_step()
    {
        // the same removal once in another scene, so the count sees no first-time work of the runtime
        RemoveAllButTheHands(new GameplayScene(purchasedPans: 40).Started());
        GameplayScene s = new GameplayScene(purchasedPans: 40).Started();

        long allocated = RemoveAllButTheHands(s);

        Assert.Equal(0, allocated);
        Assert.Single(s.Driver.Body);
    }

    private static long RemoveAllButTheHands(GameplayScene s)
    {
        s.Harness.Frames(12);
        long before = AllocationCount.Start();
        // Removing index 1 takes the 39 pans in front of the hands. Stepping the driver directly
        // keeps the rest of the frame out of the count.
        s.Driver.RemovePanWithoutInstantiation(s.Driver.Body[1]);
        s.Driver.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
