/*
 * Assembles the object trees that simulated ads are drawn with and returns the behaviour that
 * drives each. The presenter calls BuildOverlay or BuildBanner when it has no living view of that
 * kind, then reuses the result for later ads. Both start from Root, hang images and texts under it
 * through the small helpers, and end by filling the behaviour's internal fields, which it
 * dereferences without null checks. Both views come back hidden, with the ad's own texts empty;
 * AdOverlay.Begin and AdBannerStrip.Refresh supply those, the colours and the visibility.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// Builds the ad overlay and the banner strip as canvases above every other (laid out for 1920
/// units of height, like the game's own screens), on root objects that survive scene loads.
/// </summary>
internal static class AdViewsBuilder
{
    private static readonly Color _backdrop = Color.FromHex(0x0E0F14);
    private static readonly Color _muted = Color.FromHex(0xB8BCC8);
    private static readonly Color _closeText = Color.FromHex(0x1A1A24);
    private static readonly Color _track = Color.FromHex(0xFFFFFF, 60);
    private static readonly Color _crossBack = Color.FromHex(0xFFFFFF, 40);

    /// <summary>
    /// Anchors and pivots run from 0 at the left and top to 1 at the right and bottom, so a
    /// positive y offset moves down; the notice, hung from the card's bottom, needs -60 to sit
    /// inside it.
    /// </summary>
    private static readonly Vector2 _top = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottom = new(0.5f, 1f);

    public static AdOverlay BuildOverlay(Scene scene, AdPresenter presenter)
    {
        SceneObject root = Root(scene, AdPresenter.OverlayName, AdPresenter.OverlaySortOrder);
        // the backdrop covers the whole window and catches every press: nothing under the ad is reached
        Look(root.GetComponent<RectTransform>()!, _backdrop);

        Text(Place(scene, "AdHeader", root, _top, _top, new Vector2(0f, 70f), new Vector2(700f, 80f)), "Advertisement", 52f, _muted, bold: true);

        // The centred pieces stack by offset from the middle: card -500 to 260, countdown 330 to
        // 430, bar 465 to 495, close control 595 to 765. That stays inside the 960 units of half
        // the height, so resizing one means checking its neighbours.
        RectTransform creativeRect = Place(scene, "AdCreative", root, _centre, _centre, new Vector2(0f, -120f), new Vector2(820f, 760f));
        UiImage creative = Look(creativeRect, Color.White, rounded: 60f);
        UiText network = Text(Place(scene, "AdNetworkName", creativeRect.SceneObject, _top, _top, new Vector2(0f, 180f), new Vector2(760f, 150f)), "", 88f, Color.White, bold: true);
        UiText kind = Text(Place(scene, "AdKind", creativeRect.SceneObject, _top, _top, new Vector2(0f, 340f), new Vector2(760f, 90f)), "", 56f, Color.White, bold: false);
        Text(Place(scene, "AdNotice", creativeRect.SceneObject, _bottom, _bottom, new Vector2(0f, -60f), new Vector2(760f, 70f)), "Simulated: no ad network is contacted", 38f, Color.White, bold: false);

        UiText countdown = Text(Place(scene, "AdCountdown", root, _centre, _centre, new Vector2(0f, 380f), new Vector2(820f, 100f)), "", 64f, Color.White, bold: true);

        RectTransform bar = Place(scene, "AdProgress", root, _centre, _centre, new Vector2(0f, 480f), new Vector2(820f, 30f));
        Look(bar, _track, rounded: 15f).RaycastTarget = false;
        RectTransform fillRect = scene.CreateObject("AdProgressFill", bar.SceneObject).AddComponent<RectTransform>().Stretch();
        UiImage fill = Look(fillRect, Color.White, rounded: 15f);
        fill.RaycastTarget = false;
        // Lets FillAmount set how much of the bar is drawn; with 2 s left of 5 the overlay sets 1
        // - 2/5 = 0.6.
        fill.Filled = true;

        RectTransform skip = Place(scene, AdPresenter.SkipControl, root, _topRight, _topRight, new Vector2(-36f, 48f), new Vector2(110f, 110f));
        // A radius of 55 is half the 110-unit side, which makes the square a circle.
        Look(skip, _crossBack, rounded: 55f);
        Text(Stretched(scene, AdPresenter.SkipControl + "Label", skip.SceneObject), "\u00D7", 90f, Color.White, bold: true);
        UiButton skipButton = skip.SceneObject.AddComponent<UiButton>();

        RectTransform close = Place(scene, AdPresenter.CloseControl, root, _centre, _centre, new Vector2(0f, 680f), new Vector2(520f, 170f));
        Look(close, Color.White, rounded: 85f);
        Text(Stretched(scene, AdPresenter.CloseControl + "Label", close.SceneObject), "CLOSE", 80f, _closeText, bold: true);
        UiButton closeButton = close.SceneObject.AddComponent<UiButton>();

        AdOverlay overlay = root.AddComponent<AdOverlay>();
        overlay.presenter = presenter;
        overlay.networkText = network;
        overlay.kindText = kind;
        overlay.countdownText = countdown;
        overlay.creative = creative;
        overlay.progressFill = fill;
        overlay.closeControl = close.SceneObject;
        overlay.skipControl = skip.SceneObject;
        // Both controls run the same Close, which tells a finished ad from a skipped one by the
        // time remaining, not by the control pressed.
        closeButton.AddListener(overlay.Close);
        skipButton.AddListener(overlay.Close);
        // Begin activates the root when an ad goes up, and Close deactivates it again.
        root.SetActive(false);
        return overlay;
    }

    public static AdBannerStrip BuildBanner(Scene scene)
    {
        SceneObject root = Root(scene, AdPresenter.BannerName, AdPresenter.BannerSortOrder);
        Canvas canvas = root.GetComponent<Canvas>()!;
        // Only the canvas is switched off, not the root as in the overlay: the strip's Update must
        // keep running to notice when its source becomes visible or hidden.
        canvas.Enabled = false;
        RectTransform strip = scene.CreateObject(AdPresenter.BannerName + "Strip", root).AddComponent<RectTransform>();
        // Anchored across the full bottom edge, so a width delta of 0 means exactly the window's
        // width; Refresh moves anchors and pivot to the top edge for a banner placed there.
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = _bottom;
        strip.SizeDelta = new Vector2(0f, AdBannerStrip.Height);
        UiImage look = Look(strip, Color.Black);
        UiText label = Text(Stretched(scene, AdPresenter.BannerName + "Label", strip.SceneObject), "", 44f, Color.White, bold: true);

        AdBannerStrip banner = root.AddComponent<AdBannerStrip>();
        banner.canvas = canvas;
        banner.strip = strip;
        banner.stripLook = look;
        banner.label = label;
        return banner;
    }

    private static SceneObject Root(Scene scene, string name, int sortOrder)
    {
        SceneObject root = scene.CreateObject(name);
        root.SurviveSceneLoads();
        Canvas canvas = root.AddComponent<Canvas>();
        // A match of 1 scales by height alone, so vertical offsets hold at any window shape while
        // the width in units varies.
        canvas.MatchWidthOrHeight = 1f;
        canvas.SortOrder = sortOrder;
        root.AddComponent<RectTransform>().Stretch();
        return root;
    }

    private static RectTransform Place(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>().Place(anchor, pivot, position, size);

    private static RectTransform Stretched(Scene scene, string name, SceneObject parent) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>().Stretch();

    /// <summary>
    /// A radius of 0 leaves the corners square; any positive one turns rounding on.
    /// </summary>
    private static UiImage Look(RectTransform rect, Color color, float rounded = 0f)
    {
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Rounded = rounded > 0f;
        image.CornerRadius = rounded;
        return image;
    }

    private static UiText Text(RectTransform rect, string text, float size, Color color, bool bold)
    {
        UiText label = rect.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        return label;
    }
}
