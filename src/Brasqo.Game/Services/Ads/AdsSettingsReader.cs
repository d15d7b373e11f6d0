/*
 * Turns JSON bytes into ad settings by laying each sound field over a starting set. Two entry
 * points share Apply: ReadShipped starts from built-in network defaults and throws on any fault,
 * while ReadOver starts from the caller's settings and only logs faults. Apply hands each known
 * top-level section to Section, which passes its fields one at a time to that section's field
 * method. The small value parsers at the end return null after adding a fault, and the field
 * methods take null to mean "keep the old value". The settings are immutable records, so each
 * accepted field yields a new copy, which is carried along and returned.
 */
using System.Globalization;
using System.Text.Json;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Platform.Ads;

namespace Brasqo.Game.Services.Ads;

/// <summary>
/// Reads <c>ads.json</c> over a set of settings, field by field. A field that is unknown, of the
/// wrong kind or out of its range is named in the log and leaves the value as it was; a file that
/// is not JSON changes nothing. The file is walked as a <see cref="JsonDocument"/>, no reflection.
/// </summary>
internal static class AdsSettingsReader
{
    /// <summary>
    /// Must match the name under which the file is embedded in the assembly; otherwise ReadShipped
    /// finds no stream and throws.
    /// </summary>
    public const string ResourceName = "Brasqo.Ads.ads.json";

    /// <summary>A settings file larger than this is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Shared by Text and Identifier, for the check and for the fault message. It counts UTF-16
    /// units, as string.Length does.
    /// </summary>
    private const int MaxTextLength = 100;

