/*
 * Checks the reading of one layout file, from its JSON text to either a layout or the list of its
 * faults. Read passes the text through LevelLoader.Read with the shipped sizes, and Track wraps a
 * few objects in a track 100 long and 3 wide, so a fixture shows only what it is about. The fault
 * tests compare whole messages, since these are what a level designer has to go by. The remaining
 * tests cover defaults, values exactly on a limit, and a second set of sizes that shows which
 * rules depend on the sizes passed in.
 */
using Brasqo.Game.Hazards;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Levels;

public class LevelReaderTests
{
    /// <summary>
    /// The names in the order in which the reader lists them. Messages are compared word for word,
    /// so a new ingredient has to be added here at the same place.
    /// </summary>
    private const string Ingredients = "Dough, Sauce, Cheese, Onion, Tomato, Olives, Pepperoni, Mint, Potato, Lemon, Corn, Chicken";
    /// <summary>
    /// The object types, again in the reader's order and compared word for word.
    /// </summary>
    private const string Types = "gate, oven, obstacle, bouncer, controlZone, loosePan, serving, tower";

    /// <summary>A 100-long, 3-wide track holding <paramref name="objects"/>.</summary>
    private static string Track(string objects) =>
        $$"""{ "track": { "length": 100, "width": 3 }, "objects": [ {{objects}} ] }""";

    /// <summary>
    /// The sizes passed here are what the numbers in Faults rest on: two curbs taking 0.24, a
    /// bouncer's throw of 32 and tower steps that reach 1.15 past the tower's z. The file name
    /// counts as well, as each fault begins with it and the layout takes its name from it.
    /// </summary>
    private static LevelReadResult Read(string json, string file = "bad.json") =>
        LevelLoader.Read(LevelFile.FromText(file, json), ShippedLevels.Sizes);

