using System.Numerics;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the run's screen UI on one canvas: the level label and the pause control over the run,
/// the start screen with the play control, and the pause, level-complete and level-failed panels.
/// Drawn in that order, so every panel lies over the label and the pause control.
/// </summary>
public static class PanelsBuilder
{
    /// <summary>
    /// The blend a canvas starts with; the scene's screen-resolution handler then sets the one the
    /// window's shape asks for, on waking and on every resize. Either way the layout has at least
    /// 1080 by 1565 units to itself, and it is made to fit in that.
    /// </summary>
    public const float MatchWidthOrHeight = 1f;

    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 _topRight = new(1f, 0f);
    private static readonly Vector2 _topLeft = Vector2.Zero;
    private static readonly Vector2 _leftMiddle = new(0f, 0.5f);

    /// <summary>The gauge's segments, left to right; the pointer sweeps over them and back.</summary>
    private static readonly float[] _gaugeValues = [2f, 3f, 5f, 3f, 2f];

    /// <summary>Seconds for the pointer to cross the gauge one way.</summary>
    private const float GaugeSweepSeconds = 1f;

    private const float GaugeWidth = 640f;

    private static readonly UiSprite _playIcon = Triangle("ui.play", 64);

    public static void Build(Scene scene, GameplayController controller, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(ui);

        SceneObject root = scene.CreateObject("Panels");
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = MatchWidthOrHeight;
        root.AddComponent<RectTransform>().Stretch();

        BuildLevelLabel(scene, root);
        BuildCashCounters(scene, root);
        PresentationBuilder.BuildRunHud(scene, root);
        SceneObject pauseButton = BuildPauseButton(scene, root, controller);
        ui.mainPanel = BuildMainPanel(scene, root, controller, pauseButton);
        RateUsPanelBuilder.BuildStoreLinks(scene, ui.mainPanel);
        ui.levelCompletePanel = BuildLevelCompletePanel(scene, root, controller);
        ui.levelFailedPanel = BuildLevelFailedPanel(scene, root, controller);
        ui.pausePanel = BuildPausePanel(scene, root, controller);
        RateUsPanelBuilder.Build(scene, root, controller);
        PresentationBuilder.Attach(scene, root, ui);
    }

    private static void BuildLevelLabel(Scene scene, SceneObject root)
    {
        // narrow enough to clear the pause control on a tall phone (about 880 units wide)
        RectTransform label = Rect(scene, "LevelLabel", root, _topCentre, _topCentre, new Vector2(0f, 64f), new Vector2(440f, 120f));
        Image(label, UiPalette.LabelBack, rounded: 60f).RaycastTarget = false;
        UiText text = Text(scene, "LevelText", label.SceneObject, "", 64f, UiPalette.Text, bold: true);
        label.SceneObject.AddComponent<LevelInfo>().text = text;
    }

    /// <summary>
    /// Stored cash and the level's cash at the top left, beside the level label and above the
    /// start screen's title, so they stay in view through the run.
    /// </summary>
    private static void BuildCashCounters(Scene scene, SceneObject root)
    {
        RectTransform stored = Rect(scene, "StoredCash", root, _topLeft, _topLeft, new Vector2(24f, 74f), new Vector2(184f, 100f));
        Image(stored, UiPalette.LabelBack, rounded: 50f).RaycastTarget = false;
        CashInfo storedInfo = stored.SceneObject.AddComponent<CashInfo>();
        storedInfo.cashType = CashInfo.CashType.CashStorage;
        storedInfo.cashText = CoinAmount(scene, stored.SceneObject, "StoredCashText", 52f, 14f, UiPalette.Coin);

        RectTransform level = Rect(scene, "InLevelCash", root, _topLeft, _topLeft, new Vector2(24f, 184f), new Vector2(184f, 80f));
        Image(level, UiPalette.LabelBack, rounded: 40f).RaycastTarget = false;
        CashInfo levelInfo = level.SceneObject.AddComponent<CashInfo>();
        levelInfo.cashType = CashInfo.CashType.InLevelCash;
        levelInfo.cashText = CoinAmount(scene, level.SceneObject, "InLevelCashText", 48f, 12f, UiPalette.LevelCoin);
    }

