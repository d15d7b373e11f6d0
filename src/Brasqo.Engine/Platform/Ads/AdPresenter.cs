using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// Puts the simulated networks' ads on screen: one full-window ad at a time and one banner strip,
/// each a canvas above all others, made the first time one is needed and kept across scene loads.
/// </summary>
public sealed class AdPresenter
{
    /// <summary>The overlay's canvas draws above every other.</summary>
    public const int OverlaySortOrder = 10_000;

    /// <summary>The banner draws above the game's screens and below the overlay.</summary>
    public const int BannerSortOrder = 9_000;

    public const string OverlayName = "AdOverlay";

    /// <summary>The overlay's close control, up once the countdown has run out.</summary>
    public const string CloseControl = "AdCloseButton";

    /// <summary>The small cross that closes a rewarded ad early (and so pays nothing).</summary>
    public const string SkipControl = "AdSkipButton";

    public const string BannerName = "AdBanner";

    private readonly GameRuntime _runtime;
    private AdOverlay? _overlay;
    private AdBannerStrip? _banner;

    internal AdPresenter(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The overlay, once an ad has been shown.</summary>
    public AdOverlay? Overlay => _overlay;

    /// <summary>True while a full-window ad is up.</summary>
    public bool IsShowing => _overlay is { IsShowing: true };

    /// <summary>True while the banner strip is drawn.</summary>
    public bool BannerShowing => _banner is { Showing: true };

    /// <summary>Full-window ads put up since start.</summary>
    public int AdsShown { get; private set; }

    /// <summary>When the last full-window ad closed, in unscaled seconds; never, before the first.</summary>
    public double LastAdEndedAt { get; private set; } = double.NegativeInfinity;

    /// <summary>Puts a full-window ad up; false when one is up already.</summary>
    internal bool Present(AdKind kind, SimulatedNetworkSettings network, IAdWatcher watcher)
    {
        if (IsShowing)
        {
            DebugLog.Log($"ads: {network.Name} asked to show {Describe(kind)} while another ad is up; nothing shown");
            return false;
        }
        if (!Scene.IsAlive(_overlay))
            _overlay = AdViewsBuilder.BuildOverlay(_runtime.Scene, this);
        float seconds = kind switch
        {
            AdKind.Rewarded => network.RewardedSeconds,
            AdKind.Interstitial => network.InterstitialSeconds,
            _ => 0f,
        };
        AdsShown++;
        DebugLog.Log($"ads: {network.Name} shows {Describe(kind)}, {seconds:0.#} s");
        _overlay!.Begin(kind, network, seconds, watcher);
        return true;
    }

    internal void Closed(string network, AdKind kind, bool completed)
    {
        LastAdEndedAt = _runtime.Clock.UnscaledTime;
        DebugLog.Log($"ads: {network} closed {Describe(kind)} {(completed ? "watched to the end" : "before its end: nothing earned")}");
    }

    /// <summary>The strip shows <paramref name="look"/> from now on (while it is visible).</summary>
    internal void ShowBanner(IBannerLook look)
    {
        if (!Scene.IsAlive(_banner))
            _banner = AdViewsBuilder.BuildBanner(_runtime.Scene);
        _banner!.source = look;
        _banner.Refresh();
    }

    /// <summary>The strip forgets <paramref name="look"/> if it is the one it shows.</summary>
    internal void RemoveBanner(IBannerLook look)
    {
        if (_banner is null || !ReferenceEquals(_banner.source, look))
            return;
        _banner.source = null;
        _banner.Refresh();
    }

    private static string Describe(AdKind kind) => kind switch
    {
        AdKind.Rewarded => "a rewarded ad",
        AdKind.Interstitial => "an interstitial",
        _ => "the offerwall",
    };
}
