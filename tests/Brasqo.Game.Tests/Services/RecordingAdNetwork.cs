using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Timing;

namespace Brasqo.Game.Tests.Services;

/// <summary>
/// An ad-unit network that shows nothing and writes every call its ad objects get ("rewarded.load",
/// "banner.show", …) with the game time of the call; what is loaded is up to the test.
/// </summary>
public sealed class RecordingAdNetwork(GameClock clock) : IAdUnitNetwork
{
    public List<string> Calls { get; } = [];

    public List<double> RewardedLoadTimes { get; } = [];

    /// <summary>What every ad object says when asked whether it is loaded.</summary>
    public bool Loaded { get; set; } = true;

    public string Name => "Recorder";

    public GameClock Clock => clock;

    public void Initialize(Action onComplete)
    {
        Calls.Add("initialize");
        onComplete();
    }

    public AdRequest BuildRequest() => new();

    public IInterstitialAd CreateInterstitial(string adUnitId) => new Ad(this, "interstitial", adUnitId);

    public IRewardedAd CreateRewarded(string adUnitId) => new Ad(this, "rewarded", adUnitId);

    public IBannerView CreateBanner(string adUnitId, BannerSize size, BannerPosition position)
    {
        Calls.Add("banner.create");
        return new Ad(this, "banner", adUnitId);
    }

    private sealed class Ad(RecordingAdNetwork network, string kind, string adUnitId) : IInterstitialAd, IRewardedAd, IBannerView
    {
        public event EventHandler<AdReward>? UserEarnedReward;

        public string AdUnitId => adUnitId;

        public bool IsVisible => false;

        public void Load(AdRequest request)
        {
            network.Calls.Add(kind + ".load");
            if (kind == "rewarded")
                network.RewardedLoadTimes.Add(network.Clock.Time);
        }

        public bool IsLoaded() => network.Loaded;

        public void Show()
        {
            network.Calls.Add(kind + ".show");
            _ = UserEarnedReward;
        }

        public void Hide() => network.Calls.Add(kind + ".hide");

        public void Destroy() => network.Calls.Add(kind + ".destroy");
    }
}