    /// <summary>
    /// The level-complete card with the bonus screen: the plain reward, the gauge with its sweeping
    /// pointer and the multiplied amount, the claim control and the no-thanks control that comes
    /// up later. The bonus screen sits on the panel, so it first runs when the panel first shows.
    /// </summary>
    private static SceneObject BuildLevelCompletePanel(Scene scene, SceneObject root, GameplayController controller)
    {
        (SceneObject panel, SceneObject card) = BuildCardPanel(scene, root, "LevelCompletePanel", "Level Complete!", active: false);
        // taller than the other cards: the bonus needs four more rows
        card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(780f, 1120f);
        BonusMultiplier bonus = panel.AddComponent<BonusMultiplier>();
        bonus.gameplayController = controller;

        RectTransform reward = Rect(scene, "Reward", card, _topCentre, _topCentre, new Vector2(0f, 262f), new Vector2(340f, 110f));
        bonus.withoutMultiplierText = CoinAmount(scene, reward.SceneObject, "RewardText", 84f, 10f, UiPalette.Coin);

        RectTransform gauge = Rect(scene, "BonusGauge", card, _topCentre, _topCentre, new Vector2(0f, 430f), new Vector2(GaugeWidth, 110f));
        Image(gauge, UiPalette.GaugeRim, rounded: 28f).RaycastTarget = false;
        float segment = GaugeWidth / _gaugeValues.Length;
        for (int i = 0; i < _gaugeValues.Length; i++)
        {
            float value = _gaugeValues[i];
            RectTransform part = Rect(scene, "GaugeSegment" + i, gauge.SceneObject, _leftMiddle, _leftMiddle, new Vector2(i * segment + 6f, 0f), new Vector2(segment - 12f, 86f));
            Image(part, value >= 5f ? UiPalette.GaugeTop : value >= 3f ? UiPalette.GaugeMiddle : UiPalette.GaugeLow, rounded: 20f).RaycastTarget = false;
            Text(scene, "GaugeSegmentText" + i, part.SceneObject, MultiplierLabel(value), 56f, UiPalette.Text, bold: true);
        }
        RectTransform pointer = Rect(scene, "BonusPointer", gauge.SceneObject, _centre, _centre, new Vector2(-GaugeWidth * 0.5f, 0f), new Vector2(26f, 150f));
        Image(pointer, UiPalette.TextOutline, rounded: 13f).RaycastTarget = false;
        Image(Stretched(scene, "PointerFace", pointer.SceneObject, Vector2.Zero, inset: 6f), UiPalette.Text, rounded: 7f).RaycastTarget = false;

        RectTransform amount = Rect(scene, "BonusAmount", card, _topCentre, _topCentre, new Vector2(0f, 590f), new Vector2(380f, 130f));
        bonus.multiplierText = CoinAmount(scene, amount.SceneObject, "BonusAmountText", 104f, 10f, UiPalette.Coin);

        SceneObject claim = PillButton(scene, "ClaimButton", card, new Vector2(0f, 295f), new Vector2(560f, 170f), UiPalette.ClaimFace, UiPalette.ClaimBase, MultiplierLabel("CLAIM ", 5f), 80f);
        claim.GetComponent<UiButton>()!.AddListener(bonus.Claim);
        UiText claimLabel = claim.FindChild("ClaimButtonLabel")!.GetComponent<UiText>()!;

        RectTransform noThanks = Rect(scene, "NoThanksButton", card, _centre, _centre, new Vector2(0f, 475f), new Vector2(420f, 90f));
        // the pill is what takes the press: a label alone lets it through
        Image(noThanks, UiPalette.LabelBack, rounded: 45f);
        Text(scene, "NoThanksButtonLabel", noThanks.SceneObject, "No, thanks", 60f, UiPalette.Text, bold: true);
        UiButton noThanksButton = noThanks.SceneObject.AddComponent<UiButton>();
        noThanksButton.AddListener(bonus.NoClaim);
        noThanks.SceneObject.SetActive(false);
        bonus.happyWithoutClaimButton = noThanksButton;

        bonus.animator = BuildGaugeAnimation(gauge.SceneObject, pointer, bonus, claimLabel);
        UnlockGaugeBuilder.Build(scene, panel);
        return panel;
    }