    /// <summary>
    /// The known layout nests two deep, the root object and a section in it. Nesting beyond 8 makes
    /// the parse fail, so the whole file is refused, not just the deep field. Comments and trailing
    /// commas are accepted.
    /// </summary>
    private static readonly JsonDocumentOptions _options = new()
    {
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The settings shipped inside the game's assembly; every field there must be sound.</summary>
    public static AdsSettings ReadShipped()
    {
        using Stream stream = typeof(AdsSettingsReader).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The shipped {AdsSettings.FileName} is missing from the game.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        var faults = new List<string>();
        // The starting point for the shipped file. A network field it leaves out keeps the
        // AdServices default, and the two interstitial numbers stay 0; neither counts as a fault.
        AdsSettings empty = new()
        {
            First = AdServices.FirstDefaults,
            Second = AdServices.SecondDefaults,
            BannerId = "",
            InterstitialId = "",
            RewardedId = "",
            AppKey = "",
        };
        AdsSettings read = Apply(empty, copy.ToArray(), faults);
        // Apply reports bad fields but not absent ones, so the fields that must be present are
        // checked here.
        if (read.BannerId.Length == 0 || read.InterstitialId.Length == 0 || read.RewardedId.Length == 0 || read.AppKey.Length == 0)
            faults.Add("the ad-unit identifiers and the application key must all be given");
        // All faults go into one exception. AdsSettings.Shipped reads through a Lazy, which keeps
        // the exception and throws it again on each later access.
        if (faults.Count > 0)
            throw new InvalidOperationException($"The shipped {AdsSettings.FileName} is faulty: {string.Join("; ", faults)}");
        return read;
    }

    /// <summary>The file at <paramref name="path"/> read over <paramref name="over"/>; every fault goes to the log.</summary>
    public static AdsSettings ReadOver(AdsSettings over, string path)
    {
        byte[] bytes;
        try
        {
            // Length throws FileNotFoundException, an IOException, when the file has vanished
            // since the caller saw it, so that case ends in the catch below with the settings
            // unchanged.
            var info = new FileInfo(path);
            // Checked before reading, so an oversized file is not pulled into memory. Exactly
            // 65536 bytes is still read.
            if (info.Length > MaxFileBytes)
            {
                DebugLog.Warning($"{path}: not read: larger than {MaxFileBytes / 1024} KiB; the ad settings stay as shipped");
                return over;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Warning($"{path}: not read ({e.Message}); the ad settings stay as shipped");
            return over;
        }
        var faults = new List<string>();
        AdsSettings read = Apply(over, bytes, faults);
        // Faults do not undo the rest: with one bad field and three good ones, the three are in
        // the result and the bad one is logged.
        foreach (string fault in faults)
            DebugLog.Warning($"{path}: {fault}");
        return read;
    }

    /// <summary>The fields of <paramref name="json"/> applied over <paramref name="s"/>; faults are added to <paramref name="faults"/>.</summary>
    public static AdsSettings Apply(AdsSettings s, byte[] json, List<string> faults)
    {
        JsonDocument document;
        // an editor may start the file with a byte-order mark, which the JSON reader does not take
        ReadOnlyMemory<byte> text = json.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? json.AsMemory(3) : json;
        try
        {
            document = JsonDocument.Parse(text, _options);
        }
        catch (JsonException e)
        {
            // Parsing finishes before any field is applied, so a syntax error on the last line
            // also discards the sound fields above it.
            faults.Add($"not read: not JSON ({e.Message}); nothing in it is used");
            return s;
        }
        // The document may be disposed on return because the settings hold only strings and
        // numbers taken out of it, no JsonElement.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                faults.Add("not read: it holds no object; nothing in it is used");
                return s;
            }
            // Fields apply in file order, and a repeated name is visited again, so the last sound
            // value wins.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                // Names are matched with exact case: "First" is an unknown field.
                switch (p.Name)
                {
                    case "first":
                        s = Section(s, p.Value, "first", faults, FirstField);
                        break;
                    case "second":
                        s = Section(s, p.Value, "second", faults, SecondField);
                        break;
                    case "interstitials":
                        s = Section(s, p.Value, "interstitials", faults, InterstitialsField);
                        break;
                    default:
                        faults.Add($"unknown field '{p.Name}' ignored");
                        break;
                }
            }
        }
        return s;
    }

    /// <summary>Each field of the object <paramref name="e"/> applied over <paramref name="s"/> in turn, named "section.field" in a fault.</summary>
    private static AdsSettings Section(AdsSettings s, JsonElement e, string section, List<string> faults, Func<AdsSettings, JsonProperty, string, List<string>, AdsSettings> apply)
    {
        foreach (JsonProperty p in Fields(e, section, faults))
            s = apply(s, p, section + "." + p.Name, faults);
        return s;
    }

    /// <summary>
    /// A refused value fails the "is string" test and s passes through: "bannerId": "a b" adds a
    /// fault and leaves BannerId alone. Names not listed here go to NetworkField, which also
    /// reports the unknown ones.
    /// </summary>
    private static AdsSettings FirstField(AdsSettings s, JsonProperty p, string field, List<string> faults) => p.Name switch
    {
        "bannerId" => Identifier(p.Value, field, faults, hexOnly: false) is string banner ? s with { BannerId = banner } : s,
        "interstitialId" => Identifier(p.Value, field, faults, hexOnly: false) is string interstitial ? s with { InterstitialId = interstitial } : s,
        "rewardedId" => Identifier(p.Value, field, faults, hexOnly: false) is string rewarded ? s with { RewardedId = rewarded } : s,
        _ => s with { First = NetworkField(s.First, p, field, faults) },
    };

    /// <summary>
    /// The key and the placement belong to this section only; "appKey" under "first" reaches
    /// NetworkField and is reported as unknown.
    /// </summary>
    private static AdsSettings SecondField(AdsSettings s, JsonProperty p, string field, List<string> faults) => p.Name switch
    {
        "appKey" => Identifier(p.Value, field, faults, hexOnly: true) is string key ? s with { AppKey = key } : s,
        "placement" => Text(p.Value, field, faults) is string placement ? s with { Second = s.Second with { PlacementName = placement } } : s,
        _ => s with { Second = NetworkField(s.Second, p, field, faults) },
    };

    /// <summary>
    /// The fields both networks share. It works on one network's settings, and the caller puts the
    /// result back into First or Second.
    /// </summary>
    private static SimulatedNetworkSettings NetworkField(SimulatedNetworkSettings n, JsonProperty p, string field, List<string> faults)
    {
        switch (p.Name)
        {
            case "name":
                return Text(p.Value, field, faults) is string name ? n with { Name = name } : n;
            case "fills":
                return Bool(p.Value, field, faults) is bool fills ? n with { Fills = fills } : n;
            case "fillSeconds":
                return Number(p.Value, field, 0, SimulatedNetworkSettings.MaxSeconds, faults) is double fill ? n with { FillSeconds = (float)fill } : n;
            case "rewardedSeconds":
                return Number(p.Value, field, 0, SimulatedNetworkSettings.MaxSeconds, faults) is double rewarded ? n with { RewardedSeconds = (float)rewarded } : n;
            case "interstitialSeconds":
                return Number(p.Value, field, 0, SimulatedNetworkSettings.MaxSeconds, faults) is double interstitial ? n with { InterstitialSeconds = (float)interstitial } : n;
            case "rewardName":
                return Text(p.Value, field, faults) is string reward ? n with { RewardName = reward } : n;
            case "rewardAmount":
                return WholeNumber(p.Value, field, 0, 1_000_000, faults) is int amount ? n with { RewardAmount = amount } : n;
            default:
                faults.Add($"unknown field '{field}' ignored");
                return n;
        }
    }

    private static AdsSettings InterstitialsField(AdsSettings s, JsonProperty p, string field, List<string> faults)
    {
        switch (p.Name)
        {
            case "everyLevels":
                return WholeNumber(p.Value, field, 0, 1000, faults) is int levels ? s with { InterstitialEveryLevels = levels } : s;
            case "quietSeconds":
                return Number(p.Value, field, 0, 3600, faults) is double quiet ? s with { InterstitialQuietSeconds = (float)quiet } : s;
            default:
                faults.Add($"unknown field '{field}' ignored");
                return s;
        }
    }

    private static JsonElement.ObjectEnumerator Fields(JsonElement e, string section, List<string> faults)
    {
        if (e.ValueKind == JsonValueKind.Object)
            return e.EnumerateObject();
        faults.Add($"'{section}' is not an object; ignored");
        // A default enumerator yields nothing, so the loop in Section runs zero times and the
        // settings come back unchanged.
        return default;
    }

    private static string? Text(JsonElement v, string field, List<string> faults)
    {
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Control characters such as line breaks are refused; blanks are allowed, unlike in
        // Identifier.
        if (text is { Length: > 0 and <= MaxTextLength } && !text.Any(char.IsControl))
            return text;
        faults.Add($"'{field}' must be a text of 1 to {MaxTextLength} characters; ignored");
        return null;
    }

    /// <summary>An identifier: printable, no blanks; <paramref name="hexOnly"/> asks for hexadecimal digits.</summary>
    private static string? Identifier(JsonElement v, string field, List<string> faults, bool hexOnly)
    {
        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Without hexOnly the accepted characters are '!' to '~', which shuts out blanks, control
        // characters and everything beyond ASCII.
        bool sound = text is { Length: > 0 and <= MaxTextLength }
            && text.All(c => hexOnly ? char.IsAsciiHexDigit(c) : c > ' ' && c < '\u007F');
        if (sound)
            return text;
        faults.Add(hexOnly
            ? $"'{field}' must be 1 to {MaxTextLength} hexadecimal digits; ignored"
            : $"'{field}' must be 1 to {MaxTextLength} printable characters with no blanks; ignored");
        return null;
    }

    private static bool? Bool(JsonElement v, string field, List<string> faults)
    {
        // Only the JSON literals count; the string "true" and the number 1 are refused.
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return v.GetBoolean();
        faults.Add($"'{field}' must be true or false; ignored");
        return null;
    }

    private static double? Number(JsonElement v, string field, double min, double max, List<string> faults)
    {
        // Both limits are included. A number too large for a double, such as 1e999, parses as
        // infinity and then fails the upper limit.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= min && d <= max)
            return d;
        faults.Add(string.Create(CultureInfo.InvariantCulture, $"'{field}' must be a number from {min} to {max}; ignored"));
        return null;
    }

    private static int? WholeNumber(JsonElement v, string field, int min, int max, List<string> faults)
    {
        // TryGetInt32 refuses a fraction or an exponent, so 2.5, 3.0 and 1e2 are all faults, as is
        // a number beyond the int range.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n >= min && n <= max)
            return n;
        faults.Add(string.Create(CultureInfo.InvariantCulture, $"'{field}' must be a whole number from {min} to {max}; ignored"));
        return null;
    }
}
