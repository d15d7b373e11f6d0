using System.Globalization;
using System.Text.Json;
using Brasqo.Game.Art;
using Brasqo.Game.Hazards;
using Brasqo.Game.Scenes;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Levels;

/// <summary>
/// Reads one layout file into a <see cref="LevelLayout"/> and checks it, collecting every fault
/// rather than stopping at the first, so one look at the log fixes the whole file. Strict on
/// purpose: an unknown field or type is a fault, never skipped, because a typo that is quietly
/// ignored ships as a level that plays wrong. The file is walked as a <see cref="JsonDocument"/>
/// (no serializer, nothing found by reflection).
/// </summary>
internal sealed class LevelReader
{
    /// <summary>Defaults of the trigger volumes' depth along the track.</summary>
    public const float GateDepth = 0.2f;
    public const float OvenDepth = 0.3f;
    public const float HazardDepth = 0.3f;
    public const float ZoneDepth = 0.3f;
    public const float TowerFootDepth = 0.3f;

    /// <summary>Obstacles and bouncers leave room to pass unless the file says otherwise.</summary>
    public const float HazardWidth = 1f;

    /// <summary>
    /// How far a bouncer throws the hands back: twice the chain driver's running speed (20) for
    /// the length of the throw. A bouncer needs that much track behind it, and a little more for
    /// a long chain, whose front pan meets it well ahead of the hands.
    /// </summary>
    public const float BouncerThrow = 2f * 20f * Bouncer.ThrowSeconds;

    public const float BouncerEarliest = BouncerThrow + 8f;

    /// <summary>From the tower's foot to the far face of its steps: that much track must lie past the foot.</summary>
    public const float TowerStepsReach = LevelsBuilder.TowerOffset + FinaleArt.StepDepth * 0.5f;

