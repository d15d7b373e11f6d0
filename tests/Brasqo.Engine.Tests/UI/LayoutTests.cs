/*
 * Checks how canvas units become screen pixels: the canvas scale factor, then anchors, pivots,
 * offsets and object scales down the tree. Tests build elements on a UiFixture, whose reference
 * size is 1080 × 1920, and compare rectangles worked out by hand. ScreenRect holds a layout
 * result, so tests that read it run Collect or Commands first. Y grows downwards, so anchor (0, 0)
 * is the parent's top left.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Xunit;

namespace Brasqo.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Portrait 540×960 following the width (0.5 px per unit) and landscape 1280×720 following the
    /// height (0.375 px per unit), for a corner element, a band stretched along the bottom, a
    /// stretched child inset inside the corner element, and an element pivoted on its bottom-left.
    /// </summary>
    public static TheoryData<int, int, float, string, float, float, float, float> Rects => new()
    {
        { 540, 960, 0f, "Corner", 430f, 15f, 100f, 50f },
        { 540, 960, 0f, "Band", 25f, 860f, 490f, 80f },
        { 540, 960, 0f, "Inset", 440f, 25f, 80f, 30f },
        { 540, 960, 0f, "Pivoted", 275f, 380f, 150f, 100f },
        { 1280, 720, 1f, "Corner", 1197.5f, 11.25f, 75f, 37.5f },
        { 1280, 720, 1f, "Band", 18.75f, 645f, 1242.5f, 60f },
        { 1280, 720, 1f, "Inset", 1205f, 18.75f, 60f, 22.5f },
        { 1280, 720, 1f, "Pivoted", 643.75f, 285f, 112.5f, 75f },
    };

    /// <summary>
    /// Corner in portrait, for example: its right edge is at 1080 - 20 = 1060 units and its left at
    /// 860, which is 430 pixels at scale 0.5. In landscape the scale is 720 / 1920 = 0.375, and the
    /// right edge is 1280 - 7.5 = 1272.5 pixels, so the left is 1197.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rects))]
    public void Anchors_pivot_and_offsets_place_the_element_in_screen_pixels(int width, int height, float match, string name, float x, float y, float w, float h)
    {
        var ui = new UiFixture(width, height, match);
        RectTransform corner = ui.Element("Corner", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-20f, 30f), new Vector2(200f, 100f));
        RectTransform band = ui.Element("Band", new Vector2(0f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(-100f, 160f));
        // Element anchors to a single point, so the band gets its stretch here. Its size then adds
        // to the anchor span: 1080 - 100 = 980 units, or 490 pixels.
        band.AnchorMax = new Vector2(1f, 1f);
        RectTransform inset = ui.Game.Scene.CreateObject("Inset", corner.SceneObject).AddComponent<RectTransform>().Stretch();
        // On a stretched element a negative size is an inset, here 20 units on each side.
        inset.SizeDelta = new Vector2(-40f, -40f);
        ui.Element("Pivoted", new Vector2(0.5f), new Vector2(0f, 1f), new Vector2(10f, 0f), new Vector2(300f, 200f));

        UiRect? rect = ui.Driver.RectOf(name);

        Assert.NotNull(rect);
        AssertRect(new UiRect(x, y, w, h), rect.Value);
    }

    /// <summary>
    /// The result is widthRatio^(1 - match) × heightRatio^match. For 1280 × 720 at 0.5 the ratios
    /// 1.185 and 0.375 give √0.4444 = 0.6667, where a plain average would give 0.78. A screen with
    /// a zero side falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1280, 720, 0f, 1.185185f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(1280, 720, 0.5f, 0.666667f)]
    [InlineData(2160, 3840, 0.3f, 2f)]
    [InlineData(0, 960, 1f, 1f)]
    public void The_scale_rule_blends_width_and_height_on_a_log_scale(int width, int height, float match, float expected)
    {
        float k = Canvas.ComputeScaleFactor(new Vector2(width, height), Canvas.DefaultReferenceResolution, match);
        Assert.Equal(expected, k, 4);
    }

    [Fact]
    public void Following_the_height_fits_the_whole_reference_height_on_a_landscape_screen()
    {
        var ui = new UiFixture(1280, 720, match: 1f);
        RectTransform top = ui.Element("Top", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(800f, 960f));
        RectTransform bottom = ui.Element("Bottom", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(800f, 960f));
        ui.Collect();

        Assert.Equal(0f, top.ScreenRect.Y, 3);
        Assert.Equal(720f, bottom.ScreenRect.Bottom, 3);
        // Each element is 960 × 0.375 = 360 pixels high, so the two meet exactly at 360. Sharing
        // an edge must not count as overlapping.
        Assert.False(top.ScreenRect.Overlaps(bottom.ScreenRect));
        Assert.Equal(0.375f, ui.Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Match_values_outside_zero_to_one_are_held_to_the_range()
    {
        // The setter clamps, so the property reads back the held value and not the one assigned.
        var canvas = new Canvas { MatchWidthOrHeight = 3f };
        Assert.Equal(1f, canvas.MatchWidthOrHeight);
        canvas.MatchWidthOrHeight = -1f;
        Assert.Equal(0f, canvas.MatchWidthOrHeight);
    }

    /// <summary>
    /// Scales multiply down the tree: canvas 0.5 × object 0.5 = 0.25 pixels per unit. Pop becomes
    /// 100 × 50 around its centre (270, 480), the 100-unit corner becomes 25 and the font size 40
    /// becomes 10.
    /// </summary>
    [Fact]
    public void An_object_scale_shrinks_the_element_and_its_children_about_its_pivot()
    {
        var ui = new UiFixture();
        RectTransform pop = ui.Element("Pop", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        pop.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        RectTransform fill = ui.Game.Scene.CreateObject("Fill", pop.SceneObject).AddComponent<RectTransform>().Stretch();
        RectTransform corner = ui.Element("Corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), pop.SceneObject);
        UiText label = fill.SceneObject.AddComponent<UiText>();
        label.Text = "x";
        label.FontSize = 40f;

        var commands = ui.Commands();

        AssertRect(new UiRect(220f, 455f, 100f, 50f), pop.ScreenRect);
        AssertRect(new UiRect(220f, 455f, 100f, 50f), fill.ScreenRect);
        AssertRect(new UiRect(220f, 455f, 25f, 25f), corner.ScreenRect);
        Assert.Equal(10f, Assert.Single(commands).FontSize, 3);
    }

    [Fact]
    public void An_object_scale_of_zero_lays_out_but_draws_nothing()
    {
        var ui = new UiFixture();
        RectTransform pop = ui.Element("Pop", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        UiFixture.Image(pop, Rendering.Color.White);
        pop.Transform.LocalScale = new Vector3(0f, 1f, 0f);

        // This call also runs the layout that the next line reads. With no width left, the left
        // edge falls on the pivot at x = 270.
        Assert.Empty(ui.Commands());
        Assert.Equal(270f, pop.ScreenRect.X, 3);
    }

    [Fact]
    public void Objects_without_a_rect_pass_their_parent_rect_down()
    {
        var ui = new UiFixture();
        RectTransform panel = ui.Element("Panel", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f));
        // A plain object with no RectTransform, so Inner has to stretch over the panel's rectangle
        // as if the group were not there.
        SceneObject group = ui.Game.Scene.CreateObject("Plain", panel.SceneObject);
        RectTransform inner = ui.Game.Scene.CreateObject("Inner", group).AddComponent<RectTransform>().Stretch();

        ui.Collect();

        Assert.Equal(panel.ScreenRect, inner.ScreenRect);
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        // Compared to three decimals, because scaled float values may not match the hand-worked
        // ones exactly.
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
