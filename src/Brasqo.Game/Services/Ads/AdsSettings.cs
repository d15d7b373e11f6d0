using Brasqo.Engine.Platform.Ads;

namespace Brasqo.Game.Services.Ads;

/// <summary>
/// The game's advertising settings: how each simulated network behaves, the first network's
/// ad-unit identifiers, the second network's application key, and how often interstitials may
/// come. They come from the shipped <c>ads.json</c>, then from an <c>ads.json</c> in the data
/// folder (field by field), then from <c>--ads</c>.
/// </summary>
public sealed record AdsSettings
{
    /// <summary>The settings file's name, shipped with the game and read from the data folder.</summary>
    public const string FileName = "ads.json";

    private static readonly Lazy<AdsSettings> _shipped = new(AdsSettingsReader.ReadShipped);

    public required SimulatedNetworkSettings First { get; init; }

    public required SimulatedNetworkSettings Second { get; init; }

    public required string BannerId { get; init; }

    public required string InterstitialId { get; init; }

    public required string RewardedId { get; init; }

    public required string AppKey { get; init; }

    /// <summary>Completed levels between two interstitials; 0 lets every request show one.</summary>
    public int InterstitialEveryLevels { get; init; }

    /// <summary>Real seconds after any ad in which no interstitial is shown.</summary>
    public float InterstitialQuietSeconds { get; init; }

    /// <summary>The shipped settings, read once.</summary>
    public static AdsSettings Shipped => _shipped.Value;

    /// <summary>
    /// The shipped settings with the data folder's file over them (when it exists) and then
    /// <paramref name="ready"/> (when given); a bad file or field is logged and changes nothing.
    /// </summary>
    public static AdsSettings Load(string? dataFolderFile, AdsReady? ready)
    {
        AdsSettings settings = Shipped;
        if (dataFolderFile is not null && File.Exists(dataFolderFile))
            settings = AdsSettingsReader.ReadOver(settings, dataFolderFile);
        return ready is AdsReady r ? settings.WithReady(r) : settings;
    }

    /// <summary>These settings with the networks that fill as <paramref name="ready"/> says.</summary>
    public AdsSettings WithReady(AdsReady ready) => this with
    {
        First = First with { Fills = ready is AdsReady.Both or AdsReady.First },
        Second = Second with { Fills = ready is AdsReady.Both or AdsReady.Second },
    };
}
