using System.Collections;
using System.Globalization;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Services.Ads;

/// <summary>
/// The broker of the first ad network. It starts that network, loads ads after a start-up delay,
/// shows rewarded ads (either network first), remembers what the current rewarded request pays and
/// routes every completed reward, from either network, to the game. It also shows interstitials,
/// paced so the game is not a chore, and the banner. Lives in the boot scene and survives every
/// later scene load.
/// </summary>
public sealed partial class AdmobManager : Behaviour
{
    /// <summary>What a rewarded request pays; only <see cref="CashReward"/> pays anything.</summary>
    public enum RewardType
    {
        Video = 0,
        CashReward = 1,
        temp = 2,
        Level = 3,
        Weapon = 4,
        player = 5,
        Hunger = 6,
        Stamina = 7,
        Health = 8,
    }

    /// <summary>Seconds of game time from the component's first run to the start-up loading step.</summary>
    public const float StartupDelay = 2f;

    /// <summary>Seconds of game time from showing a rewarded ad to loading the next.</summary>
    public const float ReloadDelay = 1f;

    /// <summary>The registered broker.</summary>
    public static AdmobManager? Instance
    {
        get => GameState.Current.AdmobManager;
        private set => GameState.Current.AdmobManager = value;
    }

    public IBannerView? bannerView;
    public IInterstitialAd? interstitial;
    public IRewardedAd? rewardedAd;
    public string AdmobBannerId = "";
    public string AdmobInterstitialId = "";
    public string AdmobRewardedId = "";
    public bool IsAdmobBanner;
    public bool IsLoadAdmobInterstitial;
    public bool IsLoadAdmobRewarded;
    public bool IsIronInterstitial;
    public bool IsIronBanner;
    private RewardType _rewardType = RewardType.Video;

    /// <summary>When interstitials may come.</summary>
    public InterstitialPacing interstitialPacing = new();

    // the start-up loading step can run again (AllAdsAutoInitializing): the reward handler goes on once,
    // or one completed ad would pay once per run of the step
    private bool _rewardHandlerAttached;
    private EventHandler<AdReward>? _rewardHandler;

    /// <summary>What the most recent rewarded request pays.</summary>
    public RewardType CurrentRewardType => _rewardType;

    /// <summary>Whether a rewarded request now would show an ad on either network.</summary>
    public bool RewardedAdReady => Runtime.Ads.Second.IsRewardedVideoAvailable() || rewardedAd?.IsLoaded() == true;

    private IAdUnitNetwork First => Runtime.Ads.First;

    protected override void Awake()
    {
        if (!Scene.IsAlive(Instance))
        {
            Instance = this;
            SceneObject.SurviveSceneLoads();
        }
        First.Initialize(static () => { });
    }

    protected override void Start()
    {
        // a unit with no identifier gets no ad object: its loads and shows then do nothing
        if (HasUnit(AdmobInterstitialId, "interstitial"))
            interstitial = First.CreateInterstitial(AdmobInterstitialId);
        if (HasUnit(AdmobRewardedId, "rewarded ad"))
            rewardedAd = First.CreateRewarded(AdmobRewardedId);
        // made now, so the loading step allocates nothing in the middle of play
        _rewardHandler = HandleUserEarnedReward;
        StartRoutine(StartupLoading(StartupDelay));
    }

    /// <summary>Asks for a rewarded ad that pays <paramref name="rT"/>, the second network first.</summary>
    public void MultiRewardedAdsOption1(RewardType rT)
    {
        _rewardType = rT;
        if (ShowSecondRewarded())
            return;
        if (rewardedAd?.IsLoaded() == true)
            ShowFirstRewarded();
    }

    /// <summary>Asks for a rewarded ad that pays <paramref name="rT"/>, the first network first.</summary>
    public void MultiRewardedAdsOption2(RewardType rT)
    {
        _rewardType = rT;
        if (rewardedAd?.IsLoaded() == true)
            ShowFirstRewarded();
        else
            ShowSecondRewarded();
    }

    /// <summary>Shows the first network's rewarded ad if one is loaded and the machine is online; the reward type stays.</summary>
    public void ShowAdmobRewarded()
    {
        if (rewardedAd?.IsLoaded() == true && Runtime.Ads.IsInternetReachable())
            ShowFirstRewarded();
    }

    public void LoadAdmobRewarded() => rewardedAd?.Load(First.BuildRequest());

    public void LoadAdmobRewardedWithDelay(float tim) => StartRoutine(AfterGameTime(tim, LoadAdmobRewarded));

    /// <summary>The first network's reward event.</summary>
    public void HandleUserEarnedReward(object? sender, AdReward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Runtime.Log.Log(string.Create(CultureInfo.CurrentCulture, $"HandleRewardedAdRewarded event received for {reward.Amount} {reward.Type}"));
        PleaseRewardPlayer();
    }

