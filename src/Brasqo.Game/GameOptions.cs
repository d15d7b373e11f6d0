using Brasqo.Game.Flow;

namespace Brasqo.Game;

/// <summary>Choices a host passes to the game from its command line.</summary>
public sealed record GameOptions
{
    /// <summary>Show this layout instead of the stored one (the catalogue's testing switch).</summary>
    public int? TestingLevelId { get; init; }

    /// <summary>Show this ground and sky instead of the stored ground id (their testing switches).</summary>
    public int? TestingGroundId { get; init; }

    /// <summary>Open the store on this tab instead of the gameplay scene after the loading screen.</summary>
    public StoreTab? OpenStore { get; init; }

    /// <summary>An <c>ads.json</c> to read over the shipped ad settings (the data folder's), or null.</summary>
    public string? AdsFile { get; init; }

    /// <summary>Which ad networks have ads to give (<c>--ads</c>), or null for what the ad settings say.</summary>
    public Services.Ads.AdsReady? Ads { get; init; }

    /// <summary>The quality profile to use instead of the one the machine's figures choose; null lets them choose.</summary>
    public Device.GraphicalSettings.ProfileType? Quality { get; init; }
}
