namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// An ad network that serves ads by ad unit: the game makes one ad object per unit (interstitial,
/// rewarded, banner), loads it with a request, asks whether it is loaded and shows it. Every call
/// returns at once; an ad object reports loaded once an ad is ready.
/// </summary>
public interface IAdUnitNetwork
{
    /// <summary>The network's name as the player sees it on its ads.</summary>
    string Name { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>A new, empty ad request.</summary>
    AdRequest BuildRequest();

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);

    IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position);
}
