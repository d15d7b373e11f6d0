using System.Collections;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Services.Ads;

/// <summary>
/// A scene's switchboard for ads: its switches load or show ads when the scene wakes, and its
/// operations are for the scene's controls. Everything goes to the registered
/// <see cref="AdmobManager"/> and does nothing when there is none.
/// </summary>
public sealed class AllAdsManager : Behaviour
{
    /// <summary>The registered switchboard of the current scene.</summary>
    public static AllAdsManager? instance
    {
        get => GameState.Current.AllAdsManager;
        private set => GameState.Current.AllAdsManager = value;
    }

    public bool IsAdmobBanner;
    public bool ShowBanner;
    public bool HideBanner;
    public bool IsLoadAdmobInterstitial;
    public bool IsShowAdmobInterstitial;
    public bool IsLoadAdmobRewarded;
    public bool IsShowAdmobRewarded;

    /// <summary>Set in the scene; nothing uses it.</summary>
    public SceneObject? StreamingObj;

    /// <summary>An information text that <see cref="DummyText"/> clears.</summary>
    public UiText? RewardedInformationShowUpText;

    protected override void Awake()
    {
        if (!Scene.IsAlive(instance))
            instance = this;
        if (Broker() is not AdmobManager broker)
            return;
        if (IsAdmobBanner)
            broker.RequestAdmobBanner();
        // showing and hiding need a banner that has been asked for
        if (ShowBanner && broker.bannerView is not null)
            broker.ShowBanner();
        if (HideBanner && broker.bannerView is not null)
            broker.HideBanner();
        if (IsLoadAdmobInterstitial)
            broker.LoadAdmobInterstitial();
        if (IsShowAdmobInterstitial)
            broker.ShowAdmobInterstitial();
        if (IsLoadAdmobRewarded)
            broker.LoadAdmobRewarded();
        if (IsShowAdmobRewarded)
            broker.ShowAdmobRewarded();
    }

    public void AdmobAdsRewardedLoad() => Broker()?.LoadAdmobRewarded();

    public void AdmobAdsRewardedShow() => Broker()?.ShowAdmobRewarded();

    /// <summary>A rewarded ad that pays nothing, the second network first.</summary>
    public void MixtureOfRewarded() => Broker()?.MultiRewardedAdsOption1(AdmobManager.RewardType.temp);

    public void AdmobAdsInterstitialLoad() => Broker()?.LoadAdmobInterstitial();

    public void AdmobAdsInterstitialShow() => Broker()?.ShowAdmobInterstitial();

    /// <summary>Loads an interstitial after <paramref name="tim"/> seconds of game time, if a broker is registered then.</summary>
    public void LoadAdmobInterstitialWithDelay(float tim) => StartRoutine(LoadInterstitialAfter(tim));

    public void DummyText()
    {
        if (RewardedInformationShowUpText is not null)
            RewardedInformationShowUpText.Text = "";
    }

    private static AdmobManager? Broker()
    {
        AdmobManager? broker = AdmobManager.Instance;
        return Scene.IsAlive(broker) ? broker : null;
    }

    private static IEnumerator LoadInterstitialAfter(float tim)
    {
        yield return new WaitForSeconds(tim);
        Broker()?.LoadAdmobInterstitial();
    }
}