    /// <summary>A rewarded ad was watched to completion: pays what the last request asked for.</summary>
    public void PleaseRewardPlayer()
    {
        switch (_rewardType)
        {
            case RewardType.Video:
            case RewardType.temp:
                return;
            case RewardType.CashReward:
                // a bonus screen of a scene that has gone counts as none
                BonusMultiplier? bonus = BonusMultiplier.Instance;
                if (Scene.IsAlive(bonus))
                    bonus.ClaimReward();
                else
                    Runtime.Log.Log("ads: a cash reward was earned with no bonus screen up; nothing paid");
                return;
            default:
#pragma warning disable CA2208 // the value that is out of range is the one the last request passed as rT
                throw new ArgumentOutOfRangeException("rT", _rewardType, "Only Video, CashReward and temp are reward types the game pays.");
#pragma warning restore CA2208
        }
    }

    /// <summary>Runs the start-up loading step again, after the start-up delay.</summary>
    public void AllAdsAutoInitializing() => StartRoutine(StartupLoading(StartupDelay));

    /// <summary>A level was completed: it counts towards the next interstitial.</summary>
    public void NoteLevelCompleted() => interstitialPacing.LevelCompleted();

    /// <summary>
    /// Shows an interstitial, the first network's or else the second's, when one is loaded and the
    /// pacing allows it; otherwise nothing.
    /// </summary>
    public void ShowAdmobInterstitial()
    {
        double now = Runtime.Clock.UnscaledTime;
        if (!interstitialPacing.Allows(now, Runtime.Ads.Presenter.LastAdEndedAt, out string reason))
        {
            Runtime.Log.Log("ads: no interstitial now: " + reason);
            return;
        }
        if (interstitial?.IsLoaded() == true)
        {
            interstitial.Show();
            LoadAdmobInterstitialWithDelay(ReloadDelay);
        }
        else if (Scene.IsAlive(IronManager.InstanceIronManager) && Runtime.Ads.Second.IsInterstitialReady())
        {
            IronManager.InstanceIronManager.ShowIronInterstitial();
        }
        else
        {
            Runtime.Log.Log("ads: no interstitial loaded on either network");
            return;
        }
        interstitialPacing.InterstitialShown(now);
    }

    public void LoadAdmobInterstitial() => interstitial?.Load(First.BuildRequest());

    public void LoadAdmobInterstitialWithDelay(float tim) => StartRoutine(AfterGameTime(tim, LoadAdmobInterstitial));

    public bool isLoaded_AdmobInterstitial() => interstitial?.IsLoaded() ?? false;

    /// <summary>Makes the banner (the first time) and loads it; it shows once <see cref="ShowBanner"/> is asked.</summary>
    public void RequestAdmobBanner()
    {
        if (bannerView is null && HasUnit(AdmobBannerId, "banner"))
            bannerView = First.CreateBanner(AdmobBannerId, BannerSize.Standard, BannerPosition.Bottom);
        bannerView?.Load(First.BuildRequest());
    }

    public void ShowBanner() => bannerView?.Show();

    public void HideBanner() => bannerView?.Hide();

    private bool HasUnit(string id, string what)
    {
        if (!string.IsNullOrWhiteSpace(id))
            return true;
        Runtime.Log.Warning($"AdmobManager: no ad-unit identifier is set for the {what}; it is never loaded or shown");
        return false;
    }

    private bool ShowSecondRewarded()
    {
        IMediationNetwork second = Runtime.Ads.Second;
        if (!second.IsRewardedVideoAvailable())
            return false;
        second.ShowRewardedVideo();
        interstitialPacing.AdShown(Runtime.Clock.UnscaledTime);
        return true;
    }

    private void ShowFirstRewarded()
    {
        rewardedAd!.Show();
        interstitialPacing.AdShown(Runtime.Clock.UnscaledTime);
        // from the moment of showing, on game time: it waits while the game stands still
        StartRoutine(AfterGameTime(ReloadDelay, LoadAdmobRewarded));
    }

    private IEnumerator StartupLoading(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (IsAdmobBanner)
            RequestAdmobBanner();
        if (IsLoadAdmobInterstitial)
            LoadAdmobInterstitial();
        if (IsLoadAdmobRewarded)
        {
            LoadAdmobRewarded();
            if (!_rewardHandlerAttached && rewardedAd is not null)
            {
                rewardedAd.UserEarnedReward += _rewardHandler;
                _rewardHandlerAttached = true;
            }
        }
        IronManager? iron = IronManager.InstanceIronManager;
        if (!Scene.IsAlive(iron))
            yield break;
        if (IsIronInterstitial)
            iron.LoadIronInterstitial();
        if (IsIronBanner)
            iron.LoadIronBanner();
    }

    private static IEnumerator AfterGameTime(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }
}
