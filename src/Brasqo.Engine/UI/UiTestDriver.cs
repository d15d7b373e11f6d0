using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>
/// Drives the UI by object name without a pointer, for tests and the built-in player: clicks a
/// button as a click that reaches it would, reads texts, finds where an element is on screen.
/// </summary>
public sealed class UiTestDriver(GameRuntime runtime)
{
    public GameRuntime Runtime { get; } = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>
    /// Runs the listeners of the button on the object named <paramref name="name"/>; false when no
    /// such button exists under a canvas, or it is inactive or cannot be clicked. Whether something
    /// else covers it is not checked: tap its <see cref="CenterOf"/> through the input for that.
    /// </summary>
    public bool ClickButton(string name) => Find(name)?.GetComponent<UiButton>()?.Press() ?? false;

    /// <summary>The text on the object named <paramref name="name"/>, shown or not; null when there is none.</summary>
    public string? TextOf(string name) => Find(name)?.GetComponent<UiText>()?.Text;

    /// <summary>Whether the object named <paramref name="name"/> exists under a canvas and is active in the hierarchy.</summary>
    public bool IsShown(string name) => Find(name) is { ActiveInHierarchy: true, DestroyRequested: false };

    /// <summary>Every text drawn in the current layout, in draw order.</summary>
    public List<string> VisibleTexts()
    {
        UiDrawList list = Runtime.Ui.Collect(Runtime.Screen.Width, Runtime.Screen.Height);
        var texts = new List<string>();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == UiDrawKind.Text && list[i].Text is string text)
                texts.Add(text);
        }
        return texts;
    }

    /// <summary>The screen rectangle of the named element in the current layout, or null when it is not shown.</summary>
    public UiRect? RectOf(string name) => RectOf(Find(name));

    /// <summary>The screen rectangle of the element in the current layout, or null when it is not shown.</summary>
    public UiRect? RectOf(SceneObject? o)
    {
        RectTransform? rect = o?.GetComponent<RectTransform>();
        if (o is null || rect is null || !o.ActiveInHierarchy)
            return null;
        _ = Runtime.Ui.Collect(Runtime.Screen.Width, Runtime.Screen.Height);
        return rect.ScreenRect;
    }

    /// <summary>The centre of the named element on screen, or null when it is not shown.</summary>
    public Vector2? CenterOf(string name) => RectOf(name)?.Center;

    /// <summary>The centre of the element on screen, or null when it is not shown.</summary>
    public Vector2? CenterOf(SceneObject? o) => RectOf(o)?.Center;

    /// <summary>The first object of that name under any canvas, depth first, active or not.</summary>
    public SceneObject? Find(string name)
    {
        var objects = Runtime.Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            if (o.DestroyRequested || o.GetComponent<Canvas>() is null)
                continue;
            if (o.Name == name)
                return o;
            SceneObject? found = o.FindChild(name);
            if (found is not null)
                return found;
        }
        return null;
    }
}
