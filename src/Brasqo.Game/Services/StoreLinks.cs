using System.Reflection;
using System.Text.Json;

namespace Brasqo.Game.Services;

/// <summary>
/// The app-store addresses the game links to. They are settings, shipped in StoreLinks.json inside
/// the assembly, so they change without touching code.
/// </summary>
public sealed record StoreLinks(string StoreDetailsAddress, string DeveloperPageAddress)
{
    private const string ResourceName = "Brasqo.Services.StoreLinks.json";

    private static readonly Lazy<StoreLinks> _shipped = new(LoadShipped);

    /// <summary>The addresses the game ships with.</summary>
    public static StoreLinks Shipped => _shipped.Value;

    /// <summary>
    /// The store's details page of an application: the details address with <c>id</c> set to the
    /// identifier (escaped, so the identifier cannot add parameters of its own).
    /// </summary>
    public static string DetailsPage(string storeDetailsAddress, string applicationId)
    {
        ArgumentNullException.ThrowIfNull(storeDetailsAddress);
        ArgumentNullException.ThrowIfNull(applicationId);
        char joint = storeDetailsAddress.Contains('?', StringComparison.Ordinal) ? '&' : '?';
        return storeDetailsAddress + joint + "id=" + Uri.EscapeDataString(applicationId);
    }

    /// <summary>Reads the settings; a missing field or an address that is not https is an <see cref="InvalidDataException"/> naming it.</summary>
    public static StoreLinks Parse(string json, string source)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: the settings must be one JSON object.");
            return new StoreLinks(Address(root, "storeDetailsAddress", source), Address(root, "developerPageAddress", source));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not valid JSON ({e.Message}).", e);
        }
    }

    private static string Address(JsonElement root, string field, string source)
    {
        if (!root.TryGetProperty(field, out JsonElement value) || value.ValueKind != JsonValueKind.String)
            throw new InvalidDataException($"{source}: '{field}' is missing or not text.");
        string address = value.GetString()!;
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme != Uri.UriSchemeHttps || uri.Host.Length == 0)
            throw new InvalidDataException($"{source}: '{field}' must be an https address, not '{address}'.");
        return address;
    }

    private static StoreLinks LoadShipped()
    {
        Assembly assembly = typeof(StoreLinks).Assembly;
        using Stream stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"The game was built without {ResourceName}.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "StoreLinks.json");
    }
}
