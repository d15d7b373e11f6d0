using Brasqo.Engine.Platform;
using Brasqo.Game.Levels;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

public class LevelLoaderTests
{
    private static LevelFile Layout(string name, float length, string objects = "") =>
        LevelFile.FromText(name, $$"""{ "track": { "length": {{length}}, "width": 3 }, "objects": [ {{objects}} ] }""");

    [Fact]
    public void A_bad_file_is_logged_and_skipped_and_the_others_load_in_file_name_order()
    {
        LevelFile[] files =
        [
            Layout("level-03.json", 300),
            Layout("level-02.json", 200, """{ "type": "gate", "z": 10, "ingredient": "Chese" }"""),
            LevelFile.FromText("level-04.json", "{ \"track\": "),
            Layout("level-01.json", 100),
        ];
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        DebugLog.LineWritten += Listen;
        IReadOnlyList<LevelLayout> layouts;
        try
        {
            layouts = LevelLoader.LoadAll(files);
        }
        finally
        {
            DebugLog.LineWritten -= Listen;
        }

        Assert.Equal(["level-01.json", "level-03.json"], layouts.Select(static l => l.FileName));
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("level-02.json: objects[0] (gate): ingredient: unknown ingredient 'Chese'; known: Dough,", lines[0], StringComparison.Ordinal);
        Assert.Equal("level-02.json: layout skipped (1 fault); the other layouts still load", lines[1]);
        Assert.StartsWith("level-04.json: malformed JSON at line 1, position ", lines[2], StringComparison.Ordinal);
        Assert.Equal("level-04.json: layout skipped (1 fault); the other layouts still load", lines[3]);
    }

    [Fact]
    public void Every_fault_of_a_file_is_logged_before_it_is_skipped()
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        DebugLog.LineWritten += Listen;
        try
        {
            LevelLoader.LoadAll([Layout("level-09.json", 100, """{ "type": "oven" }, { "type": "ramp", "z": 1 }""")]);
        }
        finally
        {
            DebugLog.LineWritten -= Listen;
        }

        Assert.Equal(3, lines.Count);
        Assert.Equal("level-09.json: objects[0] (oven): z: missing; expected a number", lines[0]);
        Assert.StartsWith("level-09.json: objects[1] (ramp): type: unknown object type 'ramp'", lines[1], StringComparison.Ordinal);
        Assert.Equal("level-09.json: layout skipped (2 faults); the other layouts still load", lines[2]);
    }
}
