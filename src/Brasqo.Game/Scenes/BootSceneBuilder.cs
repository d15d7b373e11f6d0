using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the scene the app loads once at launch: the long-lived managers (analytics, the rating
/// prompt) wake here and stay for the whole run; then it leads on to the loading screen.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene, string nextScene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(nextScene);
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        RateUsPrompt rateUs = scene.CreateObject("RateUsPrompt").AddComponent<RateUsPrompt>();
        rateUs.storeDetailsAddress = StoreLinks.Shipped.StoreDetailsAddress;
        rateUs.developerPageLink = StoreLinks.Shipped.DeveloperPageAddress;
        scene.CreateObject("Boot").AddComponent<BootStart>().nextScene = nextScene;
    }
}
