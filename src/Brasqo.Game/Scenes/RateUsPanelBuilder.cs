using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;
using Brasqo.Game.Services;

namespace Brasqo.Game.Scenes;

/// <summary>
/// The rating panel (a card that asks for a rating, with a yes and a "Later") and the start
/// screen's two store links: "More games" for the developer page and "Rate us" for the game's own
/// page in English.
/// </summary>
internal static class RateUsPanelBuilder
{
    private const int StarCount = 5;
    private const float StarSize = 96f;

    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottomLeft = new(0f, 1f);
    private static readonly Vector2 _bottomRight = new(1f, 1f);

    private static readonly UiSprite _star = ShapeSprite.Make("ui.star", 96, ShapeSprite.InStar);

    /// <summary>
    /// Builds the rating panel, hidden, and hands it to the controller. Built after the other
    /// panels, so it lies over the level-complete card it comes up with.
    /// </summary>
    public static SceneObject Build(Scene scene, SceneObject root, GameplayController controller)
    {
        (SceneObject panel, SceneObject card) = PanelsBuilder.BuildCardPanel(scene, root, "RateUsPanel", "Rate Brasqo", active: true);
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(780f, 860f);

        float rowWidth = StarCount * StarSize + (StarCount - 1) * 16f;
        RectTransform stars = PanelsBuilder.Rect(scene, "RateUsStars", card, _topCentre, _topCentre, new Vector2(0f, 240f), new Vector2(rowWidth, StarSize));
        for (int i = 0; i < StarCount; i++)
        {
            var at = new Vector2(-rowWidth * 0.5f + StarSize * 0.5f + i * (StarSize + 16f), 0f);
            RectTransform star = PanelsBuilder.Rect(scene, "RateUsStar" + i, stars.SceneObject, _centre, _centre, at, new Vector2(StarSize, StarSize));
            UiImage image = PanelsBuilder.Image(star, UiPalette.Coin);
            image.Sprite = _star;
            image.RaycastTarget = false;
        }

        Line(scene, card, "RateUsMessage1", "Enjoying the pizza run?", 350f);
        Line(scene, card, "RateUsMessage2", "A few stars on the store help a lot!", 420f);

        SceneObject yes = PanelsBuilder.PillButton(scene, "RateUsYesButton", card, new Vector2(0f, 160f), new Vector2(560f, 170f), UiPalette.PlayFace, UiPalette.PlayBase, "RATE NOW", 80f);
        yes.GetComponent<UiButton>()!.AddListener(controller.RateUsYesBtn);

        RectTransform later = PanelsBuilder.Rect(scene, "RateUsLaterButton", card, _centre, _centre, new Vector2(0f, 330f), new Vector2(360f, 90f));
        // the pill is what takes the press: a label alone lets it through
        PanelsBuilder.Image(later, UiPalette.LabelBack, rounded: 45f);
        PanelsBuilder.Text(scene, "RateUsLaterButtonLabel", later.SceneObject, "Later", 60f, UiPalette.Text, bold: true);
        later.SceneObject.AddComponent<UiButton>().AddListener(() => panel.SetActive(false));

        panel.SetActive(false);
        controller.RateUsPanel = panel;
        return panel;
    }

    /// <summary>The two store links at the bottom corners of the start screen.</summary>
    public static void BuildStoreLinks(Scene scene, SceneObject mainPanel)
    {
        SceneObject more = Link(scene, mainPanel, "MoreGamesButton", "More games", _bottomLeft, new Vector2(40f, -40f));
        more.AddComponent<PrivacyPolicyButton>();
        more.GetComponent<UiButton>()!.AddListener(more.GetComponent<PrivacyPolicyButton>()!.PrivacyPolicyBtn);

        SceneObject rate = Link(scene, mainPanel, "RateUsButton", "Rate us", _bottomRight, new Vector2(-40f, -40f));
        RateUs rateUs = rate.AddComponent<RateUs>();
        rateUs.packageName = scene.Runtime.ApplicationIdentifier;
        rateUs.storeDetailsAddress = StoreLinks.Shipped.StoreDetailsAddress;
        rate.GetComponent<UiButton>()!.AddListener(rateUs.RateUsBtn);
    }

    private static void Line(Scene scene, SceneObject card, string name, string text, float y)
    {
        RectTransform line = PanelsBuilder.Rect(scene, name, card, _topCentre, _topCentre, new Vector2(0f, y), new Vector2(700f, 70f));
        UiText label = line.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(label, text, 48f, UiPalette.CardTitle, bold: true);
        label.OutlineColor = Color.White;
        label.ShadowColor = Color.Clear;
    }

    private static SceneObject Link(Scene scene, SceneObject parent, string name, string text, Vector2 corner, Vector2 at)
    {
        RectTransform link = PanelsBuilder.Rect(scene, name, parent, corner, corner, at, new Vector2(300f, 90f));
        PanelsBuilder.Image(link, UiPalette.LabelBack, rounded: 45f);
        PanelsBuilder.Text(scene, name + "Label", link.SceneObject, text, 48f, UiPalette.Text, bold: true);
        link.SceneObject.AddComponent<UiButton>();
        return link.SceneObject;
    }
}
