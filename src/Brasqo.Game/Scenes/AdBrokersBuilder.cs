using Brasqo.Engine.Scenes;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Puts the two ad brokers into the boot scene (loaded once, so they live for the whole run) with
/// the ad settings: the unit identifiers, the application key and the interstitials' pacing.
/// The first network's rewarded ad and interstitial load at start; no banner is asked for.
/// </summary>
public static class AdBrokersBuilder
{
    public static void Build(Scene scene, AdsSettings ads)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(ads);
        AdmobManager broker = scene.CreateObject(nameof(AdmobManager)).AddComponent<AdmobManager>();
        broker.AdmobBannerId = ads.BannerId;
        broker.AdmobInterstitialId = ads.InterstitialId;
        broker.AdmobRewardedId = ads.RewardedId;
        broker.IsLoadAdmobRewarded = true;
        broker.IsLoadAdmobInterstitial = true;
        broker.interstitialPacing.everyLevels = ads.InterstitialEveryLevels;
        broker.interstitialPacing.quietSeconds = ads.InterstitialQuietSeconds;

        scene.CreateObject(nameof(IronManager)).AddComponent<IronManager>().IronappKey = ads.AppKey;
    }
}
