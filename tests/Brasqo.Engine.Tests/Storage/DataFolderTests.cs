/*
 * Checks how the data folder is chosen from an override, XDG_DATA_HOME and HOME, in that order,
 * and that the chosen folder is created. The values are passed in as arguments, so the process
 * environment plays no part. Failures must come back in the result and not as exceptions.
 */
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    [Theory]
    // override, XDG_DATA_HOME, HOME, expected under the temp root ("" = no path expected)
    [InlineData("given", "/xdg", "/home/ann", "given")]
    [InlineData(null, "{root}/xdg", "/home/ann", "xdg/brasqo")]
    [InlineData(null, "relative/xdg", "{root}/home", "home/.local/share/brasqo")]
    [InlineData(null, "", "{root}/home", "home/.local/share/brasqo")]
    [InlineData(null, null, "{root}/home", "home/.local/share/brasqo")]
    public void PicksTheFolderInOrderAndCreatesIt(string? overrideDir, string? xdg, string? home, string expected)
    {
        using var root = new TempFolder();
        // Attribute arguments must be constants, so the rows write {root} where the temporary path
        // belongs. A relative XDG path, as in the third row, is passed over in favour of HOME.
        string? Rooted(string? value) => value?.Replace("{root}", root.Path, StringComparison.Ordinal);

        DataFolderResult result = DataFolder.Resolve(
            overrideDir is null ? null : Path.Combine(root.Path, overrideDir),
            Rooted(xdg),
            Rooted(home));

        Assert.Null(result.Error);
        Assert.Equal(Path.Combine(root.Path, expected), result.Path);
        Assert.True(Directory.Exists(result.Path));
    }

    [Fact]
    public void ARelativeOverrideIsMadeAbsolute()
    {
        DataFolderResult result = DataFolder.Resolve(Path.Combine("bin", "brasqo-data-folder-test"), null, null);

        Assert.True(result.IsUsable, result.Error);
        Assert.True(Path.IsPathFullyQualified(result.Path));
        // This folder lies under the current directory, outside any TempFolder, so the test
        // removes it itself. Delete without recursion throws if anything was put inside.
        Directory.Delete(result.Path);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "parent is a file", "Cannot create the data folder" },
        { "empty override", "empty" },
        { "no home", "pass --data-dir" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFolderThatCannotBeHadIsReportedNotThrown(string situation, string messagePart)
    {
        using var root = new TempFolder();
        File.WriteAllText(root.File("file"), "x");

        // The blank override comes with a usable HOME, so an error shows that a given but empty
        // override is not replaced by the next choice.
        DataFolderResult result = situation switch
        {
            "parent is a file" => DataFolder.Resolve(Path.Combine(root.File("file"), "brasqo"), null, null),
            "empty override" => DataFolder.Resolve("  ", null, "/home/ann"),
            _ => DataFolder.Resolve(null, null, ""),
        };

        Assert.False(result.IsUsable);
        Assert.Contains(messagePart, result.Error, StringComparison.Ordinal);
    }
}
