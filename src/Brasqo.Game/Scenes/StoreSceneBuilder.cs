/*
 * Lays out the store screen as a tree of UI objects and leaves its behaviour to the Store
 * component on the root. Build creates the card, then the Store, since the close control and both
 * tabs bind their listeners to it. It then fills the Store's fields with the preview, the name
 * lookup, the tabs and their item records. Both tabs go through the same BuildTab, which differs
 * only by item type and returns the tab switched off. BuildStoreControl is separate: it puts a
 * button on another scene's panel that loads this one.
 */
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Device;
using Brasqo.Game.Flow;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the store scene: a card with the preview of the skin in use and its name, the pans and
/// hands tabs (each holding its own tab controls, so the one shown is the one lit) and a grid of
/// the tab's skins, and the close control. Also the store control on the start screen that leads here.
/// </summary>
public static class StoreSceneBuilder
{
    /// <summary>
    /// Four tiles of 206 with three gaps of 30 make a row 914 wide, inside the card's inner width
    /// of 972. A fifth would need 1150.
    /// </summary>
    public const int Columns = 4;

    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so offsets from a top anchor
    /// push an element down by a positive y.
    /// </summary>
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    /// <summary>The card fits the shortest layout the canvas scaling gives (1565 units), with a margin.</summary>
    private const float CardHeight = 1540f;

    private static readonly Vector2 _itemSize = new(206f, 300f);
    private const float ItemGap = 30f;
    /// <summary>
    /// Must stay below ItemGap: the rim reaches 12 out of its tile, which leaves 18 of the gap
    /// before the next one.
    /// </summary>
    private const float MarkerRim = 12f;
    /// <summary>
    /// The tab controls end at 668 + 128 + 12 = 808, so the grid starts 22 below them. Two rows end
    /// at 830 + 2 * 300 + 30 = 1460, inside the inner card's 1492; a third would end at 1790, past
    /// the card.
    /// </summary>
    private const float GridTop = 830f;

    private static readonly Color _background = UiPalette.TextOutline;
    private static readonly Color _itemFace = Color.FromHex(0xFFF8EA);
    private static readonly Color _tabOff = Color.FromHex(0xC9A97C);
    /// <summary>
    /// Drawn once, when the class is initialised, and shared by every store control built
    /// afterwards.
    /// </summary>
    private static readonly UiSprite _bag = ShopIcon("ui.store", 96);

    public static void Build(Scene scene, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SceneObject root = scene.CreateObject("StoreScreen");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = PanelsBuilder.MatchWidthOrHeight;
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UiImage>().Color = _background;

        RectTransform cardRect = PanelsBuilder.Rect(scene, "StoreCard", root, _centre, _centre, Vector2.Zero, new Vector2(1020f, CardHeight));
        PanelsBuilder.Image(cardRect, UiPalette.CardRim, rounded: 72f);
        // The inset leaves 24 of the rim's colour showing on each side, and the inner face, 972 by
        // 1492, is the parent that the rest of the card is placed in.
        SceneObject card = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Inner", cardRect.SceneObject, Vector2.Zero, inset: 24f), UiPalette.Card, rounded: 56f).SceneObject;

        RectTransform title = PanelsBuilder.Rect(scene, "StoreTitle", card, _topCentre, _topCentre, new Vector2(0f, 26f), new Vector2(600f, 140f));
        UiText titleText = title.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(titleText, "Store", 110f, UiPalette.CardTitle, bold: true);
        titleText.OutlineColor = Color.White;
        titleText.ShadowColor = Color.Clear;

        Store store = root.AddComponent<Store>();
        UiButton close = BuildCloseControl(scene, card, store);

        RectTransform frame = PanelsBuilder.Rect(scene, "PreviewFrame", card, _topCentre, _topCentre, new Vector2(0f, 176f), new Vector2(380f, 380f));
        PanelsBuilder.Image(frame, UiPalette.LabelBack, rounded: 70f).RaycastTarget = false;
        UiImage preview = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Preview", frame.SceneObject, Vector2.Zero, inset: 18f), Color.White);
        preview.RaycastTarget = false;
        // Only a starting picture; the image itself is handed to the Store below, along with the
        // still empty name text.
        preview.Sprite = SkinPictures.Pan(1);
        RectTransform name = PanelsBuilder.Rect(scene, "PreviewName", card, _topCentre, _topCentre, new Vector2(0f, 566f), new Vector2(900f, 90f));
        UiText nameText = name.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(nameText, "", 66f, UiPalette.Text, bold: true);

        store.image = preview;
        store.previewName = nameText;
        store.nameOf = NameOf;
        // Neither tab is active when this returns, and Build turns neither on.
        store.panTab = BuildTab(scene, card, "PansTab", store, ItemType.Pan, out store.pans);
        store.handTab = BuildTab(scene, card, "HandsTab", store, ItemType.Hands, out store.hands);
        root.AddComponent<StoreKeys>().closeControl = close;
        // scaled to the window's shape like the game's own screens
        scene.CreateObject("ScreenResolution").AddComponent<ScreenResolutionHandler>();
        // With no options, or any other tab asked for, the extra component is not added.
        if (options?.OpenStore == StoreTab.Hands)
            root.AddComponent<StoreTabAtStart>().store = store;
    }

