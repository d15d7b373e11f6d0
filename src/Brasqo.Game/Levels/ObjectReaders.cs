/*
 * Turns the JSON fields of one level object into its typed record. Read picks a private reader by
 * type name; the reader takes its values through the JsonFields it was given, hands its list of
 * known names to ReportUnknown, and only then builds the record. Problems go to that same
 * JsonFields, and a null result means a value the object can't do without was not obtained. A type
 * name with no case throws instead, so Types and the switch in Read have to change together.
 * Nothing is kept between calls.
 */
using Brasqo.Game.Hazards;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Levels;

/// <summary>One reader per object type: takes the type's own fields, fills the defaults, and reports the rest as unknown.</summary>
internal static class ObjectReaders
{
    // a new object type gets its name here, a record of its own and a case in Read
    public static readonly string[] Types =
    [
        GateObject.Type, OvenObject.Type, ObstacleObject.Type, BouncerObject.Type, ControlZoneObject.Type, LoosePanObject.Type,
        ServingObject.Type, TowerObject.Type,
    ];

    /// <summary>
    /// Both spellings are known names, so a gate that uses either one does not have it reported as
    /// unknown.
    /// </summary>
    private static readonly string[] _gateFields = ["type", "z", "x", "width", "depth", "ingredient", "ingredients"];
    /// <summary>
    /// Shared by ovens and bouncers, which have no fields beyond position and size; a field added
    /// for one would be accepted for the other too.
    /// </summary>
    private static readonly string[] _sizedFields = ["type", "z", "x", "width", "depth"];
    private static readonly string[] _obstacleFields = ["type", "z", "x", "width", "depth", "destroyOnImpact"];
    private static readonly string[] _zoneFields = ["type", "z", "x", "width", "depth", "control"];
    /// <summary>
    /// Width and depth are left out because a loose pan's size comes from TrackSizes, not from the
    /// level file.
    /// </summary>
    private static readonly string[] _loosePanFields = ["type", "z", "x", "ingredients"];
    // the finale spans the whole track on its centre line, where the chain has been pulled
    private static readonly string[] _servingFields = ["type", "z", "depth", "tables"];
    /// <summary>
    /// No x, width or depth: Tower fixes x at 0, spans the track and uses a set foot depth.
    /// </summary>
    private static readonly string[] _towerFields = ["type", "z", "steps"];

    /// <summary>The finale stands on the centre line: it takes no x.</summary>
    public static bool IsCentred(string type) => type is ServingObject.Type or TowerObject.Type;

    /// <summary>The object of <paramref name="type"/> (one of <see cref="Types"/>), or null when its fields are at fault.</summary>
    public static LevelObject? Read(string type, JsonFields fields, int index, float? z, float x, float trackWidth, TrackSizes sizes) => type switch
    {
        GateObject.Type => Gate(fields, index, z, x, trackWidth),
        OvenObject.Type => Sized(fields, _sizedFields, trackWidth, LevelReader.OvenDepth, (w, d) => new OvenObject(index, z ?? 0f, x, w, d)),
        ObstacleObject.Type => Obstacle(fields, index, z, x),
        BouncerObject.Type => Sized(fields, _sizedFields, LevelReader.HazardWidth, LevelReader.HazardDepth, (w, d) => new BouncerObject(index, z ?? 0f, x, w, d)),
        ControlZoneObject.Type => Zone(fields, index, z, x, trackWidth),
        LoosePanObject.Type => LoosePan(fields, index, z, x, sizes),
        ServingObject.Type => Serving(fields, index, z, trackWidth),
        TowerObject.Type => Tower(fields, index, z, trackWidth),
        _ => throw new InvalidOperationException($"Object type '{type}' is listed but has no reader."),
    };

