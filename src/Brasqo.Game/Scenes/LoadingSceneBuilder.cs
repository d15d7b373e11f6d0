/*
 * Builds the loading screen's object tree in one pass and leaves the running of it to the Loading
 * component. Build makes a full-size canvas root, places the title and the bar on it through
 * Place, and nests the fill image inside the bar. That image, the target scene's name and the
 * delay are then handed to Loading on the root. Nothing is kept between calls except the two fixed
 * colours.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Device;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Scenes;

/// <summary>The loading screen: the title over a progress bar that fills as the gameplay scene builds.</summary>
public static class LoadingSceneBuilder
{
    /// <summary>Name of the bar's filled image.</summary>
    public const string BarFillName = "LoadingBarFill";

    /// <summary>A short pause first, so the screen is seen before the bar starts to move.</summary>
    public const float Delay = 0.25f;

    private static readonly Color _background = Color.FromHex(0x3A1F4D);
    private static readonly Color _barBack = Color.FromHex(0x1A0E24, 170);

    public static void Build(Scene scene, string sceneToLoad)
    {
        // Both checks come before the first object is created, so a bad argument leaves the scene
        // untouched.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(sceneToLoad);

        SceneObject root = scene.CreateObject("LoadingScreen");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = PanelsBuilder.MatchWidthOrHeight;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UiImage>().Color = _background;

        var centre = new Vector2(0.5f, 0.5f);
        // Offsets are from the screen's centre with y growing downwards: -220 puts the title above
        // the bar at 120.
        RectTransform title = Place(scene, "Title", root, centre, new Vector2(0f, -220f), new Vector2(860f, 240f));
        UiText text = title.SceneObject.AddComponent<UiText>();
        text.Text = "Brasqo";
        text.FontSize = 210f;
        text.Bold = true;
        text.Color = UiPalette.Title;
        text.OutlineColor = UiPalette.TextOutline;
        text.OutlineSize = 9f;
        text.ShadowColor = UiPalette.TextShadow;
        text.ShadowOffset = new Vector2(0f, 14f);

        RectTransform bar = Place(scene, "LoadingBar", root, centre, new Vector2(0f, 120f), new Vector2(720f, 64f));
        UiImage back = bar.SceneObject.AddComponent<UiImage>();
        back.Color = _barBack;
        back.Rounded = true;
        // Half the bar's height of 64, which makes its ends full half circles.
        back.CornerRadius = 32f;

        RectTransform fillRect = scene.CreateObject(BarFillName, bar.SceneObject).AddComponent<RectTransform>().Stretch();
        // Relative to the stretched parent, so the fill measures 704 by 48 inside the 720 by 64
        // bar; its radius of 24 is again half the height.
        fillRect.SizeDelta = new Vector2(-16f, -16f);
        UiImage fill = fillRect.SceneObject.AddComponent<UiImage>();
        fill.Color = UiPalette.Title;
        fill.Rounded = true;
        fill.CornerRadius = 24f;
        fill.Filled = true;
        fill.FillAmount = 0f;

        // Loading gets the very image built above, so the fill must exist before this point.
        Loading loading = root.AddComponent<Loading>();
        loading.hasLoadingImage = true;
        loading.loadingImage = fill;
        loading.sceneName = sceneToLoad;
        loading.delay = Delay;
        scene.CreateObject("ScreenResolution").AddComponent<ScreenResolutionHandler>();
    }

    private static RectTransform Place(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>().Place(anchor, anchor, position, size);
}
