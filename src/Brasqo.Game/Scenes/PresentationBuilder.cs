using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Scenes;

/// <summary>
/// The run screen's presentation: the level's progress bar, coins flying to the cash counter, the
/// "+N" over the front pan, the start screen's swinging hand, the reward counting up, a toast, and
/// the fades and pops the panels arrive with. Made on the panels' canvas by <see cref="PanelsBuilder"/>.
/// </summary>
public static class PresentationBuilder
{
    public const string CoinsLayerName = "FlyingCoins";
    public const string GainLabelName = "GainLabel";
    public const string ProgressBarName = "LevelProgress";
    public const string DragHandName = "DragHand";
    public const string ToastName = "Toast";

    /// <summary>Seconds the "+N" label stays up after its gate's first pan.</summary>
    public const float GainLabelSeconds = 1f;

    /// <summary>Seconds a toast stays up.</summary>
    public const float ToastSeconds = 1.6f;

    /// <summary>Seconds a card takes to pop in: quicker than a whole screen's half second.</summary>
    public const float CardPopSeconds = 0.4f;

    /// <summary>A card over the run fades in twice as fast as the start screen: fully there in about 0.7 s.</summary>
    public const float CardFadeSpeed = 10f;

    private const float CoinSize = 64f;

    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 _topLeft = Vector2.Zero;
    private static readonly Vector2 _centre = new(0.5f, 0.5f);

    private static readonly Color _progressFill = Palette.Mint;
    private static readonly Color _glove = Color.White;
    private static readonly Color _dragTrack = Color.FromHex(0x3A1F4D, 110);

    /// <summary>
    /// The pieces that lie over the run and under every panel: the progress bar below the level
    /// label, and the layer where coins fly and the "+N" label floats.
    /// </summary>
    public static void BuildRunHud(Scene scene, SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        BuildProgressBar(scene, root);

        SceneObject layer = scene.CreateObject(CoinsLayerName, root);
        layer.AddComponent<RectTransform>().Stretch();
        // a canvas of its own inside the panels' one: the flying copies are made under it
        Canvas floating = layer.AddComponent<Canvas>();
        WorldToUIPosition coins = layer.AddComponent<WorldToUIPosition>();
        coins.floatingCanvas = floating;
        coins.uiObject = new Template("FlyingCoin", FlyingCoin);
        SceneObject? counterCoin = root.FindChild("InLevelCashTextCoin");
        coins.uiPosition = counterCoin?.FindChild("Face")?.Transform ?? counterCoin?.Transform;
        if (counterCoin is not null)
            coins.arrived = counterCoin.AddComponent<ScalePulse>().Play;

        RunFeedback feedback = layer.AddComponent<RunFeedback>();
        feedback.coins = coins;
        (feedback.gainLabel, feedback.gainText) = BuildGainLabel(scene, layer);
    }

    /// <summary>Entrances for the panels, the reward's count-up, the start screen's hand and the toast (over everything).</summary>
    public static void Attach(Scene scene, SceneObject root, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(ui);

        if (ui.mainPanel is SceneObject main)
        {
            FadeIn(main);
            Pop(main.FindChild("PlayButton"), 0.6f);
            BuildDragHand(scene, main);
        }
        // shown while the game stands still: the pause card arrives on real time
        Card(ui.pausePanel, unscaled: true);
        if (ui.levelCompletePanel is SceneObject complete)
        {
            Card(complete);
            if (complete.FindChild("RewardText") is SceneObject reward)
                reward.AddComponent<RewardCountUp>().text = reward.GetComponent<UiText>();
        }
        Card(ui.levelFailedPanel);
        Card(root.FindChild("RateUsPanel"));
        BuildMuteToast(scene, root);
    }

    /// <summary>A card panel (a dim with a card named after it): the dim fades in, the card pops.</summary>
    private static void Card(SceneObject? panel, bool unscaled = false)
    {
        if (panel is null)
            return;
        FadeIn(panel, CardFadeSpeed).unscaledTime = unscaled;
        Pop(panel.FindChild(panel.Name + "Card"), CardPopSeconds)?.unscaledTime = unscaled;
    }