    /// <summary>
    /// The pointer sweeps left to right and back, looping; entering a segment tells the bonus screen
    /// its value and relabels the claim control. Labels are made here, once, not on every pass.
    /// </summary>
    private static Animator BuildGaugeAnimation(SceneObject gauge, RectTransform pointer, BonusMultiplier bonus, UiText claimLabel)
    {
        int count = _gaugeValues.Length;
        float half = GaugeWidth * 0.5f;
        var clip = new AnimationClip("BonusSweep", 2f * GaugeSweepSeconds, loop: true)
            .AddCurve("pointerX", new AnimationCurve(new Keyframe(0f, -half), new Keyframe(GaugeSweepSeconds, half), new Keyframe(2f * GaugeSweepSeconds, -half)));
        float perSegment = GaugeSweepSeconds / count;
        for (int i = 0; i < count; i++)
            AddGaugeEvent(clip, i * perSegment, _gaugeValues[i], bonus, claimLabel);
        // on the way back the pointer enters the segments right to left, the last one is already under it
        for (int i = count - 2; i >= 0; i--)
            AddGaugeEvent(clip, GaugeSweepSeconds + (count - 1 - i) * perSegment, _gaugeValues[i], bonus, claimLabel);

        Animator animator = gauge.AddComponent<Animator>();
        animator.Bind("pointerX", x => pointer.AnchoredPosition = new Vector2(x, 0f));
        animator.AddState("Sweep", clip);
        return animator;
    }

    private static void AddGaugeEvent(AnimationClip clip, float time, float value, BonusMultiplier bonus, UiText claimLabel)
    {
        string label = MultiplierLabel("CLAIM ", value);
        clip.AddEvent(time, () =>
        {
            bonus.ChangeMultiplier(value);
            claimLabel.Text = label;
        });
    }

    private static string MultiplierLabel(float value) => MultiplierLabel("", value);

    private static string MultiplierLabel(string prefix, float value) =>
        prefix + "\u00D7" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A coin with a number beside it, over the parent; returns the number's text.</summary>
    private static UiText CoinAmount(Scene scene, SceneObject parent, string name, float fontSize, float inset, Color coin)
    {
        float diameter = fontSize * 0.8f;
        RectTransform coinRect = Rect(scene, name + "Coin", parent, _leftMiddle, _leftMiddle, new Vector2(inset, 0f), new Vector2(diameter, diameter));
        Image(coinRect, UiPalette.CoinRim, rounded: diameter * 0.5f).RaycastTarget = false;
        Image(Stretched(scene, "Face", coinRect.SceneObject, Vector2.Zero, inset: diameter * 0.12f), coin, rounded: diameter * 0.5f).RaycastTarget = false;
        RectTransform textRect = scene.CreateObject(name, parent).AddComponent<RectTransform>().Stretch();
        // the number starts just right of the coin
        float left = inset + diameter + 12f;
        textRect.AnchoredPosition = new Vector2((left - inset) * 0.5f, 0f);
        textRect.SizeDelta = new Vector2(-left - inset, 0f);
        UiText text = textRect.SceneObject.AddComponent<UiText>();
        Style(text, "", fontSize, UiPalette.Text, bold: true);
        text.Alignment = TextAlignment.Left;
        return text;
    }

    private static SceneObject BuildPauseButton(Scene scene, SceneObject root, GameplayController controller)
    {
        RectTransform button = Rect(scene, "PauseButton", root, _topRight, _topRight, new Vector2(-40f, 54f), new Vector2(132f, 132f));
        Image(Stretched(scene, "Base", button.SceneObject, new Vector2(0f, 10f)), UiPalette.PauseBase, rounded: 40f);
        Image(Stretched(scene, "Face", button.SceneObject, Vector2.Zero), UiPalette.PauseFace, rounded: 40f);
        Image(Rect(scene, "BarLeft", button.SceneObject, _centre, _centre, new Vector2(-20f, 0f), new Vector2(22f, 60f)), UiPalette.PauseBars, rounded: 8f);
        Image(Rect(scene, "BarRight", button.SceneObject, _centre, _centre, new Vector2(20f, 0f), new Vector2(22f, 60f)), UiPalette.PauseBars, rounded: 8f);
        button.SceneObject.AddComponent<UiButton>().AddListener(controller.PauseBtn);
        // only the run can be paused: it shows once play is pressed
        button.SceneObject.SetActive(false);
        return button.SceneObject;
    }

