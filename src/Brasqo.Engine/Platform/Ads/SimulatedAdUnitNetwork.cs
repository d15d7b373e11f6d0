using Brasqo.Engine.Timing;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// An ad-unit network with no network behind it, honest about it: loads fill after the set delay
/// (if the network fills at all), and a shown ad is the overlay with its countdown.
/// </summary>
public sealed class SimulatedAdUnitNetwork : IAdUnitNetwork
{
    private static readonly AdRequest _emptyRequest = new();

    internal SimulatedAdUnitNetwork(AdPresenter presenter, GameClock clock, SimulatedNetworkSettings settings)
    {
        Presenter = presenter;
        Clock = clock;
        Settings = settings;
    }

    public SimulatedNetworkSettings Settings { get; }

    public string Name => Settings.Name;

    /// <summary>Whether <see cref="Initialize"/> has been called.</summary>
    public bool Initialized { get; private set; }

    internal AdPresenter Presenter { get; }

    internal GameClock Clock { get; }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Initialized = true;
        DebugLog.Log($"ads: {Name} initialised ({(Settings.Fills ? $"fills in {Settings.FillSeconds:0.##} s" : "has no ads to give")})");
        onComplete();
    }

    // a request carries nothing here, so one serves every load and loading allocates nothing
    public AdRequest BuildRequest() => _emptyRequest;

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimulatedInterstitialAd(this, UnitId(adUnitId));

    public IRewardedAd CreateRewarded(string adUnitId) => new SimulatedRewardedAd(this, UnitId(adUnitId));

    public IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position) =>
        new SimulatedBannerView(this, UnitId(adUnitId), position);

    internal AdFill NewFill() => new(Clock, Settings);

    private static string UnitId(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(adUnitId);
        return adUnitId;
    }
}