    /// <summary>
    /// Each entry holds the fixture's name, its JSON and the faults in the expected order. Many
    /// fixtures have no finale and expect no word of it: that fault comes only when nothing else is
    /// wrong. A bouncer needs its throw and 8 units more, 32 + 8 = 40. A serving zone with one
    /// table reaches 1.1 past its z and keeps 0.3 free, so with the tower at 90 its last place is
    /// 90 - 1.4 = 88.6; eight tables reach 3.8, so with the tower at 91 it is 86.9.
    /// </summary>
    public static TheoryData<string, string, string[]> Faults => new()
    {
        {
            "missing field",
            Track("""{ "type": "oven" }"""),
            ["bad.json: objects[0] (oven): z: missing; expected a number"]
        },
        {
            "missing setting, counted past a sound object",
            Track("""{ "type": "oven", "z": 5 }, { "type": "obstacle", "z": 20 }"""),
            ["bad.json: objects[1] (obstacle): destroyOnImpact: missing; expected true or false"]
        },
        {
            "wrong-typed fields",
            Track("""{ "type": "obstacle", "z": "40", "destroyOnImpact": "yes" }"""),
            [
                "bad.json: objects[0] (obstacle): z: expected a number, found a string",
                "bad.json: objects[0] (obstacle): destroyOnImpact: expected true or false, found a string",
            ]
        },
        {
            "unknown type",
            Track("""{ "type": "ramp", "z": 90 }"""),
            [$"bad.json: objects[0] (ramp): type: unknown object type 'ramp'; known types: {Types}"]
        },
        {
            "no type",
            Track("""{ "z": 90 }"""),
            [$"bad.json: objects[0]: type: missing; expected one of {Types}"]
        },
        {
            "unknown ingredient",
            Track("""{ "type": "gate", "z": 10, "ingredient": "Chese" }"""),
            [$"bad.json: objects[0] (gate): ingredient: unknown ingredient 'Chese'; known: {Ingredients}"]
        },
        {
            "unknown ingredient in a list, ingredient names are exact",
            Track("""{ "type": "gate", "z": 10, "ingredients": ["Sauce", "cheese", 3] }"""),
            [
                $"bad.json: objects[0] (gate): ingredients[1]: unknown ingredient 'cheese'; known: {Ingredients}",
                "bad.json: objects[0] (gate): ingredients[2]: expected an ingredient name, found a number",
            ]
        },
        {
            "beyond the track's end and start",
            Track("""{ "type": "oven", "z": 160 }, { "type": "bouncer", "z": -1 }"""),
            [
                "bad.json: objects[0] (oven): z: 160 is outside the track (0 to 100)",
                "bad.json: objects[1] (bouncer): z: -1 is outside the track (0 to 100)",
            ]
        },
        {
            "a bouncer too near the start to throw the chain back",
            Track("""{ "type": "bouncer", "z": 39 }, { "type": "bouncer", "z": 40 }"""),
            ["bad.json: objects[0] (bouncer): z: a bouncer throws the chain 32 units back; at 39 it would throw it off the track's start (place it at 40 or later)"]
        },
        {
            "beside the track",
            Track("""{ "type": "loosePan", "z": 50, "x": -1.8 }"""),
            ["bad.json: objects[0] (loosePan): x: -1.8 is beyond half the track's width (1.5)"]
        },
        {
            "reaching over the edge",
            Track("""{ "type": "gate", "z": 50, "x": 0.75, "width": 2, "ingredient": "Corn" }"""),
            ["bad.json: objects[0] (gate): width: 2 at x 0.75 reaches 1.75 from the centre, past the track's edge at 1.5"]
        },
        {
            "a size of nothing",
            Track("""{ "type": "bouncer", "z": 50, "width": 0, "depth": -0.2 }"""),
            [
                "bad.json: objects[0] (bouncer): width: must be more than 0, found 0",
                "bad.json: objects[0] (bouncer): depth: must be more than 0, found -0.2",
            ]
        },
        {
            "a misspelt field is not skipped",
            Track("""{ "type": "obstacle", "z": 30, "destroyOnImpact": true, "destroyOnImapct": false }"""),
            ["bad.json: objects[0] (obstacle): destroyOnImapct: unknown field; expected one of: type, z, x, width, depth, destroyOnImpact"]
        },
        {
            "a field twice",
            Track("""{ "type": "oven", "z": 30, "z": 40 }"""),
            ["bad.json: objects[0] (oven): z: appears twice"]
        },
        {
            "a gate with both kinds of ingredient",
            Track("""{ "type": "gate", "z": 30, "ingredient": "Corn", "ingredients": ["Mint"] }"""),
            ["bad.json: objects[0] (gate): ingredients: a gate takes either 'ingredient' or 'ingredients', not both"]
        },
        {
            "a gate with neither",
            Track("""{ "type": "gate", "z": 30 }"""),
            ["bad.json: objects[0] (gate): ingredient: missing; expected an ingredient name (or 'ingredients' with a list)"]
        },
        {
            "an empty list gate",
            Track("""{ "type": "gate", "z": 30, "ingredients": [] }"""),
            ["bad.json: objects[0] (gate): ingredients: a list gate needs at least one ingredient"]
        },
        {
            "a control zone that neither takes nor gives",
            Track("""{ "type": "controlZone", "z": 90, "control": "grab" }"""),
            ["bad.json: objects[0] (controlZone): control: expected \"take\" or \"give\", found 'grab'"]
        },
        {
            "a serving zone without its table count, and one with too many",
            Track("""{ "type": "serving", "z": 80 }, { "type": "serving", "z": 85, "tables": 9 }, { "type": "tower", "z": 95 }"""),
            [
                "bad.json: objects[0] (serving): tables: missing; expected a whole number from 1 to 8",
                "bad.json: objects[1] (serving): tables: expected a whole number from 1 to 8, found 9",
            ]
        },
        {
            "table and step counts are whole numbers",
            Track("""{ "type": "serving", "z": 80, "tables": 2.5 }, { "type": "tower", "z": 95, "steps": 0 }"""),
            [
                "bad.json: objects[0] (serving): tables: expected a whole number from 1 to 8, found 2.5",
                "bad.json: objects[1] (tower): steps: expected a whole number from 1 to 40, found 0",
            ]
        },
        {
            "the finale stands on the centre line",
            Track("""{ "type": "serving", "z": 80, "x": 0.5, "tables": 2 }, { "type": "tower", "z": 95, "x": 0, "width": 2 }"""),
            [
                "bad.json: objects[0] (serving): x: unknown field; expected one of: type, z, depth, tables",
                "bad.json: objects[1] (tower): x: unknown field; expected one of: type, z, steps",
                "bad.json: objects[1] (tower): width: unknown field; expected one of: type, z, steps",
            ]
        },
        {
            "a serving zone with no tower after it",
            Track("""{ "type": "serving", "z": 90, "tables": 3 }"""),
            ["bad.json: objects[0] (serving): type: a serving zone needs a tower after it: the emptied hands would run off the track"]
        },
        {
            "nothing past the tower, where the hands stop",
            Track("""{ "type": "tower", "z": 90 }, { "type": "oven", "z": 95 }, { "type": "serving", "z": 96, "tables": 1 }"""),
            [
                "bad.json: objects[1] (oven): z: 95 is past the tower at 90, where the hands stop",
                "bad.json: objects[2] (serving): z: 96 is past the tower at 90, where the hands stop",
                "bad.json: objects[2] (serving): z: its 1 tables reach 97.1, into the tower at 90; place it at 88.6 or earlier",
            ]
        },
        {
            "tables that run into the tower",
            Track("""{ "type": "serving", "z": 88, "tables": 8 }, { "type": "tower", "z": 91 }"""),
            ["bad.json: objects[0] (serving): z: its 8 tables reach 91.8, into the tower at 91; place it at 86.9 or earlier"]
        },
        {
            "one finale per layout",
            Track("""{ "type": "serving", "z": 70, "tables": 1 }, { "type": "serving", "z": 75, "tables": 1 }, { "type": "tower", "z": 90 }, { "type": "tower", "z": 99 }"""),
            [
                "bad.json: objects[1] (serving): type: a layout has one serving zone; objects[0] is one already",
                "bad.json: objects[3] (tower): type: a layout has one tower; objects[2] is one already",
            ]
        },
        {
            "an entry that is not an object",
            Track("""{ "type": "oven", "z": 5 }, 7"""),
            ["bad.json: objects[1]: expected an object, found a number"]
        },
        {
            "no track",
            """{ "objects": [] }""",
            ["bad.json: track: missing; expected an object with length and width"]
        },
        {
            "a track too short and too narrow",
            """{ "track": { "length": 0, "width": 0.2 }, "objects": [] }""",
            [
                "bad.json: track.length: must be more than 0, found 0",
                "bad.json: track.width: must be more than the two curbs (0.24), found 0.2",
            ]
        },
        {
            "a track past the limits: a width of 2,000 would not even build",
            """{ "track": { "length": 5000, "width": 2000 }, "objects": [] }""",
            [
                "bad.json: track.length: at most 2000, found 5000",
                "bad.json: track.width: at most 20, found 2000",
            ]
        },
        {
            "more objects than the limit",
            $$"""{ "track": { "length": 100, "width": 3 }, "objects": [ {{string.Join(", ", Enumerable.Repeat("""{ "type": "oven", "z": 5 }""", 401))}} ] }""",
            ["bad.json: objects: at most 400 objects, found 401"]
        },
        {
            "a volume deeper and a list longer than the limits",
            Track($$"""
                { "type": "oven", "z": 30, "depth": 25 },
                { "type": "gate", "z": 40, "ingredients": [{{string.Join(", ", Enumerable.Repeat("\"Corn\"", 25))}}] },
                { "type": "loosePan", "z": 50, "ingredients": [{{string.Join(", ", Enumerable.Repeat("\"Mint\"", 25))}}] }
                """),
            [
                "bad.json: objects[0] (oven): depth: at most 20, found 25",
                "bad.json: objects[1] (gate): ingredients: at most 24 ingredients, found 25",
                "bad.json: objects[2] (loosePan): ingredients: at most 24 ingredients, found 25",
            ]
        },
        {
            "no finale: nothing is served and the hands never stop",
            Track("""{ "type": "oven", "z": 30 }"""),
            ["bad.json: objects: no serving zone and no tower; a layout ends with both, the tower last, where the hands stop"]
        },
        {
            "a tower but no serving zone",
            Track("""{ "type": "oven", "z": 30 }, { "type": "tower", "z": 95 }"""),
            ["bad.json: objects: no serving zone; the pans are served there before the tower"]
        },
        {
            "a tower whose steps stand off the track's end",
            Track("""{ "type": "serving", "z": 80, "tables": 1 }, { "type": "tower", "z": 99.5 }"""),
            ["bad.json: objects[1] (tower): z: its steps reach 100.65, past the track's end at 100; place it at 98.85 or earlier"]
        },
        {
            "objects not a list",
            """{ "track": { "length": 100, "width": 3 }, "objects": { "type": "oven" } }""",
            ["bad.json: objects: expected an array of track objects, found an object"]
        },
        {
            "not a layout at all",
            """[1, 2]""",
            ["bad.json: expected one JSON object holding the layout, found an array"]
        },
    };

