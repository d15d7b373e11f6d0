/*
 * Checks how layout files become a list of layouts: which id a file name gives, which files are
 * left out and what the log says about them. Layout makes a sound file in memory, or a faulty one
 * when it is handed a bad object, and LevelIdTests borrows it too. Logged runs a load while
 * listening to the shared debug log and returns the lines about these fixtures.
 */
using Brasqo.Engine.Platform;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

public class LevelLoaderTests
{
    /// <summary>A sound layout of <paramref name="length"/> with <paramref name="objects"/> before its finale.</summary>
    internal static LevelFile Layout(string name, float length, string objects = "") =>
        LevelFile.FromText(name, $$"""
            { "track": { "length": {{length}}, "width": 3 }, "objects": [
              {{objects}}{{(objects.Length == 0 ? "" : ",")}}
              { "type": "serving", "z": {{length - 10}}, "tables": 2 }, { "type": "tower", "z": {{length - 2}} }
            ] }
            """);

    /// <summary>
    /// The log event is static and outlives the test, so the listener is taken off even when the
    /// action throws; left on, it would go on collecting the lines of later tests.
    /// </summary>
    private static List<string> Logged(Action action)
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        DebugLog.LineWritten += Listen;
        try
        {
            action();
        }
        finally
        {
            DebugLog.LineWritten -= Listen;
        }
        // other tests log at the same time; these fixtures' files are named level-NN.json or odd on purpose
        return lines.FindAll(static l => l.StartsWith("level-", StringComparison.Ordinal) || l.StartsWith("odd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_file_is_logged_and_skipped_and_the_others_keep_the_ids_of_their_file_numbers()
    {
        // Passed out of order, while the result must be sorted by id. Two are bad: one names an
        // unknown ingredient, the other's JSON stops after a key.
        LevelFile[] files =
        [
            Layout("level-03.json", 300),
            Layout("level-02.json", 200, """{ "type": "gate", "z": 10, "ingredient": "Chese" }"""),
            LevelFile.FromText("level-04.json", "{ \"track\": "),
            Layout("level-01.json", 100),
            Layout("level-10.json", 110),
        ];
        IReadOnlyList<LevelLayout> layouts = [];
        List<string> lines = Logged(() => layouts = LevelLoader.LoadAll(files, ShippedLevels.Sizes));

        // level 3 stays level 3 with level 2 left out, and level 10 comes after it, not after level 1
        Assert.Equal([(1, "level-01.json"), (3, "level-03.json"), (10, "level-10.json")], layouts.Select(static l => (l.Id, l.FileName)));
        // Two lines for each bad file: its one fault, then the notice that it is skipped.
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("level-02.json: objects[0] (gate): ingredient: unknown ingredient 'Chese'; known: Dough,", lines[0], StringComparison.Ordinal);
        Assert.Equal("level-02.json: layout skipped (1 fault); the other layouts still load", lines[1]);
        Assert.StartsWith("level-04.json: malformed JSON at line 1, position ", lines[2], StringComparison.Ordinal);
        Assert.Equal("level-04.json: layout skipped (1 fault); the other layouts still load", lines[3]);
        Assert.Equal("1, 3, 10", LevelLoader.DescribeIds(layouts));
    }

    [Fact]
    public void Every_fault_of_a_file_is_logged_before_it_is_skipped()
    {
        List<string> lines = Logged(() => LevelLoader.LoadAll([Layout("level-09.json", 100, """{ "type": "oven" }, { "type": "ramp", "z": 1 }""")], ShippedLevels.Sizes));

        // One line for each of the two faults, then the notice with their count; the finale that
        // Layout adds is sound and brings no fault.
        Assert.Equal(3, lines.Count);
        Assert.Equal("level-09.json: objects[0] (oven): z: missing; expected a number", lines[0]);
        Assert.StartsWith("level-09.json: objects[1] (ramp): type: unknown object type 'ramp'", lines[1], StringComparison.Ordinal);
        Assert.Equal("level-09.json: layout skipped (2 faults); the other layouts still load", lines[2]);
    }

    [Fact]
    public void A_file_whose_name_gives_no_id_or_an_id_taken_already_is_skipped_with_its_name()
    {
        IReadOnlyList<LevelLayout> layouts = [];
        List<string> lines = Logged(() => layouts = LevelLoader.LoadAll(
        [
            Layout("level-3.json", 100),
            Layout("level-03.json", 120),
            Layout("level-00.json", 100),
            Layout("oddly-named.json", 100),
        ], ShippedLevels.Sizes));

        // Both level-3.json and level-03.json give id 3. The files are taken by name, where '0'
        // comes before '3', so level-03.json wins although it was passed second; the log lines
        // below follow the same order.
        LevelLayout only = Assert.Single(layouts);
        Assert.Equal((3, "level-03.json"), (only.Id, only.FileName));
        Assert.Equal(
            [
                "level-00.json: layout skipped: a layout file is named level-NN.json, NN being its level id (1 or more)",
                "level-3.json: layout skipped: level 3 is level-03.json already",
                "oddly-named.json: layout skipped: a layout file is named level-NN.json, NN being its level id (1 or more)",
            ],
            lines);
    }

    /// <summary>
    /// The number of digits does not matter, but the number must be 1 or more and fit an int:
    /// 99999999999 is beyond 2147483647. A second hyphen is not read as a minus sign, and upper
    /// case or a further ending gives no id.
    /// </summary>
    [Theory]
    [InlineData("level-01.json", 1)]
    [InlineData("level-7.json", 7)]
    [InlineData("level-120.json", 120)]
    [InlineData("level-00.json", null)]
    [InlineData("level-.json", null)]
    [InlineData("level-1a.json", null)]
    [InlineData("level--1.json", null)]
    [InlineData("level-99999999999.json", null)]
    [InlineData("Level-01.json", null)]
    [InlineData("level-01.json.bak", null)]
    public void The_id_is_the_number_in_the_file_name(string name, int? id) =>
        Assert.Equal(id, LevelLoader.IdOf(name));

    [Fact]
    public void The_shipped_layouts_have_the_ids_of_their_file_numbers()
    {
        // A shipped file that failed to load would be missing from the second list, so this also
        // shows that each of them reads.
        Assert.Equal(LevelLoader.ShippedFiles().Select(static f => LevelLoader.IdOf(f.Name)), ShippedLevels.Layouts.Select(static l => (int?)l.Id));
    }
}
