using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the scene the app loads once at launch: the long-lived managers (the ad brokers,
/// analytics, the rating prompt) wake here and stay for the whole run; then it leads on to the
/// loading screen.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene, string nextScene, AdsSettings? ads = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(nextScene);
        AdBrokersBuilder.Build(scene, ads ?? AdsSettings.Shipped);
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        RateUsPrompt rateUs = scene.CreateObject("RateUsPrompt").AddComponent<RateUsPrompt>();
        rateUs.storeDetailsAddress = StoreLinks.Shipped.StoreDetailsAddress;
        rateUs.developerPageLink = StoreLinks.Shipped.DeveloperPageAddress;
        scene.CreateObject("Boot").AddComponent<BootStart>().nextScene = nextScene;
    }
}
