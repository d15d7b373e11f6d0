/*
 * Puts rows in the settings table by direct SQL that the store would not write itself, then checks
 * what SqliteSettings returns and logs for them. A first store creates the table and is closed
 * before the SQL runs, and the log capture starts before the store under test opens, since opening
 * can already log. The last test needs no SQL: it reads a key as the other type through the
 * store's own methods.
 */
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>A value this game could not have written reads as the default, named once in the log; SQLite alone would turn 'abc' into 0 and 12.7 into 12.</summary>
public sealed class WrongTypeTests
{
    /// <summary>
    /// Value and kind are pasted into the INSERT as SQL literals, so text carries its own quotes;
    /// kind is an object so that it can be a number or quoted text. 1099511627776 is 2^40, beyond
    /// int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("'abc'", 1, "the text 'abc'")]
    [InlineData("12.7", 1, "the real number 12.7")]
    [InlineData("x'0102'", 1, "blob")]
    [InlineData("1099511627776", 1, "too large")]
    // the column's integer affinity makes this text a real number
    [InlineData("'0.5'", 2, "the real number 0.5")]
    [InlineData("5", 7, "unknown type tag 7")]
    [InlineData("5", "'int'", "type tag of type text")]
    public void AValueOfTheWrongTypeReadsAsTheDefaultWithOneLogLine(string value, object kind, string described)
    {
        using var folder = new TempFolder();
        using (var store = new SqliteSettings(folder.Path))
            store.SetInt("Level", 4);
        SqliteFile.Execute(folder.SettingsFile, $"INSERT INTO settings VALUES ('Cash', {kind}, {value})");
        using var log = new LogCapture(folder.Path);

        using var reopened = new SqliteSettings(folder.Path);

        Assert.Equal(-1, reopened.GetInt("Cash", -1));
        Assert.Equal(-1f, reopened.GetFloat("Cash", -1f));
        // Unlike a key of the other type, a row that can't be read counts as missing.
        Assert.False(reopened.HasKey("Cash"));
        Assert.Equal(4, reopened.GetInt("Level", -1));
        // Cash was read twice and asked for once by now, and still only one line may name it.
        string line = Assert.Single(log.Lines);
        Assert.Contains("Cash", line, StringComparison.Ordinal);
        Assert.Contains(described, line, StringComparison.Ordinal);
        // One bad row must not get the whole file moved aside as damaged.
        Assert.Empty(folder.CorruptFiles());

        // the game's next write puts a proper value there
        reopened.SetInt("Cash", 9);
        // Closes the file before the next open; the using disposes it again at the end, so Dispose
        // must stand two calls.
        reopened.Dispose();
        using var again = new SqliteSettings(folder.Path);
        Assert.Equal(9, again.GetInt("Cash", -1));
    }

    [Fact]
    public void ManyWrongValuesAreNamedUpToTenThenCounted()
    {
        using var folder = new TempFolder();
        using (new SqliteSettings(folder.Path))
        {
        }
        // Adds 25 rows, k1 to k25, each with text for its value.
        SqliteFile.Execute(folder.SettingsFile, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 25) INSERT INTO settings SELECT 'k' || i, 1, 'text' FROM n");
        using var log = new LogCapture(folder.Path);

        using var store = new SqliteSettings(folder.Path);

        // Ten named values and one summary line make 11, and 25 - 10 leaves the 15 it counts. No
        // key is read first, so opening alone logs them.
        Assert.Equal(11, log.Lines.Count);
        Assert.Contains("15 more values", log.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void AKeyReadAsTheOtherTypeIsLoggedOnceHoweverOftenItIsRead()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture("volume");
        using var store = new SqliteSettings(folder.Path);
        store.SetInt("volume", 5);

        for (int i = 0; i < 100; i++)
            Assert.Equal(0.5f, store.GetFloat("volume", 0.5f));

        Assert.Single(log.Lines);
    }
}
