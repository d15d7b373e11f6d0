/*
 * Checks that repeated SqliteSettings reads, of a stored and a missing key, allocate nothing on
 * the calling thread, yet still return a later write.
 */
using Brasqo.Engine.Storage;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

[Collection(RunAloneGroup.Name)]
public class ReadCostTests
{
    [Fact]
    public void ReadsAllocateNothingAndSeeEveryWrite()
    {
        using var folder = new TempFolder();
        using (var first = new SqliteSettings(folder.Path))
            first.SetInt("CurrentLevelNumber", 12);
        using var store = new SqliteSettings(folder.Path);
        Assert.Equal(12, store.GetInt("CurrentLevelNumber", 1));
        // Both getters run once before counting starts, so first-call costs stay out of the
        // measured loop.
        store.GetFloat("missing", 0f);
        long before = AllocationCount.Start();
        int sum = 0;
        for (int i = 0; i < 1000; i++)
            sum += store.GetInt("CurrentLevelNumber", 1) + (int)store.GetFloat("missing", 0f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 1000 reads of 12, each plus 0 from the missing key's default.
        Assert.Equal(12_000, sum);
        store.SetInt("CurrentLevelNumber", 13);
        Assert.Equal(13, store.GetInt("CurrentLevelNumber", 1));
    }
}
