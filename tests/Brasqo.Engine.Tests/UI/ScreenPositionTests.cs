using System.Numerics;
using Brasqo.Engine.UI;
using Xunit;

namespace Brasqo.Engine.Tests.UI;

/// <summary>
/// An element's pivot on screen, worked out without a layout (the headless host draws nothing),
/// must be where the next layout puts it; and placing it by screen pixels must land it there.
/// </summary>
public sealed class ScreenPositionTests
{
    public static TheoryData<int, int, float, float> Screens => new()
    {
        // screen, canvas blend, scale of the middle parent (a panel half-way through a pop)
        { 540, 960, 0f, 1f },
        { 1280, 720, 1f, 1f },
        { 300, 900, 0f, 0.5f },
        { 2560, 1440, 1f, 1.25f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_pivot_worked_out_now_is_where_the_layout_puts_it(int width, int height, float match, float parentScale)
    {
        var ui = new UiFixture(width, height, match);
        RectTransform child = Nested(ui, parentScale);

        Vector2 now = child.GetScreenPosition();
        _ = ui.Collect();

        AssertNear(PivotOf(child), now);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_element_placed_by_screen_pixels_lands_on_them(int width, int height, float match, float parentScale)
    {
        var ui = new UiFixture(width, height, match);
        RectTransform child = Nested(ui, parentScale);
        var target = new Vector2(width * 0.3f, height * 0.8f);

        child.SetScreenPosition(target);
        _ = ui.Collect();

        AssertNear(target, child.GetScreenPosition());
        AssertNear(target, PivotOf(child));
    }

    [Fact]
    public void An_axis_its_parent_flattens_to_nothing_stays_as_it_is()
    {
        var ui = new UiFixture();
        RectTransform child = Nested(ui, 1f);
        child.Transform.Parent!.LocalScale = new Vector3(0f, 1f, 1f);
        float x = child.AnchoredPosition.X;

        child.SetScreenPosition(new Vector2(100f, 200f));

        Assert.Equal(x, child.AnchoredPosition.X);
        Assert.Equal(200f, child.GetScreenPosition().Y, 2);
    }

    [Fact]
    public void The_screen_says_when_its_size_changes_and_only_then()
    {
        var ui = new UiFixture();
        int resized = 0;
        ui.Game.Runtime.Screen.Resized += () => resized++;

        ui.SetScreen(540, 960);
        Assert.Equal(0, resized);
        ui.SetScreen(1280, 960);
        Assert.Equal(1, resized);
        ui.SetScreen(1280, 720);
        Assert.Equal(2, resized);
    }

    /// <summary>A panel stretched with an inset, a scaled box at its top right, and a child pivoted off-centre inside it.</summary>
    private static RectTransform Nested(UiFixture ui, float parentScale)
    {
        RectTransform panel = ui.Game.Scene.CreateObject("Panel", ui.CanvasObject).AddComponent<RectTransform>().Stretch();
        panel.SizeDelta = new Vector2(-80f, -120f);
        RectTransform box = ui.Element("Box", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-30f, 60f), new Vector2(500f, 300f), panel.SceneObject);
        box.Transform.LocalScale = new Vector3(parentScale, parentScale, 1f);
        RectTransform child = ui.Element("Child", new Vector2(0.25f, 0.5f), new Vector2(0.2f, 0.9f), new Vector2(40f, -10f), new Vector2(120f, 60f), box.SceneObject);
        UiFixture.Image(child, Brasqo.Engine.Rendering.Color.White);
        return child;
    }

    private static Vector2 PivotOf(RectTransform rect) =>
        new(rect.ScreenRect.X + rect.ScreenRect.Width * rect.Pivot.X, rect.ScreenRect.Y + rect.ScreenRect.Height * rect.Pivot.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