    private static SceneObject BuildMainPanel(Scene scene, SceneObject root, GameplayController controller, SceneObject pauseButton)
    {
        SceneObject panel = scene.CreateObject("MainPanel", root);
        panel.AddComponent<RectTransform>().Stretch();

        RectTransform title = Rect(scene, "Title", panel, _topCentre, _topCentre, new Vector2(0f, 270f), new Vector2(860f, 240f));
        UiText titleText = title.SceneObject.AddComponent<UiText>();
        Style(titleText, "Brasqo", 210f, UiPalette.Title, bold: true);
        titleText.OutlineSize = 9f;
        titleText.ShadowOffset = new Vector2(0f, 14f);

        RectTransform tagline = Rect(scene, "Tagline", panel, _topCentre, _topCentre, new Vector2(0f, 520f), new Vector2(860f, 90f));
        Style(tagline.SceneObject.AddComponent<UiText>(), "Stack the pans, serve the pizza!", 54f, UiPalette.Text, bold: false);

        SceneObject play = PillButton(scene, "PlayButton", panel, new Vector2(0f, 140f), new Vector2(580f, 210f), UiPalette.PlayFace, UiPalette.PlayBase, "PLAY", 100f);
        RectTransform icon = Rect(scene, "PlayIcon", play.FindChild("Face")!, new Vector2(0f, 0.5f), _centre, new Vector2(120f, 0f), new Vector2(84f, 84f));
        Image(icon, UiPalette.Text).Sprite = _playIcon;
        // the label makes room for the icon
        play.FindChild("PlayButtonLabel")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(40f, 0f);
        UiButton playButton = play.GetComponent<UiButton>()!;
        playButton.AddListener(controller.PlayGame);
        playButton.AddListener(() => pauseButton.SetActive(true));

        BuildPurchaseButton(scene, panel);

        StoreSceneBuilder.BuildStoreControl(scene, panel);

        RectTransform hint = Rect(scene, "Hint", panel, _bottomCentre, _bottomCentre, new Vector2(0f, -150f), new Vector2(860f, 100f));
        Style(hint.SceneObject.AddComponent<UiText>(), "Drag to steer", 64f, UiPalette.Text, bold: true);
        return panel;
    }

    /// <summary>
    /// The control that buys an extra starting pan, between the tagline and play: what it buys and,
    /// beside a coin, the price. The chain driver wires it as the level starts, greys it while the
    /// stored cash is short and hides it once the chain starts with the most pans.
    /// </summary>
    private static void BuildPurchaseButton(Scene scene, SceneObject panel)
    {
        // just above play, so it clears the tagline on the shortest layout (1565 units) too
        var size = new Vector2(580f, 140f);
        const float Gap = 14f;
        SceneObject button = PillButton(scene, PurchaseButtonName, panel, new Vector2(0f, -78f), size, UiPalette.BuyFace, UiPalette.BuyBase, "+1 PAN", 60f);
        SceneObject face = button.FindChild("Face")!;
        // what it buys ends just left of the middle, the coin and price start just right of it
        RectTransform label = face.FindChild(PurchaseButtonName + "Label")!.GetComponent<RectTransform>()!;
        label.AnchoredPosition = new Vector2(-size.X * 0.25f - Gap * 0.5f, 0f);
        label.SizeDelta = new Vector2(-size.X * 0.5f - Gap, 0f);
        label.SceneObject.GetComponent<UiText>()!.Alignment = TextAlignment.Right;
        RectTransform price = Rect(scene, "PurchasePanPriceBox", face, _leftMiddle, _leftMiddle, new Vector2(size.X * 0.5f + Gap, 0f), new Vector2(size.X * 0.5f - Gap - 30f, size.Y));
        CoinAmount(scene, price.SceneObject, PurchasePriceName, 60f, 0f, UiPalette.Coin);
        // not pressable until the chain driver has set it up
        button.GetComponent<UiButton>()!.Interactable = false;
    }

    /// <summary>Name of the start screen's control that buys a starting pan.</summary>
    public const string PurchaseButtonName = "PurchasePanButton";

    /// <summary>Name of the text on that control that shows the price.</summary>
    public const string PurchasePriceName = "PurchasePanPrice";

    /// <summary>The level-failed card: the level that was lost and the control that plays it again.</summary>
    private static SceneObject BuildLevelFailedPanel(Scene scene, SceneObject root, GameplayController controller)
    {
        (SceneObject panel, SceneObject card) = BuildCardPanel(scene, root, "LevelFailedPanel", "Level Failed", active: false);
        RectTransform level = Rect(scene, "FailedLevel", card, _topCentre, _topCentre, new Vector2(0f, 250f), new Vector2(700f, 110f));
        UiText levelText = Text(scene, "FailedLevelText", level.SceneObject, "", 76f, UiPalette.Text, bold: true);
        level.SceneObject.AddComponent<LevelInfo>().text = levelText;
        SceneObject retry = PillButton(scene, "RetryButton", card, new Vector2(0f, 150f), new Vector2(520f, 180f), UiPalette.PlayFace, UiPalette.PlayBase, "RETRY", 84f);
        retry.GetComponent<UiButton>()!.AddListener(controller.RestartLevel);
        return panel;
    }

