using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Services.Ads;

/// <summary>
/// The broker of the second (mediation) ad network: starts it with the application key, shows its
/// rewarded video and passes its reward on to <see cref="AdmobManager.PleaseRewardPlayer"/>; also
/// its interstitial, banner and offerwall. Lives in the boot scene and survives scene loads.
/// </summary>
public sealed class IronManager : Behaviour
{
    /// <summary>Seconds of game time from the first run to loading the first interstitial.</summary>
    public const float InterstitialDelay = 1f;

    public string IronappKey = "";

    /// <summary>The registered second-network broker.</summary>
    public static IronManager? InstanceIronManager
    {
        get => GameState.Current.IronManager;
        private set => GameState.Current.IronManager = value;
    }

    // the network the handlers are on, while they are: only the registered broker listens, and once,
    // so a completed video pays once however often the broker is switched off and on
    private IMediationNetwork? _listeningTo;

    /// <summary>Whether this broker's handlers are on the network's rewarded-video events.</summary>
    public bool Listening => _listeningTo is not null;

    protected override void Awake()
    {
        if (!Scene.IsAlive(InstanceIronManager))
        {
            InstanceIronManager = this;
            SceneObject.SurviveSceneLoads();
        }
    }

    protected override void OnEnable()
    {
        if (_listeningTo is not null || InstanceIronManager != this)
            return;
        IMediationNetwork network = Runtime.Ads.Second;
        network.RewardedVideoClosed += RewardedVideoAdClosedEvent;
        network.RewardedVideoEnded += RewardedVideoAdEndedEvent;
        network.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        _listeningTo = network;
    }

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy() => StopListening();

    protected override void Start()
    {
        IMediationNetwork network = Runtime.Ads.Second;
        Runtime.Log.Log("IronManager: checking the integration of " + network.Name);
        network.ValidateIntegration();
        Runtime.Log.Log("IronManager: engine version " + typeof(GameRuntime).Assembly.GetName().Version);
        if (string.IsNullOrWhiteSpace(IronappKey))
        {
            Runtime.Log.Warning($"IronManager: no application key is set; {network.Name} is not started");
            return;
        }
        Runtime.Log.Log("IronManager: starting " + network.Name);
        network.Init(IronappKey);
        Invoke(nameof(LoadIronInterstitial), InterstitialDelay);
    }

    /// <summary>Plays the second network's rewarded video if one is available.</summary>
    public void IronRewardedShow()
    {
        IMediationNetwork network = Runtime.Ads.Second;
        if (network.IsRewardedVideoAvailable())
            network.ShowRewardedVideo();
        else
            Runtime.Log.Log("IronManager: no rewarded video available");
    }

    /// <summary>The second network's reward event: a video was watched to its end.</summary>
    public void RewardedVideoAdRewardedEvent(AdPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        Runtime.Log.Log($"RewardedVideoAdRewardedEvent: amount {placement.RewardAmount}, reward {placement.RewardName}");
        AdmobManager? broker = AdmobManager.Instance;
        if (Scene.IsAlive(broker))
            broker.PleaseRewardPlayer();
    }

    public void RewardedVideoAdClosedEvent() => Runtime.Log.Log("RewardedVideoAdClosedEvent");

    public void RewardedVideoAdEndedEvent() => Runtime.Log.Log("RewardedVideoAdEndedEvent");

    public void LoadIronInterstitial() => Runtime.Ads.Second.LoadInterstitial();

    /// <summary>Shows the second network's interstitial if one is ready, and loads the next.</summary>
    public void ShowIronInterstitial()
    {
        IMediationNetwork network = Runtime.Ads.Second;
        if (!network.IsInterstitialReady())
            return;
        network.ShowInterstitial();
        Invoke(nameof(LoadIronInterstitial), InterstitialDelay);
    }

    public void LoadIronBanner() => Runtime.Ads.Second.LoadBanner(BannerSize.Standard, BannerPosition.Bottom);

    public void DestroyIronBanner() => Runtime.Ads.Second.DestroyBanner();

    public void IronOfferWall()
    {
        IMediationNetwork network = Runtime.Ads.Second;
        if (network.IsOfferwallAvailable())
            network.ShowOfferwall();
        else
            Runtime.Log.Log("IronManager: no offerwall available");
    }

    private void StopListening()
    {
        IMediationNetwork? network = _listeningTo;
        if (network is null)
            return;
        network.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
        network.RewardedVideoEnded -= RewardedVideoAdEndedEvent;
        network.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
        _listeningTo = null;
    }
}