    /// <summary>A canvas group on the panel, faded in from clear each time it shows.</summary>
    public static FadeInCanvasGroup FadeIn(SceneObject panel, float speed = 5f)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.GetComponent<CanvasGroup>() is null)
            panel.AddComponent<CanvasGroup>();
        FadeInCanvasGroup fade = panel.AddComponent<FadeInCanvasGroup>();
        fade.speed = speed;
        return fade;
    }

    /// <summary>A springy unfold each time the object shows; nothing when there is no object.</summary>
    public static PopInScale? Pop(SceneObject? target, float seconds)
    {
        if (target is null)
            return null;
        PopInScale pop = target.AddComponent<PopInScale>();
        pop.animTime = seconds;
        return pop;
    }

    private static void BuildProgressBar(Scene scene, SceneObject root)
    {
        // under the level label, clear of the cash counters on the left and the pause control on the right
        RectTransform bar = PanelsBuilder.Rect(scene, ProgressBarName, root, _topCentre, _topCentre, new Vector2(0f, 200f), new Vector2(440f, 44f));
        PanelsBuilder.Image(bar, UiPalette.LabelBack, rounded: 22f).RaycastTarget = false;
        UiImage fill = PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "LevelProgressFill", bar.SceneObject, Vector2.Zero, inset: 8f), _progressFill, rounded: 14f);
        fill.RaycastTarget = false;
        fill.Filled = true;
        fill.FillAmount = 0f;
        // the goal: a coin-coloured dot at the far end, where the tower stands
        RectTransform goal = PanelsBuilder.Rect(scene, "LevelProgressGoal", bar.SceneObject, new Vector2(1f, 0.5f), _centre, new Vector2(-22f, 0f), new Vector2(36f, 36f));
        PanelsBuilder.Image(goal, UiPalette.CoinRim, rounded: 18f).RaycastTarget = false;
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", goal.SceneObject, Vector2.Zero, inset: 5f), UiPalette.Coin, rounded: 13f).RaycastTarget = false;
        bar.SceneObject.AddComponent<LevelProgressBar>().fill = fill;
    }

    /// <summary>One flying coin, the in-level counter's look, placed by its centre.</summary>
    private static SceneObject FlyingCoin(Scene scene)
    {
        SceneObject coin = scene.CreateObject("FlyingCoin");
        RectTransform rect = coin.AddComponent<RectTransform>().Place(_topLeft, _centre, Vector2.Zero, new Vector2(CoinSize, CoinSize));
        PanelsBuilder.Image(rect, UiPalette.CoinRim, rounded: CoinSize * 0.5f).RaycastTarget = false;
        PanelsBuilder.Image(PanelsBuilder.Stretched(scene, "Face", coin, Vector2.Zero, inset: CoinSize * 0.12f), UiPalette.LevelCoin, rounded: CoinSize * 0.5f).RaycastTarget = false;
        return coin;
    }

    /// <summary>The "+N" that rises over the front pan: it sits just above the point it follows.</summary>
    private static (FloatingUIObject, UiText) BuildGainLabel(Scene scene, SceneObject layer)
    {
        RectTransform rect = PanelsBuilder.Rect(scene, GainLabelName, layer, _topLeft, new Vector2(0.5f, 1.2f), Vector2.Zero, new Vector2(320f, 120f));
        UiText text = rect.SceneObject.AddComponent<UiText>();
        PanelsBuilder.Style(text, "", 96f, UiPalette.Title, bold: true);
        FloatingUIObject floating = rect.SceneObject.AddComponent<FloatingUIObject>();
        floating.movementSpeed = 10f;
        PopInScale pop = rect.SceneObject.AddComponent<PopInScale>();
        pop.animTime = 0.35f;
        pop.freezeY = false;
        rect.SceneObject.AddComponent<Time_to_hide>().time = GainLabelSeconds;
        rect.SceneObject.SetActive(false);
        return (floating, text);
    }

    /// <summary>
    /// A gloved hand over a short track above the "Drag to steer" line, swinging left and right;
    /// it stays clear of the play control at every size the canvas scaling allows.
    /// </summary>
    private static void BuildDragHand(Scene scene, SceneObject main)
    {
        RectTransform track = PanelsBuilder.Rect(scene, "DragTrack", main, _bottomCentre, _bottomCentre, new Vector2(0f, -416f), new Vector2(560f, 28f));
        PanelsBuilder.Image(track, _dragTrack, rounded: 14f).RaycastTarget = false;

        RectTransform hand = PanelsBuilder.Rect(scene, DragHandName, main, _bottomCentre, _bottomCentre, new Vector2(0f, -270f), new Vector2(150f, 170f));
        // fingertip, palm, thumb and two knuckles, outlined: outlines first, then the glove over them
        ReadOnlySpan<Vector4> parts = [new(52f, 0f, 40f, 104f), new(22f, 66f, 112f, 100f), new(2f, 92f, 50f, 40f), new(84f, 56f, 32f, 44f), new(106f, 66f, 30f, 42f)];
        const float Outline = 8f;
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? Outline : 0f;
            Color color = pass == 0 ? UiPalette.TextOutline : _glove;
            for (int i = 0; i < parts.Length; i++)
            {
                Vector4 p = parts[i];
                var size = new Vector2(p.Z + 2f * grow, p.W + 2f * grow);
                RectTransform part = PanelsBuilder.Rect(scene, (pass == 0 ? "HandOutline" : "HandPart") + i, hand.SceneObject, _topLeft, _topLeft, new Vector2(p.X - grow, p.Y - grow), size);
                PanelsBuilder.Image(part, color, rounded: MathF.Min(size.X, size.Y) * 0.5f).RaycastTarget = false;
            }
        }
        DragHint hint = hand.SceneObject.AddComponent<DragHint>();
        hint.hand = hand;
    }

    private static void BuildMuteToast(Scene scene, SceneObject root)
    {
        SceneObject holder = scene.CreateObject("MuteToastWatch", root);
        RectTransform toast = PanelsBuilder.Rect(scene, ToastName, holder, _topCentre, _topCentre, new Vector2(0f, 300f), new Vector2(560f, 120f));
        PanelsBuilder.Image(toast, UiPalette.LabelBack, rounded: 60f).RaycastTarget = false;
        UiText text = PanelsBuilder.Text(scene, "ToastText", toast.SceneObject, "", 64f, UiPalette.Text, bold: true);
        // a toast may come while the game is paused: all of it on real time
        FadeIn(toast.SceneObject, CardFadeSpeed).unscaledTime = true;
        PopInScale pop = Pop(toast.SceneObject, 0.35f)!;
        pop.unscaledTime = true;
        Time_to_hide hide = toast.SceneObject.AddComponent<Time_to_hide>();
        hide.time = ToastSeconds;
        hide.unscaledTime = true;
        toast.SceneObject.SetActive(false);

        MuteToast watch = holder.AddComponent<MuteToast>();
        watch.toast = toast.SceneObject;
        watch.text = text;
    }
}
