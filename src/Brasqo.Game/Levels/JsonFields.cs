using System.Text.Json;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Levels;

/// <summary>
/// The fields of one JSON object of a layout file, taken one by one; whatever is left untaken, or
/// given twice, is reported as a fault. Each reader names what it expected, so a fault tells the
/// designer what to write.
/// </summary>
internal sealed class JsonFields
{
    private static readonly Ingredient[] _ingredients = Enum.GetValues<Ingredient>();
    private static readonly string[] _ingredientNames = Array.ConvertAll(_ingredients, static i => i.ToString());

    private readonly LevelFaults _faults;
    private readonly LevelLimits _limits;
    private readonly string _prefix;
    private readonly List<JsonProperty> _properties = [];
    private readonly List<bool> _taken = [];
    private readonly List<string> _duplicates = [];

    public JsonFields(LevelFaults faults, LevelLimits limits, string? where, JsonElement element, string prefix = "")
    {
        _faults = faults;
        _limits = limits;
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

    /// <summary>The object the fields belong to, as faults name it ("objects[3] (gate)"); empty for the root.</summary>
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

    /// <summary>The ingredient <paramref name="name"/> stands for; null, reported, when it names none.</summary>
    public Ingredient? ParseIngredient(string field, string name)
    {
        int i = Array.IndexOf(_ingredientNames, name);
        if (i >= 0)
            return _ingredients[i];
        _faults.Add(Where, field, $"unknown ingredient '{name}'; known: {string.Join(", ", _ingredientNames)}");
        return null;
    }

    /// <summary>An array of ingredient names; null when it or any entry is at fault (each reported).</summary>
    public Ingredient[]? IngredientList(string name)
    {
        JsonElement? value = Required(name, JsonValueKind.Array, "an array of ingredient names");
        if (value is not JsonElement array)
            return null;
        int most = _limits.MaxIngredients;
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
            else if (ParseIngredient(field, entry.GetString()!) is Ingredient ingredient)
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

    /// <summary>What a JSON value is, as a fault names it.</summary>
    public static string KindOf(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The parser's complaint as one line for whoever edits the layout: where, and what.</summary>
    public static string Malformed(JsonException e)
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

    private float? Depth()
    {
        float? depth = Positive("depth");
        float most = _limits.MaxObjectDepth;
        if (depth is float d && d > most)
        {
            Fault("depth", $"at most {LevelFaults.Format(most)}, found {LevelFaults.Format(d)}");
            return null;
        }
        return depth;
    }

    private float? Positive(string name)
    {
        float? value = OptionalNumber(name);
        if (value is float v && v <= 0f)
        {
            Fault(name, $"must be more than 0, found {LevelFaults.Format(v)}");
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

    /// <summary>Reports a fault in one of these fields.</summary>
    public void Fault(string field, string message) =>
        _faults.Add(Where.Length == 0 ? null : Where, _prefix + field, message);
}
