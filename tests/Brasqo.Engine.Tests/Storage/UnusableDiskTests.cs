/*
 * Opens SqliteSettings where its file can't be opened or can't grow, and checks that values stay
 * readable while IsInMemory is true and, in most tests, that exactly one message is given.
 * Messages are read from a LogCapture, from the callback passed to the constructor, or both. Tests
 * about stored progress write it with a first store, then make the place unusable, and only then
 * open the store under test. Where the system can't provide the setup, the helper gives null or
 * false and the test writes its skip reason and returns, which counts as a pass.
 */
using System.Globalization;
using Brasqo.Engine.Storage;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>When the disk cannot take the settings, the game keeps them in memory and says so once.</summary>
public sealed class UnusableDiskTests(ITestOutputHelper output)
{
    /// <summary>
    /// Opening a FIFO can block until something opens its other end, so the wait for the store
    /// needs a limit.
    /// </summary>
    private static readonly TimeSpan _hangLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The test compares the first text to choose its setup and treats any other as the second
    /// case, so a new entry here needs a branch of its own there.
    /// </summary>
    public static TheoryData<string> UnusableFolders =>
    [
        "the data folder's parent is a regular file",
        "settings.db is a folder",
    ];

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableFolderKeepsValuesInMemoryAndLogsOneLine(string setup)
    {
        using var temp = new TempFolder();
        string folder = temp.File("data");
        if (setup == "the data folder's parent is a regular file")
        {
            // "data" is now a regular file, so no folder can be created beneath it.
            File.WriteAllText(temp.File("data"), "not a folder");
            folder = Path.Combine(temp.File("data"), "brasqo");
        }
        else
        {
            // A folder takes the name of the settings file, so the data folder is fine but the
            // file in it can't be opened.
            Directory.CreateDirectory(Path.Combine(folder, SqliteSettings.FileName));
        }
        using var log = new LogCapture(temp.Path);

        using var store = new SqliteSettings(folder);
        // Twenty writes and the float below each have a chance to log, so the single line checked
        // further down shows the message isn't repeated.
        for (int i = 0; i < 20; i++)
            store.SetInt("level", i);
        store.SetFloat("volume", 0.25f);

        Assert.True(store.IsInMemory);
        Assert.Equal(19, store.GetInt("level", -1));
        Assert.Equal(0.25f, store.GetFloat("volume", -1f));
        string line = Assert.Single(log.Lines);
        Assert.Contains("in memory", line, StringComparison.Ordinal);
    }

    [Fact]
    public void NoFolderAtAllStillGivesAWorkingStore()
    {
        using var store = new SqliteSettings("");

        store.SetInt("coins", 3);

        // The constructor must not throw here, and writes and reads must work with no file behind
        // them.
        Assert.True(store.IsInMemory);
        Assert.Equal(3, store.GetInt("coins", 0));
    }