    /// <summary>
    /// The number and order of the faults count too, so a fixture also shows that one mistake does
    /// not set off others. With two towers, for example, the second at 99 would reach 100.15 on a
    /// track of 100, yet it is reported only as a second tower.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_object_and_the_field(string fixture, string json, string[] expected)
    {
        LevelReadResult result = Read(json);

        // The fixture's name serves as the failure message, which tells at once which entry broke.
        Assert.False(result.IsValid, fixture);
        // One fault is enough to withhold the whole layout; the sound objects are not handed out
        // without the bad one.
        Assert.Null(result.Layout);
        Assert.Equal(expected, result.Faults.Select(static f => f.ToString()));
    }

    /// <summary>
    /// The first text closes with a brace where the list should end, the second has a comma before
    /// a closing brace on its fourth line, and the third is empty. Lines count from 1, even when
    /// there is no text at all.
    /// </summary>
    [Theory]
    [InlineData("""{ "track": { "length": 100, "width": 3 }, "objects": [ { "type": "oven", "z": 5 } }""", 1)]
    [InlineData("{\n  \"track\": { \"length\": 100, \"width\": 3 },\n  \"objects\": [\n    { \"type\": \"oven\", \"z\": 5, },\n  ]\n}", 4)]
    [InlineData("", 1)]
    public void Malformed_json_is_one_fault_with_its_line_and_position(string json, int line)
    {
        LevelReadResult result = Read(json);

        // Text that does not parse gives this fault alone, with nothing about missing fields or a
        // missing finale after it.
        LevelFault fault = Assert.Single(result.Faults);
        string text = fault.ToString();
        Assert.StartsWith($"bad.json: malformed JSON at line {line}, position ", text, StringComparison.Ordinal);
        // the reader's own reason follows, without its raw line and byte counters
        Assert.Matches(@"position \d+: \S", text);
        Assert.DoesNotContain("LineNumber", text, StringComparison.Ordinal);
    }

