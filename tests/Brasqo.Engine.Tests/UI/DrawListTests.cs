/*
 * Checks what a collect turns a canvas tree into: the order, colours, sizes and sprite shares of
 * the draw commands, and the memory that steady frames cost. Tests build elements on a UiFixture,
 * mostly through Box, then call Commands, which runs a collect and copies the resulting list for
 * inspection. Box puts a number in the red channel, so a command can be traced back to its
 * element. A few tests skip the canvas and exercise UiText and UiSprite directly.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.UI;

[Collection(RunAloneGroup.Name)]
public class DrawListTests
{
    /// <summary>
    /// Expects 1, 2, 5, 50, 6: Back's child comes before its next sibling, Hidden takes its active
    /// child 4 out with it, and Front's text 50 follows Front's own quad 5. Element 6 still gives a
    /// quad, because only its empty text is left out.
    /// </summary>
    [Fact]
    public void Commands_follow_the_hierarchy_depth_first_and_skip_inactive_subtrees()
    {
        var ui = new UiFixture();
        RectTransform back = Box(ui, "Back", ui.CanvasObject, 1);
        Box(ui, "Back child", back.SceneObject, 2);
        RectTransform hidden = Box(ui, "Hidden", ui.CanvasObject, 3);
        Box(ui, "Hidden child", hidden.SceneObject, 4);
        RectTransform front = Box(ui, "Front", ui.CanvasObject, 5);
        UiText label = front.SceneObject.AddComponent<UiText>();
        label.Text = "on top";
        label.Color = new Color(50, 0, 0);
        Box(ui, "Empty text", ui.CanvasObject, 6).SceneObject.AddComponent<UiText>();
        hidden.SceneObject.SetActive(false);

        var commands = ui.Commands();

        // the image of an object goes before its text; a text with nothing to say is not drawn
        Assert.Equal([1, 2, 5, 50, 6], commands.ConvertAll(c => (int)c.Color.R));
        Assert.Equal([UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.Quad, UiDrawKind.Text, UiDrawKind.Quad], commands.ConvertAll(c => c.Kind));
        Assert.Equal("on top", commands[3].Text);
    }

    /// <summary>
    /// The child's alpha is outer × inner × 255, rounded: 0.5 × 1 gives 127.5, so 128, and 0.5 ×
    /// 0.5 gives 63.75, so 64. Quad, text and outline must all fade alike, while the sibling
    /// outside the panel keeps 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 255)]
    [InlineData(0.5f, 1f, 128)]
    [InlineData(0.5f, 0.5f, 64)]
    [InlineData(0f, 1f, -1)]
    public void Canvas_group_alphas_multiply_down_the_subtree(float outer, float inner, int expectedAlpha)
    {
        var ui = new UiFixture();
        RectTransform panel = Box(ui, "Panel", ui.CanvasObject, 1);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = outer;
        RectTransform child = Box(ui, "Child", panel.SceneObject, 2);
        child.SceneObject.AddComponent<CanvasGroup>().Alpha = inner;
        UiText text = child.SceneObject.AddComponent<UiText>();
        text.Text = "faded";
        text.OutlineColor = Color.Black;
        Box(ui, "Sibling", ui.CanvasObject, 3);

        var commands = ui.Commands();

        UiDrawCommand sibling = commands.Find(c => c.Color.R == 3);
        Assert.Equal(255, sibling.Color.A);
        // A negative expectation means no command at all rather than an alpha: with the outer
        // group at 0, only the sibling is left in the list.
        if (expectedAlpha < 0)
        {
            Assert.Single(commands);
            return;
        }
        UiDrawCommand childQuad = commands.Find(c => c.Kind == UiDrawKind.Quad && c.Color.R == 2);
        UiDrawCommand childText = commands.Find(c => c.Kind == UiDrawKind.Text);
        Assert.Equal(expectedAlpha, childQuad.Color.A);
        Assert.Equal(expectedAlpha, childText.Color.A);
        Assert.Equal(expectedAlpha, childText.OutlineColor.A);
    }

    /// <summary>
    /// The box is 200 pixels wide on this screen, so an amount of 0.25 gives 50. Amounts are held
    /// to 0..1, which turns 1.5 into the full width and -2 into no command, and an image that is
    /// not filled ignores the amount.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 50f, 0.25f)]
    [InlineData(true, 1.5f, 200f, 1f)]
    [InlineData(true, -2f, 0f, 0f)]
    [InlineData(false, 0.25f, 200f, 1f)]
    public void A_filled_image_draws_the_left_share_of_its_width(bool filled, float amount, float expectedWidth, float expectedShown)
    {
        var ui = new UiFixture();
        RectTransform bar = Box(ui, "Bar", ui.CanvasObject, 9);
        UiImage image = bar.SceneObject.GetComponent<UiImage>()!;
        image.Sprite = new UiSprite("bar", 2, 1, new byte[8]);
        image.Filled = filled;
        image.FillAmount = amount;

        var commands = ui.Commands();

        if (expectedWidth == 0f)
        {
            Assert.Empty(commands);
            return;
        }
        UiDrawCommand quad = Assert.Single(commands);
        // The left edge stays at 270 - 100 = 170 whatever the amount, so the bar shrinks from its
        // right side only.
        Assert.Equal(170f, quad.Rect.X, 3);
        Assert.Equal(expectedWidth, quad.Rect.Width, 3);
        // The sprite is cut by the same share as the rectangle, so its pixels are cropped and not
        // squeezed.
        Assert.Equal(expectedShown, quad.SpriteWidthShown, 3);
    }

    [Theory]
    [InlineData(0.25f, 50f, 0.75f)]
    [InlineData(1f, 200f, 0f)]
    [InlineData(0.5f, 100f, 0.5f)]
    public void An_image_filled_from_the_bottom_draws_the_lower_share_of_its_height(float amount, float expectedHeight, float expectedHidden)
    {
        var ui = new UiFixture();
        RectTransform picture = Box(ui, "Picture", ui.CanvasObject, 9);
        UiImage image = picture.SceneObject.GetComponent<UiImage>()!;
        image.Sprite = new UiSprite("picture", 1, 2, new byte[8]);
        image.Filled = true;
        image.FillDirection = UiFillDirection.BottomToTop;
        image.FillAmount = amount;

        UiDrawCommand quad = Assert.Single(ui.Commands());

        // the box is 400 × 200 units, half that in pixels on a 540-wide screen, centred at (270, 480)
        Assert.Equal(200f, quad.Rect.Width, 3);
        Assert.Equal(expectedHeight * 0.5f, quad.Rect.Height, 3);
        // The bottom edge stays put while the top comes down. At 0.25 the height is 25 pixels and
        // the upper 0.75 of the sprite is hidden.
        Assert.Equal(480f + 50f, quad.Rect.Bottom, 3);
        Assert.Equal(expectedHidden, quad.SpriteTopHidden, 3);
        Assert.Equal(1f, quad.SpriteWidthShown, 3);
    }

    [Fact]
    public void Rounded_corners_scale_with_the_canvas_and_never_exceed_half_the_shorter_side()
    {
        var ui = new UiFixture();
        UiImage wide = Box(ui, "Wide", ui.CanvasObject, 1).SceneObject.GetComponent<UiImage>()!;
        wide.Rounded = true;
        wide.CornerRadius = 40f;
        RectTransform thin = ui.Element("Thin", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 20f));
        UiImage pill = UiFixture.Image(thin, Color.White);
        pill.Rounded = true;
        pill.CornerRadius = 40f;

        var commands = ui.Commands();

        // 40 units at scale 0.5 make 20 pixels, below the limit of 50 for a 200 × 100 box. The
        // thin box is only 10 pixels high, so its radius stops at 5.
        Assert.Equal(20f, commands[0].CornerRadius, 3);
        Assert.Equal(5f, commands[1].CornerRadius, 3);
    }

    [Fact]
    public void Setting_the_same_text_again_is_not_a_change()
    {
        var text = new UiText { Text = "Level-1" };
        int version = text.Version;
        // Concat builds a separate string with equal characters, so the version holds still only
        // if the setter compares content and not references.
        text.Text = string.Concat("Level-", "1");
        Assert.Equal(version, text.Version);
        text.Text = "Level-2";
        Assert.Equal(version + 1, text.Version);
    }

    [Fact]
    public void A_sprite_must_hold_four_bytes_per_pixel()
    {
        // 2 × 2 pixels need 16 bytes, so 15 is one short. The message must carry the sprite's
        // name.
        var error = Assert.Throws<ArgumentException>(() => new UiSprite("dot", 2, 2, new byte[15]));
        Assert.Contains("dot", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sprite_drawn_on_demand_is_drawn_once_when_its_pixels_are_first_read()
    {
        int draws = 0;
        var sprite = new UiSprite("late", 2, 1, () =>
        {
            draws++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });
        // Reading the size must not run the drawing function, hence the count of 0 here. The reads
        // of Pixels below share one array from a single run.
        Assert.Equal((2, 1, 0), (sprite.Width, sprite.Height, draws));

        Assert.Equal(5, sprite.Pixels[4]);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.Equal(1, draws);
    }

    [Fact]
    public void A_sprite_drawn_on_demand_fails_on_no_size_at_once_and_on_a_wrong_drawing_by_its_name()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new UiSprite("none", 0, 4, () => []));
        // Building this sprite succeeds, since the length of the drawing is known only once Pixels
        // is read. A size of zero needs no drawing to be refused, so it throws in the constructor.
        var wrong = new UiSprite("short", 2, 2, () => new byte[15]);

        var error = Assert.Throws<ArgumentException>(() => wrong.Pixels);
        Assert.Contains("short", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_with_a_held_pointer_and_a_drawn_ui_allocate_nothing()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // Centres are 300 units apart, or 150 pixels, and buttons are 100 pixels high, so they
            // don't overlap. The third one has offset 0 and lies under the press at (270, 480).
            UiButton button = ui.Button("Button" + i, log, position: new Vector2(0f, -600f + i * 300f));
            RectTransform label = ui.Game.Scene.CreateObject("Label", button.SceneObject).AddComponent<RectTransform>().Stretch();
            UiText text = label.SceneObject.AddComponent<UiText>();
            text.Text = "Button " + i;
            text.OutlineColor = Color.Black;
            button.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        }
        ui.Game.Input.Press(270f, 480f);
        // Warm-up frames let first-use allocations happen before the baseline is taken.
        Step(ui, 30);

        long before = AllocationCount.Start();
        Step(ui, 120);
        // Read before the asserts, so that nothing they allocate is counted. The counter covers
        // the current thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the pointer really was held throughout, since the zero would prove less with
        // no button pressed.
        Assert.NotNull(ui.Ui.PressedButton);
    }

    private static void Step(UiFixture ui, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            // The moves cancel out over an even number of frames, so the pointer stays within 3 of
            // its start and never drifts off the button.
            ui.Game.Input.MoveBy(i % 2 == 0 ? 3f : -3f);
            ui.Game.Frames(1);
            // Collect is called directly because Commands would build a new list each frame and
            // spoil the allocation count.
            _ = ui.Collect();
        }
    }

    /// <summary>A 400×200 image at the centre whose red channel labels it.</summary>
    private static RectTransform Box(UiFixture ui, string name, SceneObject parent, byte label)
    {
        // Sizes are in canvas units, so on the default 540 × 960 screen the box covers 200 × 100
        // pixels.
        RectTransform rect = ui.Element(name, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 200f), parent);
        UiFixture.Image(rect, new Color(label, 0, 0));
        return rect;
    }
}
