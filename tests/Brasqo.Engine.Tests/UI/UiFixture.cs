using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Tests.UI;

/// <summary>A runtime with one canvas (reference 1080×1920) on a screen of the given size, and builders for elements.</summary>
public sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960, float match = 0f)
    {
        Game = new TestGame();
        SetScreen(width, height);
        CanvasObject = Game.Scene.CreateObject("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
        Driver = new UiTestDriver(Game.Runtime);
    }

    public TestGame Game { get; }

    public SceneObject CanvasObject { get; }

    public Canvas Canvas { get; }

    public UiTestDriver Driver { get; }

    public UiSystem Ui => Game.Runtime.Ui;

    public void SetScreen(int width, int height)
    {
        Game.Runtime.Screen.Width = width;
        Game.Runtime.Screen.Height = height;
    }

    public UiDrawList Collect() => Ui.Collect(Game.Runtime.Screen.Width, Game.Runtime.Screen.Height);

    /// <summary>An element with its pivot at one point of the parent.</summary>
    public RectTransform Element(string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        SceneObject o = Game.Scene.CreateObject(name, parent ?? CanvasObject);
        return o.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
    }

    /// <summary>A 400×200 button with a white image, centred on the parent unless placed elsewhere, counting its clicks.</summary>
    public UiButton Button(string name, List<string> clicks, SceneObject? parent = null, Vector2? position = null)
    {
        RectTransform rect = Element(name, new Vector2(0.5f), new Vector2(0.5f), position ?? Vector2.Zero, new Vector2(400, 200), parent);
        rect.SceneObject.AddComponent<UiImage>();
        UiButton button = rect.SceneObject.AddComponent<UiButton>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    public static UiImage Image(RectTransform rect, Color color)
    {
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = color;
        return image;
    }

    /// <summary>The draw commands of the last collect, in order.</summary>
    public List<UiDrawCommand> Commands()
    {
        UiDrawList list = Collect();
        var commands = new List<UiDrawCommand>();
        for (int i = 0; i < list.Count; i++)
            commands.Add(list[i]);
        return commands;
    }
}