    [Fact]
    public void What_the_file_leaves_out_takes_the_object_types_defaults()
    {
        // A byte order mark and a comment ahead of the object are both accepted, although a comma
        // before a closing brace is not.
        string json = "\uFEFF" + """
            // a note for the designer
            { "track": { "length": 120, "width": 2.5 }, "objects": [
              { "type": "gate", "z": 10, "ingredient": "Sauce" },
              { "type": "gate", "z": 20, "x": -0.6, "width": 1.2, "depth": 0.3, "ingredients": ["Cheese", "Corn"] },
              { "type": "obstacle", "z": 30, "destroyOnImpact": false },
              { "type": "controlZone", "z": 100, "control": "give" },
              { "type": "loosePan", "z": 50, "x": 1 },
              { "type": "serving", "z": 105, "tables": 1 },
              { "type": "tower", "z": 115 }
            ] }
            """;

        // Layout is null when there is a fault, so a fixture that stops being sound fails at the
        // first use below.
        LevelLayout layout = Read(json, "level-07.json").Layout!;

        // The layout's name is the file name without its extension.
        Assert.Equal(("level-07", 120f, 2.5f), (layout.Name, layout.Length, layout.Width));
        // Objects keep the order of the file, not their order along the track: the control zone at
        // z 100 comes fourth, before the pan at 50. The casts below rely on that.
        var single = (GateObject)layout.Objects[0];
        // Without x and width a gate stands on the centre line and spans the whole track, here
        // 2.5. A single 'ingredient' still ends up in the list, and IsList tells the two forms
        // apart.
        Assert.Equal((0f, 2.5f, LevelReader.GateDepth, false), (single.X, single.Width, single.Depth, single.IsList));
        Assert.Equal([I.Sauce], single.Ingredients);
        var list = (GateObject)layout.Objects[1];
        // Written values are kept as they are; this gate spans x from -1.2 to 0, within the
        // track's half width of 1.25.
        Assert.Equal((-0.6f, 1.2f, 0.3f, true), (list.X, list.Width, list.Depth, list.IsList));
        Assert.Equal([I.Cheese, I.Corn], list.Ingredients);
        var obstacle = (ObstacleObject)layout.Objects[2];
        // An obstacle without a width takes a fixed one, unlike gates and control zones, which
        // take the track's.
        Assert.Equal((LevelReader.HazardWidth, false), (obstacle.Width, obstacle.DestroyOnImpact));
        var zone = (ControlZoneObject)layout.Objects[3];
        Assert.Equal((2.5f, ControlTrigger.ControlType.GiveControl), (zone.Width, zone.Control));
        var pan = (LoosePanObject)layout.Objects[4];
        // Index is the object's place in the file, counted from 0 over all types, the same number
        // that faults show as objects[4].
        Assert.Equal((PanBuilder.VolumeSize.X, 4), (pan.Width, pan.Index));
        // A pan may be bare, so a missing list reads as empty and not as a fault; a gate without
        // ingredients is one.
        Assert.Empty(pan.Ingredients);
    }

