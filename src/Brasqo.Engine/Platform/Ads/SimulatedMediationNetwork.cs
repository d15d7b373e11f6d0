/*
 * Keeps one AdFill per ad format, all gated by the application key: until Init stores it, load
 * calls are ignored and availability reads false. Rewarded video, interstitial and offerwall share
 * the private Show, which hands the ad to the presenter and records the kind playing. The
 * presenter reports back through IAdWatcher, where that kind decides which events are raised and
 * which fill is requested again. The banner takes its own path: it is registered with the
 * presenter and read through IBannerLook.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Timing;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// A mediation network with no network behind it: once started it loads its rewarded video by
/// itself and again after each showing; interstitials load when asked; the banner shows once
/// loaded; the offerwall has no offers. Fill and ad length come from the settings.
/// </summary>
public sealed class SimulatedMediationNetwork : IMediationNetwork, IAdWatcher, IBannerLook
{
    private readonly AdPresenter _presenter;
    private readonly AdFill _video;
    private readonly AdFill _interstitial;
    private readonly AdFill _banner;
    private readonly AdFill _offerwall;
    private readonly AdPlacement _placement;
    /// <summary>
    /// The watcher callbacks don't say which format they concern, so this holds the kind last
    /// accepted by the presenter.
    /// </summary>
    private AdKind _showing;
    private bool _bannerShown;

    internal SimulatedMediationNetwork(AdPresenter presenter, GameClock clock, SimulatedNetworkSettings settings)
    {
        _presenter = presenter;
        Settings = settings;
        _video = new AdFill(clock, settings);
        _interstitial = new AdFill(clock, settings);
        _banner = new AdFill(clock, settings);
        _offerwall = new AdFill(clock, settings);
        _placement = new AdPlacement(settings.PlacementName, settings.RewardName, settings.RewardAmount);
        Label = "Advertisement \u00B7 " + settings.Name;
    }

    public event Action<AdPlacement>? RewardedVideoRewarded;

    public event Action? RewardedVideoClosed;

    public event Action? RewardedVideoEnded;

    public SimulatedNetworkSettings Settings { get; }

    public string Name => Settings.Name;

    /// <summary>The application key it was started with, or null before <see cref="Init"/>.</summary>
    public string? AppKey { get; private set; }

    /// <summary>How many handlers listen to the rewarded-video reward (a listener added twice pays twice).</summary>
    public int RewardedListeners => RewardedVideoRewarded?.GetInvocationList().Length ?? 0;

    public string Label { get; }

    public Color Accent => Settings.Accent;

    public BannerPosition Position { get; private set; } = BannerPosition.Bottom;

    /// <summary>
    /// Read afresh each time, so a banner registered by LoadBanner stays hidden until its fill is
    /// ready and then appears by itself.
    /// </summary>
    bool IBannerLook.Visible => AppKey is not null && _bannerShown && _banner.Ready;

    public void ValidateIntegration() =>
        DebugLog.Log($"ads: {Name} integration: simulated in the engine, no outside service to check");

    public void Init(string appKey)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appKey);
        bool again = AppKey is not null;
        AppKey = appKey;
        DebugLog.Log($"ads: {Name} {(again ? "started again" : "started")} with application key {appKey} ({(Settings.Fills ? $"fills in {Settings.FillSeconds:0.##} s" : "has no ads to give")})");
        // A repeated start replaces the key but requests no loads; the fills from the first start
        // carry on.
        if (again)
            return;
        _video.Request();
        _offerwall.Request();
    }

    public bool IsRewardedVideoAvailable() => AppKey is not null && _video.Ready;

    public void ShowRewardedVideo() => Show(AdKind.Rewarded, _video, IsRewardedVideoAvailable(), "rewarded video");

    public void LoadInterstitial()
    {
        if (AppKey is not null)
            _interstitial.Request();
    }

    public bool IsInterstitialReady() => AppKey is not null && _interstitial.Ready;

    public void ShowInterstitial() => Show(AdKind.Interstitial, _interstitial, IsInterstitialReady(), "interstitial");

    public void LoadBanner(BannerSize size, BannerPosition position)
    {
        // A banner asked for before Init is dropped, not remembered, so the caller must ask again
        // after starting.
        if (AppKey is null)
            return;
        Position = position;
        _bannerShown = true;
        _banner.Request();
        _presenter.ShowBanner(this);
    }

    public void DestroyBanner()
    {
        _bannerShown = false;
        _presenter.RemoveBanner(this);
    }

    public bool IsOfferwallAvailable() => AppKey is not null && _offerwall.Ready;

    public void ShowOfferwall() => Show(AdKind.Offerwall, _offerwall, IsOfferwallAvailable(), "offerwall");

    void IAdWatcher.AdCompleted()
    {
        // The presenter reports completion for other formats too, but only a rewarded video has an
        // ended event.
        if (_showing == AdKind.Rewarded)
            AdEvents.Raise(RewardedVideoEnded, Name + " rewarded video ended");
    }

    void IAdWatcher.AdClosed(bool completed)
    {
        switch (_showing)
        {
            case AdKind.Rewarded:
                // The reward goes out before the closed event, so a closed handler can count on it
                // having been raised. With completed true listeners get both events; with false,
                // only closed.
                if (completed)
                    AdEvents.Raise(RewardedVideoRewarded, _placement, Name + " rewarded video reward");
                AdEvents.Raise(RewardedVideoClosed, Name + " rewarded video closed");
                // the mediation loads its next video by itself
                _video.Request();
                break;
            // The offerwall refills after closing as the video does. An interstitial has no case
            // here, so it stays empty until LoadInterstitial is called.
            case AdKind.Offerwall:
                _offerwall.Request();
                break;
        }
    }

    private void Show(AdKind kind, AdFill fill, bool available, string what)
    {
        if (!available)
        {
            DebugLog.Log($"ads: {Name} has no {what} available; nothing shown");
            return;
        }
        // A refusal returns before any state changes: the fill stays ready, and _showing still
        // names the earlier ad, whose callbacks may yet come.
        if (!_presenter.Present(kind, Settings, this))
            return;
        _showing = kind;
        fill.UseUp();
    }
}