    private static SceneObject BuildPausePanel(Scene scene, SceneObject root, GameplayController controller)
    {
        (SceneObject panel, SceneObject card) = BuildCardPanel(scene, root, "PausePanel", "Paused", active: true);
        SceneObject resume = PillButton(scene, "ResumeButton", card, new Vector2(0f, 150f), new Vector2(520f, 180f), UiPalette.ResumeFace, UiPalette.ResumeBase, "RESUME", 84f);
        resume.GetComponent<UiButton>()!.AddListener(controller.Resume);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A full-screen dim that takes every press, with a rimmed card and its title in the middle.</summary>
    internal static (SceneObject Panel, SceneObject Card) BuildCardPanel(Scene scene, SceneObject root, string name, string title, bool active)
    {
        SceneObject panel = scene.CreateObject(name, root);
        RectTransform dim = panel.AddComponent<RectTransform>().Stretch();
        Image(dim, UiPalette.Dim);

        RectTransform card = Rect(scene, name + "Card", panel, _centre, _centre, Vector2.Zero, new Vector2(780f, 720f));
        Image(card, UiPalette.CardRim, rounded: 72f);
        Image(Stretched(scene, "Inner", card.SceneObject, Vector2.Zero, inset: 28f), UiPalette.Card, rounded: 56f);
        RectTransform heading = Rect(scene, name + "Title", card.SceneObject, _topCentre, _topCentre, new Vector2(0f, 90f), new Vector2(700f, 150f));
        UiText headingText = heading.SceneObject.AddComponent<UiText>();
        Style(headingText, title, 104f, UiPalette.CardTitle, bold: true);
        headingText.OutlineColor = Color.White;
        headingText.ShadowColor = Color.Clear;
        panel.SetActive(active);
        return (panel, card.SceneObject);
    }

    /// <summary>A rounded button that stands on a darker base and sinks a little when pressed.</summary>
    internal static SceneObject PillButton(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Color face, Color baseColor, string label, float fontSize)
    {
        RectTransform button = Rect(scene, name, parent, _centre, _centre, position, size);
        float radius = size.Y * 0.5f;
        Image(Stretched(scene, "Base", button.SceneObject, new Vector2(0f, 16f)), baseColor, rounded: radius);
        SceneObject faceObject = Image(Stretched(scene, "Face", button.SceneObject, Vector2.Zero), face, rounded: radius).SceneObject;
        Text(scene, name + "Label", faceObject, label, fontSize, UiPalette.Text, bold: true);
        button.SceneObject.AddComponent<UiButton>();
        return button.SceneObject;
    }

    internal static RectTransform Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>().Place(anchor, pivot, position, size);

    /// <summary>Covers the parent, shifted by <paramref name="offset"/> and shrunk by <paramref name="inset"/> on every side.</summary>
    internal static RectTransform Stretched(Scene scene, string name, SceneObject parent, Vector2 offset, float inset = 0f)
    {
        RectTransform rect = scene.CreateObject(name, parent).AddComponent<RectTransform>().Stretch();
        rect.AnchoredPosition = offset;
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    internal static UiImage Image(RectTransform rect, Color color, float rounded = 0f)
    {
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Rounded = rounded > 0f;
        image.CornerRadius = rounded;
        return image;
    }

    internal static UiText Text(Scene scene, string name, SceneObject parent, string text, float size, Color color, bool bold)
    {
        UiText label = Stretched(scene, name, parent, Vector2.Zero).SceneObject.AddComponent<UiText>();
        Style(label, text, size, color, bold);
        return label;
    }

    internal static void Style(UiText label, string text, float size, Color color, bool bold)
    {
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.OutlineColor = UiPalette.TextOutline;
        label.OutlineSize = Math.Max(4f, size * 0.06f);
        label.ShadowColor = UiPalette.TextShadow;
        label.ShadowOffset = new Vector2(0f, Math.Max(4f, size * 0.07f));
    }

    /// <summary>A white right-pointing triangle with soft edges, tinted where it is used.</summary>
    private static UiSprite Triangle(string id, int size) =>
        // corners at (0.12, 0.08), (0.12, 0.92) and (0.92, 0.5)
        ShapeSprite.Make(id, size, static (u, v) => u >= 0.12f && u <= 0.92f && MathF.Abs(v - 0.5f) <= 0.42f * (1f - (u - 0.12f) / 0.8f));
}
