namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// An ad network that mediates between many sources behind one service: it loads its rewarded
/// video by itself and says whether one is available; interstitials, a banner and an offerwall
/// are asked for by name. Every call returns at once.
/// </summary>
public interface IMediationNetwork
{
    /// <summary>The network's name as the player sees it on its ads.</summary>
    string Name { get; }

    /// <summary>Raised once for each rewarded video watched to completion, with its placement's reward.</summary>
    event Action<AdPlacement>? RewardedVideoRewarded;

    /// <summary>Raised when a rewarded video is closed, watched to the end or not.</summary>
    event Action? RewardedVideoClosed;

    /// <summary>Raised when a rewarded video has played to its end.</summary>
    event Action? RewardedVideoEnded;

    /// <summary>Checks that the network is built in as it should be, writing what it finds to the log.</summary>
    void ValidateIntegration();

    /// <summary>Starts the network for the application with <paramref name="appKey"/>.</summary>
    void Init(string appKey);

    /// <summary>True only when <see cref="ShowRewardedVideo"/> would play a video now.</summary>
    bool IsRewardedVideoAvailable();

    void ShowRewardedVideo();

    void LoadInterstitial();

    bool IsInterstitialReady();

    void ShowInterstitial();

    /// <summary>Loads a banner and shows it once it has loaded.</summary>
    void LoadBanner(BannerSize size, BannerPosition position);

    void DestroyBanner();

    bool IsOfferwallAvailable();

    void ShowOfferwall();
}