    [Fact]
    public void A_finale_reads_with_the_tracks_width_and_the_default_steps()
    {
        // The oven shares the tower's z of 95, which is allowed: only what stands beyond the tower
        // is a fault. The tower need not be the last entry in the file either.
        LevelLayout layout = Read(Track("""
            { "type": "serving", "z": 80, "tables": 3 },
            { "type": "tower", "z": 95 },
            { "type": "oven", "z": 95 }
            """)).Layout!;

        var serving = (ServingObject)layout.Objects[0];
        // A serving zone and a tower may not give x or width themselves, so the reader fills in
        // the centre line and the track's width of 3.
        Assert.Equal((0f, 3f, LevelReader.ZoneDepth, 3), (serving.X, serving.Width, serving.Depth, serving.Tables));
        var tower = (TowerObject)layout.Objects[1];
        Assert.Equal((0f, 3f, TowerObject.DefaultSteps), (tower.X, tower.Width, tower.Steps));
    }

    [Fact]
    public void A_gate_may_fill_exactly_half_the_track_on_each_side_and_the_tower_stand_at_its_last_place()
    {
        // Each of these stands exactly on its limit. The gates reach 0.75 + 0.75 = 1.5, half the
        // track's width, the oven is at 0, and the tower's steps end at 98.85 + 1.15 = 100, the
        // track's end. The limits belong to the allowed range, so a comparison made strict, or
        // rounding that pushes a sum just over, fails here. Two gates at the same z are no fault.
        LevelReadResult result = Read(Track("""
            { "type": "gate", "z": 10, "x": -0.75, "width": 1.5, "ingredient": "Sauce" },
            { "type": "gate", "z": 10, "x": 0.75, "width": 1.5, "ingredient": "Cheese" },
            { "type": "oven", "z": 0 }, { "type": "serving", "z": 90, "tables": 1 },
            { "type": "tower", "z": 98.85 }
            """));

        // Checked on the list and not on IsValid, so that a failure shows the fault that turned
        // up.
        Assert.Empty(result.Faults);
    }

    /// <summary>
    /// The curbs, the throw and the steps' reach differ from the shipped ones, so a constant used
    /// in the reader in place of the size passed in shows up as a wrong number.
    /// </summary>
    private static readonly TrackSizes _otherSizes = new(CurbWidth: 1f, LoosePanWidth: 0.5f, LoosePanDepth: 0.4f, BouncerThrow: 10f, TowerStepsReach: 5f);

    /// <summary>
    /// The limits follow from the other sizes: two curbs of 1 take 2, so a width of 1.9 is too
    /// narrow; a throw of 10 and 8 units more put the first bouncer at 18; steps reaching 5 put the
    /// last tower at 100 - 5 = 95. The track of 1.9 and the tower at 96 would both pass these
    /// checks with the shipped sizes.
    /// </summary>
    public static TheoryData<string, string> OtherSizesFaults => new()
    {
        {
            """{ "track": { "length": 100, "width": 1.9 }, "objects": [] }""",
            "bad.json: track.width: must be more than the two curbs (2), found 1.9"
        },
        {
            Track("""{ "type": "bouncer", "z": 17 }, { "type": "serving", "z": 80, "tables": 1 }, { "type": "tower", "z": 90 }"""),
            "bad.json: objects[0] (bouncer): z: a bouncer throws the chain 10 units back; at 17 it would throw it off the track's start (place it at 18 or later)"
        },
        {
            Track("""{ "type": "serving", "z": 80, "tables": 1 }, { "type": "tower", "z": 96 }"""),
            "bad.json: objects[1] (tower): z: its steps reach 101, past the track's end at 100; place it at 95 or earlier"
        },
    };

    [Theory]
    [MemberData(nameof(OtherSizesFaults))]
    public void The_sizes_passed_in_set_the_curbs_the_bouncers_room_and_the_towers_reach(string json, string expected)
    {
        LevelReadResult result = LevelLoader.Read(LevelFile.FromText("bad.json", json), _otherSizes);

        Assert.Equal([expected], result.Faults.Select(static f => f.ToString()));
    }

    [Fact]
    public void A_loose_pan_takes_the_volume_size_passed_in()
    {
        // The pan leaves out its width and depth, so both must come from the sizes. The finale is
        // there because the layout would be null without one.
        string json = Track("""{ "type": "loosePan", "z": 50 }, { "type": "serving", "z": 80, "tables": 1 }, { "type": "tower", "z": 90 }""");

        LevelLayout layout = LevelLoader.Read(LevelFile.FromText("level-01.json", json), _otherSizes).Layout!;

        var pan = (LoosePanObject)layout.Objects[0];
        Assert.Equal((0.5f, 0.4f), (pan.Width, pan.Depth));
    }
}
