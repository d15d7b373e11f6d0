using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// How a simulated ad network behaves: whether it has ads to give, how long a load takes to fill
/// (seconds of the frame clock's unscaled time, so a headless run stays deterministic), how long
/// its ads last, and what its rewarded ads pay.
/// </summary>
public sealed record SimulatedNetworkSettings
{
    /// <summary>Longest fill delay and longest ad, in seconds.</summary>
    public const float MaxSeconds = 60f;

    public string Name { get; init; } = "Ad network";

    /// <summary>Whether loads ever fill; a network that does not fill never has an ad ready.</summary>
    public bool Fills { get; init; } = true;

    /// <summary>Seconds from a load to a ready ad.</summary>
    public float FillSeconds { get; init; } = 1f;

    /// <summary>Seconds a rewarded ad counts down before it pays and can be closed.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>The reward's name (its type text on an ad-unit network).</summary>
    public string RewardName { get; init; } = "Reward";

    public int RewardAmount { get; init; } = 1;

    /// <summary>The placement a mediation network's rewarded video reports.</summary>
    public string PlacementName { get; init; } = "DefaultRewardedVideo";

    /// <summary>The colour of the network's ads.</summary>
    public Color Accent { get; init; } = Color.FromHex(0x2F80ED);
}