    [Fact]
    public void AFullDiskKeepsEveryValueInMemoryAndLogsOneLine()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);
        using var store = new SqliteSettings(folder.Path);
        // Written while the file still works, so the switch to memory has to carry over earlier
        // values too.
        store.SetFloat("volume", 0.5f);
        store.LimitPagesForTests(3);

        // fill until the file can grow no more, then keep writing
        int written = 0;
        // The bound ends the loop if the file never fills; the IsInMemory check below then fails
        // with its message.
        while (!store.IsInMemory && written < 10_000)
        {
            store.SetInt(Key(written), written);
            written++;
        }
        // Fifty writes after the switch, which must neither fail nor log a second line.
        for (int i = 0; i < 50; i++)
            store.SetInt(Key(written + i), written + i);

        Assert.True(store.IsInMemory, "the capped file never filled");
        Assert.Equal(0.5f, store.GetFloat("volume", -1f));
        // Covers keys from before, during and after the switch. If the loop stopped at written =
        // 40, keys 0 to 89 are read, including 39, whose write met the full file.
        for (int i = 0; i < written + 50; i++)
            Assert.Equal(i, store.GetInt(Key(i), -1));
        string line = Assert.Single(log.Lines);
        Assert.Contains("full", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReadOnlyFolderStillGivesTheStoredProgressAndSaysItWillNotBeSaved(bool leftByAKill)
    {
        // The store writes in one folder and its files are copied to another. A copy taken while
        // the store is open stands for a killed game, one taken after disposal for a normal exit.
        using var written = new TempFolder();
        using var data = new TempFolder();
        using (var store = new SqliteSettings(written.Path))
        {
            store.SetInt("CurrentLevel", 7);
            store.SetInt("Cash", 250);
            store.SetFloat("FillerValue1", 0.5f);
            // a killed game leaves its last writes in the log, beside the file
            if (leftByAKill)
                CopySettings(written, data);
        }
        if (!leftByAKill)
            CopySettings(written, data);
        using ReadOnlyFolder? readOnly = ReadOnlyFolder.TryMake(data.Path);
        // Using declarations are disposed in reverse order, so the write permissions come back
        // before the data folder is deleted.
        if (readOnly is null)
        {
            output.WriteLine(ReadOnlyFolder.SkipReason);
            return;
        }
        using var log = new LogCapture(data.Path);
        var told = new List<string>();

        using var opened = new SqliteSettings(data.Path, told.Add);

        Assert.True(opened.IsInMemory);
        Assert.Equal(7, opened.GetInt("CurrentLevel", -1));
        Assert.Equal(250, opened.GetInt("Cash", -1));
        Assert.Equal(0.5f, opened.GetFloat("FillerValue1", -1f));
        // The callback and the log must each get one message, with the same text.
        string line = Assert.Single(told);
        Assert.Equal(line, Assert.Single(log.Lines));
        Assert.Contains("in memory", line, StringComparison.Ordinal);
        Assert.Contains("were read", line, StringComparison.Ordinal);
        // Later writes must still work for the rest of the run, though they can't reach the
        // folder.
        opened.SetInt("Cash", 300);
        Assert.Equal(300, opened.GetInt("Cash", -1));
    }

    [Fact]
    public void AFullDiskAtStartStillGivesTheStoredProgressAndSaysItWillNotBeSaved()
    {
        using TinyDisk? disk = TinyDisk.TryMount(kilobytes: 512);
        if (disk is null)
        {
            output.WriteLine(TinyDisk.SkipReason);
            return;
        }
        // This folder isn't there yet on the new disk, so the first store has to create it.
        string folder = Path.Combine(disk.Path, "data");
        using (var store = new SqliteSettings(folder))
        {
            store.SetInt("CurrentLevel", 7);
            store.SetInt("Cash", 250);
        }
        // Runs after the first store is closed, so its progress is in the file before the free
        // space is gone.
        disk.Fill();
        var told = new List<string>();

        using var opened = new SqliteSettings(folder, told.Add);
        // Written before IsInMemory is checked, so the test holds whether the store gives up on
        // the file at opening or at this write.
        opened.SetInt("RateUsCounter", 1);

        Assert.True(opened.IsInMemory);
        Assert.Equal(7, opened.GetInt("CurrentLevel", -1));
        Assert.Equal(250, opened.GetInt("Cash", -1));
        Assert.Equal(1, opened.GetInt("RateUsCounter", -1));
        Assert.Contains("in memory", Assert.Single(told), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("settings.db")]
    [InlineData("settings.db-wal")]
    [InlineData("settings.db-shm")]
    [InlineData("settings.db-journal")]
    public async Task AFifoWhereSqliteWouldOpenAFileIsNotOpened(string name)
    {
        using var folder = new TempFolder();
        // For the side files a real settings file with Cash = 250 is made first. When settings.db
        // itself is the FIFO there's nothing to read, and Cash gives its default of -1.
        if (name != "settings.db")
        {
            using var store = new SqliteSettings(folder.Path);
            store.SetInt("Cash", 250);
        }
        if (!Fifo.TryMake(folder.File(name)))
        {
            output.WriteLine(Fifo.SkipReason);
            return;
        }
        var told = new List<string>();

        // Runs on another thread because a blocked open can't be cancelled; this one stays free to
        // time out.
        Task<SqliteSettings> opening = Task.Run(() => new SqliteSettings(folder.Path, told.Add));

        // WhenAny returns whichever task ended first, so the comparison is false when the delay
        // wins. An exception from the constructor passes here and is thrown by the await below.
        Assert.True(await Task.WhenAny(opening, Task.Delay(_hangLimit)) == opening, $"opening the store with {name} a FIFO hung");
        using SqliteSettings opened = await opening;
        Assert.True(opened.IsInMemory);
        string line = Assert.Single(told);
        Assert.Contains(name + " is a FIFO", line, StringComparison.Ordinal);
        // beside a FIFO log or index, the main file is still read
        Assert.Equal(name == "settings.db" ? -1 : 250, opened.GetInt("Cash", -1));
    }

    /// <summary>
    /// Copies the main file (the empty suffix) and those of its log and index that exist. File.Copy
    /// throws if the target exists, so the target folder must have none of them yet.
    /// </summary>
    private static void CopySettings(TempFolder from, TempFolder to)
    {
        foreach (string suffix in (string[])["", "-wal", "-shm"])
        {
            if (File.Exists(from.SettingsFile + suffix))
                File.Copy(from.SettingsFile + suffix, to.SettingsFile + suffix);
        }
    }

    /// <summary>
    /// Five digits cover the highest index used, 10,049, and 42 gives "filler00042".
    /// </summary>
    private static string Key(int i) => "filler" + i.ToString("D5", CultureInfo.InvariantCulture);
}
