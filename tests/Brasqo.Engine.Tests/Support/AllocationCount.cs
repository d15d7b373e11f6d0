namespace Brasqo.Engine.Tests.Support;

/// <summary>
/// Where a check that something allocates nothing starts counting. The heap is collected first, so
/// no collection set off by a thread still busy from an earlier test falls inside the counted calls
/// (one that does can charge this thread with part of a fresh allocation block it never used).
/// The game tests compile this same file.
/// </summary>
internal static class AllocationCount
{
    public static long Start()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
