/*
 * Checks that the bonus screen, once warmed up, allocates no managed memory while it runs. The
 * counter covers the current thread only, and 240 frames take in nearly two full sweeps of the
 * gauge.
 */
using Brasqo.Engine.Tests.Support;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

[Collection(WholeProcessGroup.Name)]
public class BonusScreenAllocationTests
{
    [Fact]
    public void The_running_bonus_screen_allocates_nothing_per_frame_once_the_gauge_has_swept_once()
    {
        BonusMultiplierTests.Screen s = BonusMultiplierTests.Show(37);
        // warm up: every value's text made once, the no-thanks control up
        s.Harness.Frames(150);
        long before = AllocationCount.Start();
        s.Harness.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(s.Ui.IsShown("NoThanksButton"));
    }
}
