/*
 * Checks that a data folder has one lock holder at a time, within a process and between processes,
 * and that failing to lock is reported as a state instead of an exception. The test between
 * processes starts a child that takes the lock, and kills it to show that the folder becomes free
 * again.
 */
using Brasqo.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Engine.Tests.Storage;

public sealed class DataFolderLockTests(ITestOutputHelper output)
{
    /// <summary>
    /// An upper limit that turns a hang into a failure; the waits end as soon as the awaited event
    /// happens.
    /// </summary>
    private static readonly TimeSpan _childTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void OneHolderAtATimeAndTheFolderIsFreeOnceItLetsGo()
    {
        using var folder = new TempFolder();

        using (DataFolderLock first = DataFolderLock.Acquire(folder.Path))
        {
            Assert.Equal(DataFolderLock.LockState.Held, first.State);
            using DataFolderLock second = DataFolderLock.Acquire(folder.Path);
            Assert.Equal(DataFolderLock.LockState.InUse, second.State);
        }

        using DataFolderLock again = DataFolderLock.Acquire(folder.Path);
        Assert.Equal(DataFolderLock.LockState.Held, again.State);
    }

    [Fact]
    public void AnotherProcessHoldsItUntilKilledAndItsLeftoverLockFileNeverBlocks()
    {
        using var folder = new TempFolder();
        using var child = ChildProcess.Start("lock", folder.Path);
        // Waiting for the child's own report keeps the next Acquire from getting in before it.
        Assert.True(child.WaitForLine("Held", _childTimeout), "the child never took the lock");

        using (DataFolderLock whileHeld = DataFolderLock.Acquire(folder.Path))
            Assert.Equal(DataFolderLock.LockState.InUse, whileHeld.State);
        child.Kill();
        // Kill only asks for the end; Finish waits for the exit, after which the system has
        // released what the child held.
        child.Finish(_childTimeout);

        // The file outlives its holder, so its existence alone must not count as a lock.
        Assert.True(File.Exists(folder.File(DataFolderLock.FileName)));
        using DataFolderLock afterKill = DataFolderLock.Acquire(folder.Path);
        Assert.Equal(DataFolderLock.LockState.Held, afterKill.State);
    }

    [Fact]
    public async Task AFifoWhereTheLockFileGoesIsReportedNotOpened()
    {
        using var folder = new TempFolder();
        if (!Fifo.TryMake(folder.File(DataFolderLock.FileName)))
        {
            output.WriteLine(Fifo.SkipReason);
            return;
        }

        // Opening a FIFO can block until its other end is opened, so Acquire runs on another
        // thread and races a delay.
        Task<DataFolderLock> taking = Task.Run(() => DataFolderLock.Acquire(folder.Path));

        Assert.True(await Task.WhenAny(taking, Task.Delay(_childTimeout)) == taking, "taking the lock hung on a FIFO");
        using DataFolderLock taken = await taking;
        Assert.Equal(DataFolderLock.LockState.Unavailable, taken.State);
        Assert.Contains("FIFO", taken.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenCannotBeLocked()
    {
        using var folder = new TempFolder();
        using ReadOnlyFolder? readOnly = ReadOnlyFolder.TryMake(folder.Path);
        if (readOnly is null)
        {
            output.WriteLine(ReadOnlyFolder.SkipReason);
            return;
        }

        using DataFolderLock taken = DataFolderLock.Acquire(folder.Path);

        Assert.Equal(DataFolderLock.LockState.Unavailable, taken.State);
        Assert.Contains(DataFolderLock.FileName, taken.Problem, StringComparison.Ordinal);
    }
}