    private static readonly JsonDocumentOptions _options = new()
    {
        // designers may leave notes in a layout; a trailing comma is still a fault
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    // a new object type gets its name here, a record of its own and a case in ReadObject
    private static readonly string[] _types =
    [
        GateObject.Type, OvenObject.Type, ObstacleObject.Type, BouncerObject.Type, ControlZoneObject.Type, LoosePanObject.Type,
        ServingObject.Type, TowerObject.Type,
    ];

    private static readonly string[] _rootFields = ["name", "track", "objects"];
    private static readonly string[] _trackFields = ["length", "width"];
    private static readonly string[] _gateFields = ["type", "z", "x", "width", "depth", "ingredient", "ingredients"];
    private static readonly string[] _sizedFields = ["type", "z", "x", "width", "depth"];
    private static readonly string[] _obstacleFields = ["type", "z", "x", "width", "depth", "destroyOnImpact"];
    private static readonly string[] _zoneFields = ["type", "z", "x", "width", "depth", "control"];
    private static readonly string[] _loosePanFields = ["type", "z", "x", "ingredients"];
    // the finale spans the whole track on its centre line, where the chain has been pulled
    private static readonly string[] _servingFields = ["type", "z", "depth", "tables"];
    private static readonly string[] _towerFields = ["type", "z", "steps"];

    private static readonly Ingredient[] _ingredients = Enum.GetValues<Ingredient>();
    private static readonly string[] _ingredientNames = Array.ConvertAll(_ingredients, static i => i.ToString());

    private readonly string _file;
    private readonly LevelLimits _limits;
    private readonly List<LevelFault> _faults = [];

    public LevelReader(string file, LevelLimits? limits = null)
    {
        _file = file;
        _limits = limits ?? LevelLimits.Default;
    }

    public IReadOnlyList<LevelFault> Faults => _faults;

    /// <summary>The layout, or null when the file has any fault (listed in <see cref="Faults"/>).</summary>
    public LevelLayout? Read(ReadOnlyMemory<byte> content)
    {
        ReadOnlyMemory<byte> json = content.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? content[3..] : content;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, _options);
        }
        catch (JsonException e)
        {
            Fault(null, null, Malformed(e));
            return null;
        }
        using (document)
        {
            LevelLayout? layout = ReadRoot(document.RootElement);
            return _faults.Count == 0 ? layout : null;
        }
    }

    private LevelLayout? ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fault(null, null, $"expected one JSON object holding the layout, found {KindOf(root)}");
            return null;
        }
        var fields = new Fields(this, null, root);
        string name = fields.OptionalString("name") ?? Path.GetFileNameWithoutExtension(_file);
        (float? length, float? width) = ReadTrack(fields);
        JsonElement? objects = fields.Required("objects", JsonValueKind.Array, "an array of track objects");
        fields.ReportUnknown(_rootFields);

        var read = new List<LevelObject>();
        if (objects is JsonElement { ValueKind: JsonValueKind.Array } tooMany && tooMany.GetArrayLength() > _limits.MaxObjects)
        {
            Fault(null, "objects", $"at most {_limits.MaxObjects} objects, found {tooMany.GetArrayLength()}");
            objects = null;
        }
        if (objects is JsonElement array)
        {
            int index = 0;
            foreach (JsonElement element in array.EnumerateArray())
            {
                LevelObject? o = ReadObject(index, element, length, width);
                if (o is not null)
                    read.Add(o);
                index++;
            }
        }
        if (length is null || width is null)
            return null;
        if (_faults.Count == 0)
            CheckFinale(read, length.Value);
        return new LevelLayout(_file, name, length.Value, width.Value, read) { Id = LevelLoader.IdOf(_file) ?? 0 };
    }

    private (float? Length, float? Width) ReadTrack(Fields root)
    {
        JsonElement? track = root.Required("track", JsonValueKind.Object, "an object with length and width");
        if (track is not JsonElement element)
            return (null, null);
        var fields = new Fields(this, null, element, "track.");
        float? length = fields.RequiredNumber("length");
        float? width = fields.RequiredNumber("width");
        fields.ReportUnknown(_trackFields);
        if (length is <= 0f)
        {
            Fault(null, "track.length", $"must be more than 0, found {Format(length.Value)}");
            length = null;
        }
        else if (length > _limits.MaxTrackLength)
        {
            Fault(null, "track.length", $"at most {Format(_limits.MaxTrackLength)}, found {Format(length.Value)}");
            length = null;
        }
        float curbs = TrackArt.CurbWidth * 2f;
        if (width is float w && w <= curbs)
        {
            Fault(null, "track.width", $"must be more than the two curbs ({Format(curbs)}), found {Format(w)}");
            width = null;
        }
        else if (width is float wide && wide > _limits.MaxTrackWidth)
        {
            Fault(null, "track.width", $"at most {Format(_limits.MaxTrackWidth)}, found {Format(wide)}");
            width = null;
        }
        return (length, width);
    }

    private LevelObject? ReadObject(int index, JsonElement element, float? length, float? trackWidth)
    {
        string at = $"objects[{index}]";
        if (element.ValueKind != JsonValueKind.Object)
        {
            Fault(at, null, $"expected an object, found {KindOf(element)}");
            return null;
        }
        int faultsBefore = _faults.Count;
        var fields = new Fields(this, at, element);
        string? type = fields.RequiredString("type", "one of " + string.Join(", ", _types));
        if (type is null)
            return null;
        // from here on every fault names the type too
        fields.Where = $"{at} ({type})";
        if (Array.IndexOf(_types, type) < 0)
        {
            Fault(fields.Where, "type", $"unknown object type '{type}'; known types: {string.Join(", ", _types)}");
            return null;
        }
        float? z = fields.RequiredNumber("z");
        bool centred = type is ServingObject.Type or TowerObject.Type;
        // left untaken for the finale, so a stray x is reported as an unknown field
        float x = centred ? 0f : fields.OptionalNumber("x") ?? 0f;
        float fullWidth = trackWidth ?? 0f;
        LevelObject? made = type switch
        {
            GateObject.Type => ReadGate(fields, index, z, x, fullWidth),
            OvenObject.Type => Sized(fields, _sizedFields, fullWidth, OvenDepth, (w, d) => new OvenObject(index, z ?? 0f, x, w, d)),
            ObstacleObject.Type => ReadObstacle(fields, index, z, x),
            BouncerObject.Type => Sized(fields, _sizedFields, HazardWidth, HazardDepth, (w, d) => new BouncerObject(index, z ?? 0f, x, w, d)),
            ControlZoneObject.Type => ReadZone(fields, index, z, x, fullWidth),
            LoosePanObject.Type => ReadLoosePan(fields, index, z, x),
            ServingObject.Type => ReadServing(fields, index, z, fullWidth),
            TowerObject.Type => ReadTower(fields, index, z, fullWidth),
            _ => throw new InvalidOperationException($"Object type '{type}' is listed but has no reader."),
        };
        if (made is null || z is null || _faults.Count != faultsBefore)
            return null;
        if (length is float l && trackWidth is float tw)
            CheckPlace(fields.Where, made, l, tw * 0.5f);
        if (made is BouncerObject && made.Z < BouncerEarliest && made.Z >= 0f)
        {
            Fault(fields.Where, "z", $"a bouncer throws the chain {Format(BouncerThrow)} units back; at {Format(made.Z)} it would throw it off the track's start (place it at {Format(BouncerEarliest)} or later)");
        }
        return _faults.Count == faultsBefore ? made : null;
    }

    private GateObject? ReadGate(Fields fields, int index, float? z, float x, float trackWidth)
    {
        bool hasSingle = fields.Has("ingredient");
        bool hasList = fields.Has("ingredients");
        Ingredient[]? ingredients = null;
        if (hasSingle && hasList)
        {
            Fault(fields.Where, "ingredients", "a gate takes either 'ingredient' or 'ingredients', not both");
            fields.Take("ingredient");
            fields.Take("ingredients");
        }
        else if (hasList)
        {
            ingredients = fields.IngredientList("ingredients");
            if (ingredients is { Length: 0 })
            {
                Fault(fields.Where, "ingredients", "a list gate needs at least one ingredient");
                ingredients = null;
            }
        }
        else if (fields.RequiredString("ingredient", "an ingredient name (or 'ingredients' with a list)") is string name)
        {
            ingredients = ParseIngredient(fields.Where, "ingredient", name) is Ingredient single ? [single] : null;
        }
        (float width, float depth) = fields.Size(trackWidth, GateDepth);
        fields.ReportUnknown(_gateFields);
        return ingredients is null ? null : new GateObject(index, z ?? 0f, x, width, depth, ingredients, hasList);
    }

    private ObstacleObject? ReadObstacle(Fields fields, int index, float? z, float x)
    {
        bool? destroy = fields.RequiredBool("destroyOnImpact");
        (float width, float depth) = fields.Size(HazardWidth, HazardDepth);
        fields.ReportUnknown(_obstacleFields);
        return destroy is bool d ? new ObstacleObject(index, z ?? 0f, x, width, depth, d) : null;
    }

    private ControlZoneObject? ReadZone(Fields fields, int index, float? z, float x, float trackWidth)
    {
        string? control = fields.RequiredString("control", "\"take\" or \"give\"");
        ControlTrigger.ControlType? type = control switch
        {
            null => null,
            "take" => ControlTrigger.ControlType.TakeControl,
            "give" => ControlTrigger.ControlType.GiveControl,
            _ => null,
        };
        if (control is not null && type is null)
            Fault(fields.Where, "control", $"expected \"take\" or \"give\", found '{control}'");
        (float width, float depth) = fields.Size(trackWidth, ZoneDepth);
        fields.ReportUnknown(_zoneFields);
        return type is ControlTrigger.ControlType t ? new ControlZoneObject(index, z ?? 0f, x, width, depth, t) : null;
    }

    private LoosePanObject? ReadLoosePan(Fields fields, int index, float? z, float x)
    {
        Ingredient[]? ingredients = fields.Has("ingredients") ? fields.IngredientList("ingredients") : [];
        fields.ReportUnknown(_loosePanFields);
        return ingredients is null
            ? null
            : new LoosePanObject(index, z ?? 0f, x, PanBuilder.VolumeSize.X, PanBuilder.VolumeSize.Z, ingredients);
    }

    private ServingObject? ReadServing(Fields fields, int index, float? z, float trackWidth)
    {
        int? tables = fields.RequiredInt("tables", 1, ServingObject.MaxTables);
        // its width is the track's: a width in the file is reported, not quietly taken
        float depth = fields.Depth(ZoneDepth);
        fields.ReportUnknown(_servingFields);
        return tables is int n ? new ServingObject(index, z ?? 0f, 0f, trackWidth, depth, n) : null;
    }

    private TowerObject? ReadTower(Fields fields, int index, float? z, float trackWidth)
    {
        int? steps = fields.Has("steps") ? fields.RequiredInt("steps", 1, TowerObject.MaxSteps) : TowerObject.DefaultSteps;
        fields.ReportUnknown(_towerFields);
        return steps is int n ? new TowerObject(index, z ?? 0f, 0f, trackWidth, TowerFootDepth, n) : null;
    }

    /// <summary>
    /// The finale's order: one serving zone, its tables clear of the tower; one tower, standing
    /// on the track with its steps, and nothing past it, since the hands stop there. Without a
    /// serving zone nothing is ever served, and without a tower the hands run off the track's end
    /// and the level never ends.
    /// </summary>
    private void CheckFinale(List<LevelObject> objects, float length)
    {
        ServingObject? serving = null;
        TowerObject? tower = null;
        foreach (LevelObject o in objects)
        {
            if (o is ServingObject s)
            {
                if (serving is not null)
                    Fault(WhereOf(o), "type", $"a layout has one serving zone; objects[{serving.Index}] is one already");
                serving ??= s;
            }
            else if (o is TowerObject t)
            {
                if (tower is not null)
                    Fault(WhereOf(o), "type", $"a layout has one tower; objects[{tower.Index}] is one already");
                tower ??= t;
            }
        }
        if (serving is null && tower is null)
        {
            Fault(null, "objects", "no serving zone and no tower; a layout ends with both, the tower last, where the hands stop");
            return;
        }
        if (tower is not null)
        {
            foreach (LevelObject o in objects)
            {
                if (o is not TowerObject && o.Z > tower.Z)
                    Fault(WhereOf(o), "z", $"{Format(o.Z)} is past the tower at {Format(tower.Z)}, where the hands stop");
            }
            float stepsEnd = tower.Z + TowerStepsReach;
            if (stepsEnd > length && tower.Z <= length)
                Fault(WhereOf(tower), "z", $"its steps reach {Format(MathF.Round(stepsEnd, 2))}, past the track's end at {Format(length)}; place it at {Format(MathF.Round(length - TowerStepsReach, 2))} or earlier");
        }
        if (serving is null)
        {
            Fault(null, "objects", "no serving zone; the pans are served there before the tower");
            return;
        }
        if (tower is null)
        {
            Fault(WhereOf(serving), "type", "a serving zone needs a tower after it: the emptied hands would run off the track");
            return;
        }
        float tablesEnd = serving.Z + serving.TablesLength;
        if (tablesEnd > tower.Z - TowerFootDepth)
            Fault(WhereOf(serving), "z", $"its {serving.Tables} tables reach {Format(MathF.Round(tablesEnd, 2))}, into the tower at {Format(tower.Z)}; place it at {Format(MathF.Round(tower.Z - TowerFootDepth - serving.TablesLength, 2))} or earlier");
    }

    private static string WhereOf(LevelObject o) => $"objects[{o.Index}] ({o.TypeName})";

    private static T Sized<T>(Fields fields, string[] known, float defaultWidth, float defaultDepth, Func<float, float, T> make)
    {
        (float width, float depth) = fields.Size(defaultWidth, defaultDepth);
        fields.ReportUnknown(known);
        return make(width, depth);
    }

    /// <summary>On the track: z from its start to its end, and x, with the object's width, between its edges.</summary>
    private void CheckPlace(string where, LevelObject o, float length, float half)
    {
        if (o.Z < 0f || o.Z > length)
            Fault(where, "z", $"{Format(o.Z)} is outside the track (0 to {Format(length)})");
        if (MathF.Abs(o.X) > half)
        {
            Fault(where, "x", $"{Format(o.X)} is beyond half the track's width ({Format(half)})");
            return;
        }
        // a little slack so a gate of half the width at x = ±quarter fits despite float rounding
        float reach = MathF.Abs(o.X) + o.Width * 0.5f;
        if (reach > half + 1e-4f)
            Fault(where, "width", $"{Format(o.Width)} at x {Format(o.X)} reaches {Format(reach)} from the centre, past the track's edge at {Format(half)}");
    }

    private Ingredient? ParseIngredient(string where, string field, string name)
    {
        int i = Array.IndexOf(_ingredientNames, name);
        if (i >= 0)
            return _ingredients[i];
        Fault(where, field, $"unknown ingredient '{name}'; known: {string.Join(", ", _ingredientNames)}");
        return null;
    }

    private static string Malformed(JsonException e)
    {
        long line = (e.LineNumber ?? 0) + 1;
        long position = (e.BytePositionInLine ?? 0) + 1;
        string reason = e.Message;
        int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        // advice meant for programmers, not for whoever edits the layout
        reason = reason.Replace(" Change the reader options.", "", StringComparison.Ordinal);
        return $"malformed JSON at line {line}, position {position}: {reason.Trim()}";
    }

    private void Fault(string? where, string? field, string message) => _faults.Add(new LevelFault(_file, where, field, message));

    internal static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The fields of one JSON object: taken one by one, the rest reported as unknown.</summary>
    private sealed class Fields
    {
        private readonly LevelReader _reader;
        private readonly string _prefix;
        private readonly List<JsonProperty> _properties = [];
        private readonly List<bool> _taken = [];
        private readonly List<string> _duplicates = [];

        public Fields(LevelReader reader, string? where, JsonElement element, string prefix = "")
        {
            _reader = reader;
            Where = where ?? "";
            _prefix = prefix;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (JsonProperty p in element.EnumerateObject())
            {
                if (!seen.Add(p.Name))
                {
                    // reported with the leftovers, once the object's type is known for the message
                    _duplicates.Add(p.Name);
                    continue;
                }
                _properties.Add(p);
                _taken.Add(false);
            }
        }

        public string Where { get; set; }

        public bool Has(string name) => IndexOf(name) >= 0;

        public JsonElement? Take(string name)
        {
            int i = IndexOf(name);
            if (i < 0)
                return null;
            _taken[i] = true;
            return _properties[i].Value;
        }

        public JsonElement? Required(string name, JsonValueKind kind, string what)
        {
            JsonElement? value = Take(name);
            if (value is not JsonElement e)
            {
                Fault(name, $"missing; expected {what}");
                return null;
            }
            if (e.ValueKind != kind)
            {
                Fault(name, $"expected {what}, found {KindOf(e)}");
                return null;
            }
            return e;
        }

        public string? RequiredString(string name, string what) => Required(name, JsonValueKind.String, what)?.GetString();

        public string? OptionalString(string name) =>
            Has(name) ? Required(name, JsonValueKind.String, "a string")?.GetString() : null;

        public float? RequiredNumber(string name) => Number(name, Required(name, JsonValueKind.Number, "a number"));

        public float? OptionalNumber(string name) => Has(name) ? RequiredNumber(name) : null;

        /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
        public int? RequiredInt(string name, int min, int max)
        {
            JsonElement? value = Required(name, JsonValueKind.Number, $"a whole number from {min} to {max}");
            if (value is not JsonElement e)
                return null;
            if (!e.TryGetInt32(out int n) || n < min || n > max)
            {
                Fault(name, $"expected a whole number from {min} to {max}, found {e.GetRawText()}");
                return null;
            }
            return n;
        }

        public bool? RequiredBool(string name)
        {
            JsonElement? value = Take(name);
            if (value is not JsonElement e)
            {
                Fault(name, "missing; expected true or false");
                return null;
            }
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                Fault(name, $"expected true or false, found {KindOf(e)}");
                return null;
            }
            return e.GetBoolean();
        }

        /// <summary>Optional width and depth of a trigger volume, each more than 0.</summary>
        public (float Width, float Depth) Size(float defaultWidth, float defaultDepth) =>
            (Positive("width") ?? defaultWidth, Depth() ?? defaultDepth);

        /// <summary>Optional depth of a trigger volume that spans the track, more than 0.</summary>
        public float Depth(float defaultDepth) => Positive("depth") ?? defaultDepth;

        /// <summary>An array of ingredient names; null when it or any entry is at fault (each reported).</summary>
        public Ingredient[]? IngredientList(string name)
        {
            JsonElement? value = Required(name, JsonValueKind.Array, "an array of ingredient names");
            if (value is not JsonElement array)
                return null;
            int most = _reader._limits.MaxIngredients;
            if (array.GetArrayLength() > most)
            {
                Fault(name, $"at most {most} ingredients, found {array.GetArrayLength()}");
                return null;
            }
            var list = new List<Ingredient>();
            bool ok = true;
            int i = 0;
            foreach (JsonElement entry in array.EnumerateArray())
            {
                string field = $"{name}[{i}]";
                if (entry.ValueKind != JsonValueKind.String)
                {
                    Fault(field, $"expected an ingredient name, found {KindOf(entry)}");
                    ok = false;
                }
                else if (_reader.ParseIngredient(Where, field, entry.GetString()!) is Ingredient ingredient)
                {
                    list.Add(ingredient);
                }
                else
                {
                    ok = false;
                }
                i++;
            }
            return ok ? [.. list] : null;
        }

        /// <summary>Reports every field given twice and every field not taken.</summary>
        public void ReportUnknown(string[] known)
        {
            foreach (string name in _duplicates)
                Fault(name, "appears twice");
            for (int i = 0; i < _properties.Count; i++)
            {
                if (!_taken[i])
                    Fault(_properties[i].Name, $"unknown field; expected one of: {string.Join(", ", known)}");
            }
        }

        private float? Depth()
        {
            float? depth = Positive("depth");
            float most = _reader._limits.MaxObjectDepth;
            if (depth is float d && d > most)
            {
                Fault("depth", $"at most {Format(most)}, found {Format(d)}");
                return null;
            }
            return depth;
        }

        private float? Positive(string name)
        {
            float? value = OptionalNumber(name);
            if (value is float v && v <= 0f)
            {
                Fault(name, $"must be more than 0, found {Format(v)}");
                return null;
            }
            return value;
        }

        private float? Number(string name, JsonElement? value)
        {
            if (value is not JsonElement e)
                return null;
            if (!e.TryGetSingle(out float f) || !float.IsFinite(f))
            {
                Fault(name, $"{e.GetRawText()} is not a number a float can hold");
                return null;
            }
            return f;
        }

        private int IndexOf(string name)
        {
            for (int i = 0; i < _properties.Count; i++)
            {
                if (string.Equals(_properties[i].Name, name, StringComparison.Ordinal))
                    return i;
            }
            return -1;
        }

        private void Fault(string field, string message) =>
            _reader.Fault(Where.Length == 0 ? null : Where, _prefix + field, message);
    }
}
