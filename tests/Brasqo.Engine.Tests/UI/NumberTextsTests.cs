/*
 * Checks that NumberTexts writes integers as the invariant culture does, on both sides of its Kept
 * limit and at the int extremes, and that kept texts are reused without allocating.
 */
using System.Globalization;
using Brasqo.Engine.UI;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.UI;

[Collection(RunAloneGroup.Name)]
public class NumberTextsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(NumberTexts.Kept - 1)]
    [InlineData(NumberTexts.Kept)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void A_number_reads_as_the_invariant_culture_writes_it(int value) =>
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), NumberTexts.Of(value));

    [Fact]
    public void A_kept_number_is_the_same_text_every_time_and_costs_nothing_the_second_time()
    {
        string first = NumberTexts.Of(4321);
        long before = AllocationCount.Start();
        string again = NumberTexts.Of(4321);
        // This test has not asked for 4322 before, yet it must cost nothing too, so fetching 4321
        // has to make its neighbour ready.
        string neighbour = NumberTexts.Of(4322);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal("4322", neighbour);
        Assert.Equal(0, allocated);
    }
}