    /// <summary>The control at the start screen's top right that opens the store (the pause control's place once the run is on).</summary>
    public static SceneObject BuildStoreControl(Scene scene, SceneObject mainPanel)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(mainPanel);
        // small enough that its label ends above the start screen's title
        RectTransform button = PanelsBuilder.Rect(scene, "StoreButton", mainPanel, _topRight, _topRight, new Vector2(-34f, 40f), new Vector2(124f, 124f));
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Base", button.SceneObject, new Vector2(0f, 10f)), UiPalette.PauseBase, rounded: 38f);
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", button.SceneObject, Vector2.Zero), UiPalette.PauseFace, rounded: 38f);
        PanelsBuilder.Image(PanelsBuilder.Rect(scene, "StoreIcon", button.SceneObject, _centre, _centre, new Vector2(0f, -3f), new Vector2(88f, 88f)), UiPalette.TextOutline).Sprite = _bag;
        // Starts at 136, just under the base's lower edge at 134. At 160 wide it overhangs the 124
        // button by 18 on each side, which the button's 34 from the panel's right edge leaves room
        // for.
        RectTransform label = PanelsBuilder.Rect(scene, "StoreButtonLabel", button.SceneObject, _topCentre, _topCentre, new Vector2(0f, 136f), new Vector2(160f, 64f));
        PanelsBuilder.Style(label.SceneObject.AddComponent<UiText>(), "Skins", 46f, UiPalette.Text, bold: true);
        // Taken into a local so that the listener holds the runtime and not the scene it was built
        // in.
        GameRuntime runtime = scene.Runtime;
        button.SceneObject.AddComponent<UiButton>().AddListener(() => runtime.LoadScene(BrasqoGame.StoreScene));
        return button.SceneObject;
    }

    /// <summary>
    /// Every type but Hands is looked up among the pans, and an id the catalog does not know gives
    /// an empty name, not null.
    /// </summary>
    private static string NameOf(ItemType type, int id) =>
        (type == ItemType.Hands ? SkinCatalog.Hand(id)?.Name : SkinCatalog.Pan(id)?.Name) ?? "";

    private static UiButton BuildCloseControl(Scene scene, SceneObject card, Store store)
    {
        RectTransform close = PanelsBuilder.Rect(scene, "CloseButton", card, _topRight, _topRight, new Vector2(-26f, 28f), new Vector2(124f, 124f));
        // A radius of 62 is half of 124, which makes both layers round. The base is created first
        // and sits 10 lower, so it shows as an edge under the face.
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Base", close.SceneObject, new Vector2(0f, 10f)), UiPalette.PlayBase, rounded: 62f);
        SceneObject face = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", close.SceneObject, Vector2.Zero), UiPalette.PlayFace, rounded: 62f).SceneObject;
        PanelsBuilder.Text(scene, "CloseButtonLabel", face, "\u00D7", 110f, UiPalette.Text, bold: true);
        UiButton button = close.SceneObject.AddComponent<UiButton>();
        button.AddListener(store.Close);
        return button;
    }

    /// <summary>One tab: both tab controls (this one lit) and the grid of its skins.</summary>
    private static SceneObject BuildTab(Scene scene, SceneObject card, string name, Store store, ItemType type, out Store.StoreItemStr[] items)
    {
        SceneObject tab = scene.CreateObject(name, card);
        tab.AddComponent<RectTransform>().Stretch();
        // Each tab carries both controls at the same places, so switching tabs seems to change
        // only which is lit. Centres 450 apart with a width of 430 leave 20 between them.
        TabControl(scene, tab, "PansTabButton", "PANS", -225f, lit: type == ItemType.Pan, store.EnablePanTab);
        TabControl(scene, tab, "HandsTabButton", "HANDS", 225f, lit: type == ItemType.Hands, store.EnableHandsTab);

        // Catalog order decides the place in the grid; the id need not match the index.
        IReadOnlyList<int> ids = type == ItemType.Pan ? [.. SkinCatalog.Pans.Select(static l => l.Id)] : [.. SkinCatalog.Hands.Select(static l => l.Id)];
        items = new Store.StoreItemStr[ids.Count];
        float rowWidth = Columns * _itemSize.X + (Columns - 1) * ItemGap;
        for (int i = 0; i < ids.Count; i++)
        {
            // A fresh local for each pass, so each tile's listener keeps its own id. Capturing i
            // instead would leave them all sharing the loop's final value.
            int id = ids[i];
            // Gives the tile's top centre, filling rows left to right. For i = 5 the column is 1
            // and the row 1: x = -457 + 236 + 103 = -118 and y = 830 + 330 = 1160.
            var at = new Vector2(-rowWidth * 0.5f + (i % Columns) * (_itemSize.X + ItemGap) + _itemSize.X * 0.5f, GridTop + (i / Columns) * (_itemSize.Y + ItemGap));
            items[i] = BuildItem(scene, tab, type, id, at, type == ItemType.Pan ? () => store.SelectPan(id) : () => store.SelectHand(id));
        }
        tab.SetActive(false);
        return tab;
    }

    private static void TabControl(Scene scene, SceneObject tab, string name, string label, float x, bool lit, Action open)
    {
        RectTransform rect = PanelsBuilder.Rect(scene, name, tab, _topCentre, _topCentre, new Vector2(x, 668f), new Vector2(430f, 128f));
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Base", rect.SceneObject, new Vector2(0f, 12f)), lit ? UiPalette.ClaimBase : UiPalette.CardRim, rounded: 64f);
        SceneObject face = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", rect.SceneObject, Vector2.Zero), lit ? UiPalette.ClaimFace : _tabOff, rounded: 64f).SceneObject;
        PanelsBuilder.Text(scene, name + "Label", face, label, 68f, UiPalette.Text, bold: true);
        rect.SceneObject.AddComponent<UiButton>().AddListener(open);
    }

    private static Store.StoreItemStr BuildItem(Scene scene, SceneObject tab, ItemType type, int id, Vector2 at, Action select)
    {
        string prefix = (type == ItemType.Pan ? "Pan" : "Hand") + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        RectTransform rect = PanelsBuilder.Rect(scene, prefix + "Item", tab, _topCentre, _topCentre, at, _itemSize);
        // Puts the pivot on the top edge, so the y passed in is where the tile begins, not its
        // middle.
        rect.Pivot = new Vector2(0.5f, 0f);
        // the marker lies behind the face and shows round it as a mint rim
        UiImage rim = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Selected", rect.SceneObject, Vector2.Zero, inset: -MarkerRim), UiPalette.ClaimFace, rounded: 40f + MarkerRim);
        // The rim and the picture ignore presses and the face is left to take them, so the 12
        // units of rim outside the tile do not count as part of the button.
        rim.RaycastTarget = false;
        SceneObject marker = rim.SceneObject;
        marker.SetActive(false);
        SceneObject face = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", rect.SceneObject, Vector2.Zero), _itemFace, rounded: 40f).SceneObject;
        UiSprite? picture = type == ItemType.Pan ? SkinPictures.Pan(id) : SkinPictures.Hand(id);
        UiImage image = PanelsBuilder.Image(PanelsBuilder.Rect(scene, "Picture", face, _topCentre, _topCentre, new Vector2(0f, 14f), new Vector2(170f, 170f)), Color.White);
        image.Sprite = picture;
        image.RaycastTarget = false;
        RectTransform status = PanelsBuilder.Rect(scene, "Status", face, _topCentre, _topCentre, new Vector2(0f, 196f), new Vector2(196f, 80f));
        UiText statusText = status.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(statusText, "", 46f, UiPalette.Text, bold: true);

        UiButton button = rect.SceneObject.AddComponent<UiButton>();
        button.AddListener(select);
        // The record gives the Store the hidden marker, the blank status text and the button,
        // which are all it needs to change a tile without searching the tree.
        return new Store.StoreItemStr(id, type, marker, statusText, button, picture);
    }

    /// <summary>A white shopping bag with two handles: the store.</summary>
    private static UiSprite ShopIcon(string id, int size) => ShapeSprite.Make(id, size, static (u, v) =>
    {
        bool bag = u >= 0.2f && u <= 0.8f && v >= 0.38f && v <= 0.9f;
        // Distance from a circle of radius 0.17 centred on the bag's top edge. Within 0.045 of it
        // lies the handle, and only the half above the bag is kept. At (0.5, 0.21) the result is
        // 0, so the point is filled; at (0.5, 0.28) it is 0.07, so the opening stays empty.
        float fromHandle = MathF.Abs(Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.38f)) - 0.17f);
        return bag || (v <= 0.38f && fromHandle <= 0.045f);
    });
}
