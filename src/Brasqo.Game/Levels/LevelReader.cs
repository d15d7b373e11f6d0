using System.Text.Json;
using static Brasqo.Game.Levels.LevelFaults;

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

    private static readonly JsonDocumentOptions _options = new()
    {
        // designers may leave notes in a layout; a trailing comma is still a fault
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 16,
    };

    private static readonly string[] _rootFields = ["name", "track", "objects"];
    private static readonly string[] _trackFields = ["length", "width"];

    private readonly string _file;
    private readonly TrackSizes _sizes;
    private readonly LevelLimits _limits;
    private readonly LevelFaults _faults;
    private readonly LayoutRules _rules;

    public LevelReader(string file, TrackSizes sizes, LevelLimits? limits = null)
    {
        _file = file;
        _sizes = sizes;
        _limits = limits ?? LevelLimits.Default;
        _faults = new LevelFaults(file);
        _rules = new LayoutRules(_faults, sizes);
    }

    public IReadOnlyList<LevelFault> Faults => _faults.List;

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
            _faults.Add(null, null, JsonFields.Malformed(e));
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
            _faults.Add(null, null, $"expected one JSON object holding the layout, found {JsonFields.KindOf(root)}");
            return null;
        }
        var fields = new JsonFields(_faults, _limits, null, root);
        string name = fields.OptionalString("name") ?? Path.GetFileNameWithoutExtension(_file);
        (float? length, float? width) = ReadTrack(fields);
        JsonElement? objects = fields.Required("objects", JsonValueKind.Array, "an array of track objects");
        fields.ReportUnknown(_rootFields);

        var read = new List<LevelObject>();
        if (objects is JsonElement { ValueKind: JsonValueKind.Array } tooMany && tooMany.GetArrayLength() > _limits.MaxObjects)
        {
            _faults.Add(null, "objects", $"at most {_limits.MaxObjects} objects, found {tooMany.GetArrayLength()}");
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
            _rules.CheckFinale(read, length.Value);
        return new LevelLayout(_file, name, length.Value, width.Value, read) { Id = LevelLoader.IdOf(_file) ?? 0 };
    }

    private (float? Length, float? Width) ReadTrack(JsonFields root)
    {
        JsonElement? track = root.Required("track", JsonValueKind.Object, "an object with length and width");
        if (track is not JsonElement element)
            return (null, null);
        var fields = new JsonFields(_faults, _limits, null, element, "track.");
        float? length = fields.RequiredNumber("length");
        float? width = fields.RequiredNumber("width");
        fields.ReportUnknown(_trackFields);
        if (length is <= 0f)
        {
            _faults.Add(null, "track.length", $"must be more than 0, found {Format(length.Value)}");
            length = null;
        }
        else if (length > _limits.MaxTrackLength)
        {
            _faults.Add(null, "track.length", $"at most {Format(_limits.MaxTrackLength)}, found {Format(length.Value)}");
            length = null;
        }
        float curbs = _sizes.CurbWidth * 2f;
        if (width is float w && w <= curbs)
        {
            _faults.Add(null, "track.width", $"must be more than the two curbs ({Format(curbs)}), found {Format(w)}");
            width = null;
        }
        else if (width is float wide && wide > _limits.MaxTrackWidth)
        {
            _faults.Add(null, "track.width", $"at most {Format(_limits.MaxTrackWidth)}, found {Format(wide)}");
            width = null;
        }
        return (length, width);
    }

    private LevelObject? ReadObject(int index, JsonElement element, float? length, float? trackWidth)
    {
        string at = $"objects[{index}]";
        if (element.ValueKind != JsonValueKind.Object)
        {
            _faults.Add(at, null, $"expected an object, found {JsonFields.KindOf(element)}");
            return null;
        }
        int faultsBefore = _faults.Count;
        var fields = new JsonFields(_faults, _limits, at, element);
        string[] types = ObjectReaders.Types;
        string? type = fields.RequiredString("type", "one of " + string.Join(", ", types));
        if (type is null)
            return null;
        // from here on every fault names the type too
        fields.Where = $"{at} ({type})";
        if (Array.IndexOf(types, type) < 0)
        {
            _faults.Add(fields.Where, "type", $"unknown object type '{type}'; known types: {string.Join(", ", types)}");
            return null;
        }
        float? z = fields.RequiredNumber("z");
        // left untaken for the finale, so a stray x is reported as an unknown field
        float x = ObjectReaders.IsCentred(type) ? 0f : fields.OptionalNumber("x") ?? 0f;
        LevelObject? made = ObjectReaders.Read(type, fields, index, z, x, trackWidth ?? 0f, _sizes);
        if (made is null || z is null || _faults.Count != faultsBefore)
            return null;
        if (length is float l && trackWidth is float tw)
            _rules.CheckPlace(fields.Where, made, l, tw * 0.5f);
        _rules.CheckBouncer(fields.Where, made);
        return _faults.Count == faultsBefore ? made : null;
    }
}
