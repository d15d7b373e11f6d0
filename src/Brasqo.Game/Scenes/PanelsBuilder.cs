using System.Numerics;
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
    /// The layout is made for 1920 units of height and at most 880 of width, so following the
    /// height fits it on a tall phone and on a landscape window alike.
    /// </summary>
    public const float MatchWidthOrHeight = 1f;

    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);
    private static readonly Vector2 _topRight = new(1f, 0f);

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
        SceneObject pauseButton = BuildPauseButton(scene, root, controller);
        ui.mainPanel = BuildMainPanel(scene, root, controller, pauseButton);
        ui.levelCompletePanel = BuildCardPanel(scene, root, "LevelCompletePanel", "Level Complete!", active: false).Panel;
        ui.levelFailedPanel = BuildCardPanel(scene, root, "LevelFailedPanel", "Level Failed", active: false).Panel;
        ui.pausePanel = BuildPausePanel(scene, root, controller);
    }

    private static void BuildLevelLabel(Scene scene, SceneObject root)
    {
        // narrow enough to clear the pause control on a tall phone (about 880 units wide)
        RectTransform label = Rect(scene, "LevelLabel", root, _topCentre, _topCentre, new Vector2(0f, 64f), new Vector2(440f, 120f));
        Image(label, UiPalette.LabelBack, rounded: 60f).RaycastTarget = false;
        UiText text = Text(scene, "LevelText", label.SceneObject, "", 64f, UiPalette.Text, bold: true);
        label.SceneObject.AddComponent<LevelInfo>().text = text;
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

        RectTransform hint = Rect(scene, "Hint", panel, _bottomCentre, _bottomCentre, new Vector2(0f, -150f), new Vector2(860f, 100f));
        Style(hint.SceneObject.AddComponent<UiText>(), "Drag to steer", 64f, UiPalette.Text, bold: true);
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
    private static (SceneObject Panel, SceneObject Card) BuildCardPanel(Scene scene, SceneObject root, string name, string title, bool active)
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
    private static SceneObject PillButton(Scene scene, string name, SceneObject parent, Vector2 position, Vector2 size, Color face, Color baseColor, string label, float fontSize)
    {
        RectTransform button = Rect(scene, name, parent, _centre, _centre, position, size);
        float radius = size.Y * 0.5f;
        Image(Stretched(scene, "Base", button.SceneObject, new Vector2(0f, 16f)), baseColor, rounded: radius);
        SceneObject faceObject = Image(Stretched(scene, "Face", button.SceneObject, Vector2.Zero), face, rounded: radius).SceneObject;
        Text(scene, name + "Label", faceObject, label, fontSize, UiPalette.Text, bold: true);
        button.SceneObject.AddComponent<UiButton>();
        return button.SceneObject;
    }

    private static RectTransform Rect(Scene scene, string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>().Place(anchor, pivot, position, size);

    /// <summary>Covers the parent, shifted by <paramref name="offset"/> and shrunk by <paramref name="inset"/> on every side.</summary>
    private static RectTransform Stretched(Scene scene, string name, SceneObject parent, Vector2 offset, float inset = 0f)
    {
        RectTransform rect = scene.CreateObject(name, parent).AddComponent<RectTransform>().Stretch();
        rect.AnchoredPosition = offset;
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rect;
    }

    private static UiImage Image(RectTransform rect, Color color, float rounded = 0f)
    {
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        image.Rounded = rounded > 0f;
        image.CornerRadius = rounded;
        return image;
    }

    private static UiText Text(Scene scene, string name, SceneObject parent, string text, float size, Color color, bool bold)
    {
        UiText label = Stretched(scene, name, parent, Vector2.Zero).SceneObject.AddComponent<UiText>();
        Style(label, text, size, color, bold);
        return label;
    }

    private static void Style(UiText label, string text, float size, Color color, bool bold)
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

    /// <summary>A white right-pointing triangle with soft edges (4×4 samples a pixel), tinted where it is used.</summary>
    private static UiSprite Triangle(string id, int size)
    {
        var pixels = new byte[size * size * 4];
        const int Samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float u = (x + (sx + 0.5f) / Samples) / size;
                        float v = (y + (sy + 0.5f) / Samples) / size;
                        // corners at (0.12, 0.08), (0.12, 0.92) and (0.92, 0.5)
                        float half = 0.42f * (1f - (u - 0.12f) / 0.8f);
                        if (u >= 0.12f && u <= 0.92f && MathF.Abs(v - 0.5f) <= half)
                            inside++;
                    }
                }
                int i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(inside * 255 / (Samples * Samples));
            }
        }
        return new UiSprite(id, size, size, pixels);
    }
}