    private static GateObject? Gate(JsonFields fields, int index, float? z, float x, float trackWidth)
    {
        bool hasSingle = fields.Has("ingredient");
        bool hasList = fields.Has("ingredients");
        Ingredient[]? ingredients = null;
        // With both spellings present neither is parsed, so ingredients stays null and no gate is
        // made.
        if (hasSingle && hasList)
        {
            fields.Fault("ingredients", "a gate takes either 'ingredient' or 'ingredients', not both");
            fields.Take("ingredient");
            fields.Take("ingredients");
        }
        else if (hasList)
        {
            ingredients = fields.IngredientList("ingredients");
            // An empty list is turned into null so that it ends like any other failed read; a null
            // from IngredientList skips this fault.
            if (ingredients is { Length: 0 })
            {
                fields.Fault("ingredients", "a list gate needs at least one ingredient");
                ingredients = null;
            }
        }
        else if (fields.RequiredString("ingredient", "an ingredient name (or 'ingredients' with a list)") is string name)
        {
            // A single name becomes a one-element array, so GateObject gets an array from either
            // spelling.
            ingredients = fields.ParseIngredient("ingredient", name) is Ingredient single ? [single] : null;
        }
        (float width, float depth) = fields.Size(trackWidth, LevelReader.GateDepth);
        fields.ReportUnknown(_gateFields);
        // hasList records the spelling, not the count: a list of one ingredient still makes a list
        // gate. A null z places the object at 0 rather than dropping it.
        return ingredients is null ? null : new GateObject(index, z ?? 0f, x, width, depth, ingredients, hasList);
    }

    private static ObstacleObject? Obstacle(JsonFields fields, int index, float? z, float x)
    {
        bool? destroy = fields.RequiredBool("destroyOnImpact");
        (float width, float depth) = fields.Size(LevelReader.HazardWidth, LevelReader.HazardDepth);
        // Runs before the null check below, so unknown fields are still reported when
        // destroyOnImpact could not be read.
        fields.ReportUnknown(_obstacleFields);
        return destroy is bool d ? new ObstacleObject(index, z ?? 0f, x, width, depth, d) : null;
    }

    private static ControlZoneObject? Zone(JsonFields fields, int index, float? z, float x, float trackWidth)
    {
        string? control = fields.RequiredString("control", "\"take\" or \"give\"");
        // Null covers two cases, no string obtained and a string not recognised; the check below
        // tells them apart.
        ControlTrigger.ControlType? type = control switch
        {
            null => null,
            "take" => ControlTrigger.ControlType.TakeControl,
            "give" => ControlTrigger.ControlType.GiveControl,
            _ => null,
        };
        // Only a string that matched neither word is faulted here: "drop" gives a null type, this
        // fault, and no zone.
        if (control is not null && type is null)
            fields.Fault("control", $"expected \"take\" or \"give\", found '{control}'");
        (float width, float depth) = fields.Size(trackWidth, LevelReader.ZoneDepth);
        fields.ReportUnknown(_zoneFields);
        return type is ControlTrigger.ControlType t ? new ControlZoneObject(index, z ?? 0f, x, width, depth, t) : null;
    }

    private static LoosePanObject? LoosePan(JsonFields fields, int index, float? z, float x, TrackSizes sizes)
    {
        // A missing list means a bare pan, and an empty one is accepted, unlike on a gate. Null is
        // left to mean a list that could not be read.
        Ingredient[]? ingredients = fields.Has("ingredients") ? fields.IngredientList("ingredients") : [];
        fields.ReportUnknown(_loosePanFields);
        return ingredients is null
            ? null
            : new LoosePanObject(index, z ?? 0f, x, sizes.LoosePanWidth, sizes.LoosePanDepth, ingredients);
    }

    private static ServingObject? Serving(JsonFields fields, int index, float? z, float trackWidth)
    {
        // The limits passed are 1 and MaxTables, 8; a null result makes no serving zone.
        int? tables = fields.RequiredInt("tables", 1, ServingObject.MaxTables);
        // its width is the track's: a width in the file is reported, not quietly taken
        float depth = fields.Depth(LevelReader.ZoneDepth);
        fields.ReportUnknown(_servingFields);
        return tables is int n ? new ServingObject(index, z ?? 0f, 0f, trackWidth, depth, n) : null;
    }

    private static TowerObject? Tower(JsonFields fields, int index, float? z, float trackWidth)
    {
        // Only a missing field gives the default of 20. A steps value that yields null makes no
        // tower rather than falling back to the default.
        int? steps = fields.Has("steps") ? fields.RequiredInt("steps", 1, TowerObject.MaxSteps) : TowerObject.DefaultSteps;
        fields.ReportUnknown(_towerFields);
        return steps is int n ? new TowerObject(index, z ?? 0f, 0f, trackWidth, LevelReader.TowerFootDepth, n) : null;
    }

    /// <summary>
    /// For types whose fields all have defaults: it has no failure result of its own, and make runs
    /// last with the final width and depth.
    /// </summary>
    private static T Sized<T>(JsonFields fields, string[] known, float defaultWidth, float defaultDepth, Func<float, float, T> make)
    {
        (float width, float depth) = fields.Size(defaultWidth, defaultDepth);
        fields.ReportUnknown(known);
        return make(width, depth);
    }
}
