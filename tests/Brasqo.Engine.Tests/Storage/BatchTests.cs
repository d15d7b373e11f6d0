/*
 * Checks that writes grouped in a batch appear in the settings file together, and that a batch
 * which cannot be committed is kept whole in memory instead. Both tests write through an open
 * store and query the database file separately, so what the store holds can be compared with what
 * was committed.
 */
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

public sealed class BatchTests
{
    [Fact]
    public void ABatchReachesTheFileOnlyWhenItEndsAndThenAllAtOnce()
    {
        using var folder = new TempFolder();
        using var store = new SqliteSettings(folder.Path);
        store.SetInt("Cash", 10);
        store.SetInt("CurrentLevel", 3);

        long? cashSeen = null;
        long? levelSeen = null;
        store.Batch(() =>
        {
            store.SetInt("Cash", 47);
            store.SetInt("CurrentLevel", 4);
            // what a run started now (or after a kill now) would read
            cashSeen = (long?)SqliteFile.Scalar(folder.SettingsFile, "SELECT value FROM settings WHERE key = 'Cash'");
            levelSeen = (long?)SqliteFile.Scalar(folder.SettingsFile, "SELECT value FROM settings WHERE key = 'CurrentLevel'");
        });

        // The queries ran inside the batch, after both SetInt calls, yet they must give the
        // earlier pair 10 and 3; a mix such as 47 and 3 would mean the batch was split.
        Assert.Equal(10, cashSeen);
        Assert.Equal(3, levelSeen);
        Assert.Equal(47L, SqliteFile.Scalar(folder.SettingsFile, "SELECT value FROM settings WHERE key = 'Cash'"));
        Assert.Equal(4L, SqliteFile.Scalar(folder.SettingsFile, "SELECT value FROM settings WHERE key = 'CurrentLevel'"));
    }

    [Fact]
    public void ABatchThatCannotBeCommittedStaysInMemoryWhole()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);
        using var store = new SqliteSettings(folder.Path);
        store.SetInt("Cash", 10);
        // Set after Cash is stored, so 10 is already committed when the 500 filler rows outgrow
        // the page limit and the commit fails.
        store.LimitPagesForTests(2);

        store.Batch(() =>
        {
            for (int i = 0; i < 500; i++)
                store.SetInt("filler" + i, i);
            store.SetInt("Cash", 47);
        });

        Assert.True(store.IsInMemory);
        Assert.Equal(47, store.GetInt("Cash", -1));
        Assert.Equal(499, store.GetInt("filler499", -1));
        Assert.Contains("full", Assert.Single(log.Lines), StringComparison.Ordinal);
        // none of the batch reached the file
        Assert.Equal(10L, SqliteFile.Scalar(folder.SettingsFile, "SELECT value FROM settings WHERE key = 'Cash'"));
        Assert.Equal(0L, SqliteFile.Scalar(folder.SettingsFile, "SELECT count(*) FROM settings WHERE key LIKE 'filler%'"));
    }
}
