using System.Globalization;
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>When the disk cannot take the settings, the game keeps them in memory and says so once.</summary>
public sealed class UnusableDiskTests
{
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
            File.WriteAllText(temp.File("data"), "not a folder");
            folder = Path.Combine(temp.File("data"), "brasqo");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(folder, SqliteSettings.FileName));
        }
        using var log = new LogCapture(temp.Path);

        using var store = new SqliteSettings(folder);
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

        Assert.True(store.IsInMemory);
        Assert.Equal(3, store.GetInt("coins", 0));
    }

    [Fact]
    public void AFullDiskKeepsEveryValueInMemoryAndLogsOneLine()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture(folder.Path);
        using var store = new SqliteSettings(folder.Path);
        store.SetFloat("volume", 0.5f);
        store.LimitPagesForTests(3);

        // fill until the file can grow no more, then keep writing
        int written = 0;
        while (!store.IsInMemory && written < 10_000)
        {
            store.SetInt(Key(written), written);
            written++;
        }
        for (int i = 0; i < 50; i++)
            store.SetInt(Key(written + i), written + i);

        Assert.True(store.IsInMemory, "the capped file never filled");
        Assert.Equal(0.5f, store.GetFloat("volume", -1f));
        for (int i = 0; i < written + 50; i++)
            Assert.Equal(i, store.GetInt(Key(i), -1));
        string line = Assert.Single(log.Lines);
        Assert.Contains("full", line, StringComparison.Ordinal);
    }

    private static string Key(int i) => "filler" + i.ToString("D5", CultureInfo.InvariantCulture);
}
