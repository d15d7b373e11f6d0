/*
 * Feeds whole layouts as JSON text to LevelLoader.Read and checks the exact fault text that comes
 * back when one key is not known. Each row of Cases pairs a layout with the message expected for
 * it, and the theory below runs once per row. Track supplies a well-formed track around the object
 * under test, so that the odd key is the only thing left to report. Rows about the track or the
 * top level write out their JSON in full, because there the odd key sits outside the objects.
 */
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

/// <summary>Every kind of object in a layout rejects a field it does not know, naming the ones it does.</summary>
public class UnknownFieldTests
{
    /// <summary>
    /// With two dollar signs only double braces open a hole, so the single braces stay literal
    /// JSON. The argument lands inside the array, so several objects can be passed with commas
    /// between them, as the serving row does.
    /// </summary>
    private static string Track(string objects) =>
        $$"""{ "track": { "length": 100, "width": 3 }, "objects": [ {{objects}} ] }""";

    /// <summary>
    /// The message begins with where the key stands: index and type for an object, "track." for the
    /// track, nothing for the top level. The order of the known fields is part of the match, so
    /// adding or moving a field in the loader's list means changing these rows.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        {
            Track("""{ "type": "gate", "z": 10, "ingredient": "Corn", "topping": "Mint" }"""),
            "objects[0] (gate): topping: unknown field; expected one of: type, z, x, width, depth, ingredient, ingredients"
        },
        {
            Track("""{ "type": "oven", "z": 40, "heat": 250 }"""),
            "objects[0] (oven): heat: unknown field; expected one of: type, z, x, width, depth"
        },
        {
            Track("""{ "type": "obstacle", "z": 30, "destroyOnImpact": false, "sound": "hit" }"""),
            "objects[0] (obstacle): sound: unknown field; expected one of: type, z, x, width, depth, destroyOnImpact"
        },
        {
            // a bouncer's throw is the game's, not the layout's
            Track("""{ "type": "bouncer", "z": 50, "time": 0.8 }"""),
            "objects[0] (bouncer): time: unknown field; expected one of: type, z, x, width, depth"
        },
        {
            Track("""{ "type": "controlZone", "z": 90, "control": "take", "controlType": 0 }"""),
            "objects[0] (controlZone): controlType: unknown field; expected one of: type, z, x, width, depth, control"
        },
        {
            // a placed pan has the pan's own size
            Track("""{ "type": "loosePan", "z": 50, "ingredients": ["Dough"], "width": 0.5 }"""),
            "objects[0] (loosePan): width: unknown field; expected one of: type, z, x, ingredients"
        },
        {
            // the serving zone spans the whole track
            Track("""{ "type": "serving", "z": 80, "tables": 2, "width": 2 }, { "type": "tower", "z": 95 }"""),
            "objects[0] (serving): width: unknown field; expected one of: type, z, depth, tables"
        },
        {
            Track("""{ "type": "tower", "z": 95, "height": 12 }"""),
            "objects[0] (tower): height: unknown field; expected one of: type, z, steps"
        },
        {
            """{ "track": { "length": 100, "width": 3, "curbs": 2 }, "objects": [] }""",
            "track.curbs: unknown field; expected one of: length, width"
        },
        {
            """{ "name": "Warm-up", "level": 1, "track": { "length": 100, "width": 3 }, "objects": [] }""",
            "level: unknown field; expected one of: name, track, objects"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unknown_field_is_the_one_fault_and_names_the_known_ones(string json, string expected)
    {
        // The name given here returns as the prefix of the fault, which is why "bad.json: " is put
        // before the expected text.
        LevelReadResult result = LevelLoader.Read(LevelFile.FromText("bad.json", json), ShippedLevels.Sizes);

        Assert.Null(result.Layout);
        // Comparing whole collections also fails on a second fault, so the other values in a row
        // must satisfy the loader.
        Assert.Equal(["bad.json: " + expected], result.Faults.Select(static f => f.ToString()));
    }
}
