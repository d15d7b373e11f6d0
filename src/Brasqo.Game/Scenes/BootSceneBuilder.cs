using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Device;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the scene the app loads once at launch: the long-lived managers (the ad brokers,
/// analytics, the rating prompt, the quality chooser and the diagnostic overlay) wake here and stay
/// for the whole run; then it leads on to the loading screen.
/// </summary>
public static class BootSceneBuilder
{
    /// <summary>The overlay draws over every other canvas.</summary>
    public const int OverlaySortOrder = 1000;

    private const float OverlayLine = 44f;

    /// <param name="quality">A profile asked for on the command line; null lets the machine's figures choose.</param>
    public static void Build(Scene scene, string nextScene, AdsSettings? ads = null, GraphicalSettings.ProfileType? quality = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(nextScene);
        AdBrokersBuilder.Build(scene, ads ?? AdsSettings.Shipped);
        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        RateUsPrompt rateUs = scene.CreateObject("RateUsPrompt").AddComponent<RateUsPrompt>();
        rateUs.storeDetailsAddress = StoreLinks.Shipped.StoreDetailsAddress;
        rateUs.developerPageLink = StoreLinks.Shipped.DeveloperPageAddress;
        SceneObject chooser = scene.CreateObject("GraphicalSettings");
        GraphicalSettings settings = chooser.AddComponent<GraphicalSettings>();
        settings.low = QualityAssets.Low();
        settings.medium = QualityAssets.Medium();
        settings.high = QualityAssets.High();
        settings.forcedProfile = quality;
        chooser.AddComponent<QualityKey>().graphicalSettings = settings;
        BuildOverlay(scene);
        scene.CreateObject("Boot").AddComponent<BootStart>().nextScene = nextScene;
    }

    /// <summary>Five small lines at the bottom left, hidden until F3.</summary>
    private static void BuildOverlay(Scene scene)
    {
        SceneObject root = scene.CreateObject("DiagnosticOverlay");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = PanelsBuilder.MatchWidthOrHeight;
        canvas.SortOrder = OverlaySortOrder;
        root.AddComponent<RectTransform>().Stretch();
        DiagnosticOverlay overlay = root.AddComponent<DiagnosticOverlay>();

        var bottomLeft = new Vector2(0f, 1f);
        SceneObject panel = scene.CreateObject("Panel", root, active: false);
        panel.AddComponent<RectTransform>().Place(bottomLeft, bottomLeft, new Vector2(16f, -16f), new Vector2(620f, OverlayLine * 5f + 24f));
        UiImage back = panel.AddComponent<UiImage>();
        back.Color = UiPalette.LabelBack;
        back.Rounded = true;
        back.CornerRadius = 16f;
        back.RaycastTarget = false;

        DeviceInfo info = panel.AddComponent<DeviceInfo>();
        info.cpuText = Line(scene, panel, "CpuText", 0);
        info.gpuText = Line(scene, panel, "GpuText", 1);
        info.ramText = Line(scene, panel, "RamText", 2);
        overlay.frameText = Line(scene, panel, "FrameText", 3);
        overlay.drawText = Line(scene, panel, "DrawText", 4);
        overlay.panel = panel;
    }

    private static UiText Line(Scene scene, SceneObject panel, string name, int row)
    {
        var topLeft = Vector2.Zero;
        RectTransform rect = scene.CreateObject(name, panel).AddComponent<RectTransform>()
            .Place(topLeft, topLeft, new Vector2(20f, 12f + row * OverlayLine), new Vector2(580f, OverlayLine));
        UiText text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = OverlayLine * 0.8f;
        text.Alignment = TextAlignment.Left;
        text.Color = UiPalette.Text;
        return text;
    }
}
