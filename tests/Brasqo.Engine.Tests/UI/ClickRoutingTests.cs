/*
 * Checks which UI button receives a click from pointer input, and how buttons look while held,
 * disabled or switched off. Each test builds its own UiFixture, whose buttons add their name to a
 * log when clicked, so the log shows who was clicked and in what order. Input set on ui.Game.Input
 * takes effect when Frames runs the next frame, so a test must run a frame before it looks at the
 * result. Run plays a text script of pointer steps in this way, while ui.Driver clicks a button by
 * name without a pointer.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Xunit;

namespace Brasqo.Engine.Tests.UI;

public class ClickRoutingTests
{
    // the centred 400×200 button covers (170, 430)-(370, 530) on the 540×960 screen
    private static readonly Vector2 _inside = new(270f, 480f);
    /// <summary>
    /// Clear of the button on both axes: 20 is below its left edge at 170 and its near edge at 430.
    /// </summary>
    private static readonly Vector2 _outside = new(20f, 20f);

    /// <summary>
    /// Pointer scripts, one frame per step: "press" and "move" hold the pointer at in/out,
    /// "release" lets go there, "tap" is a press and release between two frames.
    /// </summary>
    [Theory]
    [InlineData("press:in release:in", 1)]
    [InlineData("press:in hold hold release:in", 1)]
    [InlineData("tap:in", 1)]
    [InlineData("tap:out", 0)]
    [InlineData("press:out move:in release:in", 0)]
    [InlineData("press:in move:out release:out", 0)]
    [InlineData("press:in move:out move:in release:in", 1)]
    [InlineData("press:in hold hold", 0)]
    [InlineData("press:in release:in press:in release:in", 2)]
    public void A_click_is_a_press_and_a_release_over_the_same_button(string script, int clicks)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Play", log);

        Run(ui, script);

        Assert.Equal(clicks, log.Count);
    }

    /// <summary>
    /// Each name is matched by string in the test below. A name that nothing there handles leaves
    /// the button clickable, so a misspelt one fails the test instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Unclickable => new()
    {
        "inactive",
        "parent inactive",
        "not interactable",
        "group not interactable",
        "canvas disabled",
        "deactivated while held",
        "locked while held",
        "switched off",
        "switched off while held",
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void A_button_that_cannot_be_clicked_takes_no_click(string state)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        SceneObject panel = ui.Game.Scene.CreateObject("Panel", ui.CanvasObject);
        UiButton button = ui.Button("Play", log, panel);
        // Only the states set before the press are handled here. The "while held" ones fall
        // through and are applied after the frame that takes the press.
        switch (state)
        {
            case "inactive": button.SceneObject.SetActive(false); break;
            case "parent inactive": panel.SetActive(false); break;
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": panel.AddComponent<CanvasGroup>().Interactable = false; break;
            case "canvas disabled": ui.Canvas.Enabled = false; break;
            case "switched off": button.Enabled = false; break;
        }
        // The press gets a frame of its own so that the button is already held when its state
        // changes. The release comes a frame later, still over the button, so only the changed
        // state can stop the click.
        ui.Game.Input.Press(_inside.X, _inside.Y);
        ui.Game.Frames(1);
        if (state == "deactivated while held")
            button.SceneObject.SetActive(false);
        if (state == "locked while held")
            button.Interactable = false;
        if (state == "switched off while held")
            button.Enabled = false;
        ui.Game.Frames(1);
        ui.Game.Input.Release();
        ui.Game.Frames(1);

        Assert.Empty(log);
        // The driver must refuse for the same reasons as the pointer, and no button may be left
        // recorded as pressed.
        Assert.False(ui.Driver.ClickButton("Play"));
        Assert.Null(ui.Ui.PressedButton);
    }

    [Fact]
    public void The_topmost_element_under_the_pointer_takes_the_press()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Below", log);
        // Both buttons lie under the pointer, and the one created later is on top. The log must
        // hold one name, as the press does not go on to the button below.
        ui.Button("Above", log, position: new Vector2(100f, 0f));

        Run(ui, "tap:in");

        Assert.Equal(["Above"], log);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_image_above_a_button_blocks_it_only_when_it_catches_the_pointer(bool catches, int clicks)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Play", log);
        // Created after the button and stretched over the canvas, so it covers the button. Being
        // visible does not make it block: RaycastTarget alone decides.
        RectTransform dim = ui.Game.Scene.CreateObject("Dim", ui.CanvasObject).AddComponent<RectTransform>().Stretch();
        UiFixture.Image(dim, new Color(0, 0, 0, 120)).RaycastTarget = catches;

        Run(ui, "tap:in");

        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_press_on_a_label_inside_a_button_goes_to_the_button()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiButton button = ui.Button("Play", log);
        RectTransform label = ui.Game.Scene.CreateObject("Label", button.SceneObject).AddComponent<RectTransform>().Stretch();
        // The text covers the whole button and is what the pointer meets first. It has no
        // UiButton, so the press has to climb to the parent.
        label.SceneObject.AddComponent<UiText>().Text = "PLAY";
        // an image child deeper in the button also hands the press up to it
        RectTransform icon = ui.Element("Icon", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), button.SceneObject);
        UiFixture.Image(icon, Color.White);

        Run(ui, "tap:in");

        Assert.Equal(["Play"], log);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_the_creation_order()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        // The back canvas is created later and keeps its default order. Without the 5 here,
        // creation order would put it in front.
        ui.Canvas.SortOrder = 5;
        ui.Button("Front", log);
        SceneObject back = ui.Game.Scene.CreateObject("Back canvas");
        back.AddComponent<Canvas>();
        ui.Button("Back", log, back);

        Run(ui, "tap:in");

        Assert.Equal(["Front"], log);
    }

    [Fact]
    public void The_click_runs_before_the_behaviours_update_of_the_same_frame()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Play", log);
        var seen = new List<int>();
        // Notes how many clicks were logged at each Update. If clicks were handled after the
        // behaviours, the frame with the tap would also record 0 and the list would be 0, 0.
        ui.Game.Probe("Reader").AtUpdate = _ => seen.Add(log.Count);

        ui.Game.Frames(1);
        ui.Game.Input.Tap(_inside.X, _inside.Y);
        ui.Game.Frames(1);

        Assert.Equal([0, 1], seen);
    }

    [Fact]
    public void A_held_button_looks_pressed_only_while_the_pointer_is_over_it()
    {
        var ui = new UiFixture();
        UiButton button = ui.Button("Play", []);
        // Channels that differ show the pressed tint on each one: 0.82 of 200, 100 and 50 is 164,
        // 82 and 41.
        button.SceneObject.GetComponent<UiImage>()!.Color = new Color(200, 100, 50);

        ui.Game.Input.Press(_inside.X, _inside.Y);
        ui.Game.Frames(1);
        // Taken during the hold, since the look depends on the current state. The button's image
        // is the first command because nothing else is drawn before it.
        UiDrawCommand held = ui.Commands()[0];
        Assert.True(button.IsPressed);
        Assert.True(ui.Ui.PressStartedOverUi);
        Assert.Equal(new Color(164, 82, 41), held.Color);
        // 0.94 of 200×100 about the centre
        Assert.Equal(188f, held.Rect.Width, 3);
        // The centre stays at x 270, so the button shrinks about its middle and not towards a
        // corner.
        Assert.Equal(270f, held.Rect.Center.X, 3);

        // The pointer is still down, yet the button must drop its pressed look as soon as the
        // pointer leaves it.
        ui.Game.Input.MoveTo(_outside.X, _outside.Y);
        ui.Game.Frames(1);
        Assert.False(button.IsPressed);
        Assert.Equal(new Color(200, 100, 50), ui.Commands()[0].Color);

        ui.Game.Input.Release();
        ui.Game.Frames(1);
        // The flag describes the press in progress, so it is cleared by the frame that handles the
        // release.
        Assert.False(ui.Ui.PressStartedOverUi);
    }

    [Fact]
    public void A_disabled_button_and_its_label_take_the_disabled_tint()
    {
        var ui = new UiFixture();
        UiButton button = ui.Button("Play", []);
        button.Interactable = false;
        RectTransform label = ui.Game.Scene.CreateObject("Label", button.SceneObject).AddComponent<RectTransform>().Stretch();
        label.SceneObject.AddComponent<UiText>().Text = "PLAY";

        var commands = ui.Commands();

        // Commands come parent first: 0 is the button's image and 1 its label. The label has no
        // button of its own and takes the tint from the one above it.
        Assert.Equal(button.DisabledTint, commands[0].Color);
        Assert.Equal(button.DisabledTint, commands[1].Color);
    }

    [Fact]
    public void A_switched_off_button_keeps_its_own_look_and_hands_a_press_to_the_button_above_it()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiButton outer = ui.Button("Card", log);
        RectTransform innerRect = ui.Element("Inner", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f), outer.SceneObject);
        UiFixture.Image(innerRect, Color.White);
        UiButton inner = innerRect.SceneObject.AddComponent<UiButton>();
        inner.AddListener(() => log.Add("Inner"));
        // Enabled switches the component off, while Interactable alone would ask for the disabled
        // tint. With both false, a tint on the inner image would show that a switched-off button
        // still affects drawing.
        inner.Enabled = false;
        inner.Interactable = false;

        var commands = ui.Commands();
        Run(ui, "tap:in");

        // neither the disabled tint of the switched-off button nor any press goes to it
        Assert.Equal(Color.White, commands[1].Color);
        // The inner image still catches the pointer, but its switched-off button is passed over
        // and the search goes on up to Card.
        Assert.Equal(["Card"], log);
    }

    [Fact]
    public void A_press_outside_every_element_is_not_over_the_ui()
    {
        var ui = new UiFixture();
        ui.Button("Play", []);
        ui.Game.Input.Press(_outside.X, _outside.Y);
        ui.Game.Frames(1);

        Assert.False(ui.Ui.PressStartedOverUi);
        // With nothing hit there is no button to hold, so a later release has nothing to click.
        Assert.Null(ui.Ui.PressedButton);
    }

    [Fact]
    public void A_listener_added_by_a_click_runs_from_the_next_click()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        UiButton button = ui.Button("Play", log);
        // Each click adds one more "late" listener. The first click logs only Play; the second
        // runs the listener added by the first, while the one it adds itself waits for a third. A
        // click must therefore not run listeners added while it is being handled.
        button.AddListener(() => button.AddListener(() => log.Add("late")));

        Assert.True(ui.Driver.ClickButton("Play"));
        Assert.Equal(["Play"], log);
        Assert.True(ui.Driver.ClickButton("Play"));
        Assert.Equal(["Play", "Play", "late"], log);
    }

    [Fact]
    public void The_driver_clicks_by_name_and_refuses_what_a_player_could_not_click()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        ui.Button("Play", log);
        // Created later in the same place, so it lies over Play. The driver still clicks Play, as
        // it goes by name and not by what is on top.
        ui.Button("Locked", log).Interactable = false;
        ui.Element("Plain", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));

        Assert.True(ui.Driver.ClickButton("Play"));
        Assert.False(ui.Driver.ClickButton("Locked"));
        // Plain exists but has no button, and Nowhere does not exist. Both give false, not an
        // exception.
        Assert.False(ui.Driver.ClickButton("Plain"));
        Assert.False(ui.Driver.ClickButton("Nowhere"));
        Assert.Equal(["Play"], log);
    }

    /// <summary>
    /// Plays a script such as "press:in move:out release:out", running one frame after each step. A
    /// step without a place, or with any place but "out", uses the inside point.
    /// </summary>
    private static void Run(UiFixture ui, string script)
    {
        foreach (string step in script.Split(' '))
        {
            string[] parts = step.Split(':');
            Vector2 at = parts.Length > 1 && parts[1] == "out" ? _outside : _inside;
            switch (parts[0])
            {
                case "press": ui.Game.Input.Press(at.X, at.Y); break;
                case "move": ui.Game.Input.MoveTo(at.X, at.Y); break;
                case "release":
                    // Moves before letting go, within the same frame, so that the release happens
                    // at the named place even if the pointer was elsewhere.
                    ui.Game.Input.MoveTo(at.X, at.Y);
                    ui.Game.Input.Release();
                    break;
                // Press and release both fall before the next frame, so the UI must notice a press
                // that is already over.
                case "tap": ui.Game.Input.Tap(at.X, at.Y); break;
                // Sends no input; the frame below still runs with the pointer as it was.
                case "hold": break;
                // An unknown step stops the test, so a typing error in a script cannot pass as a
                // script that expects no clicks.
                default: throw new ArgumentException(step);
            }
            ui.Game.Frames(1);
        }
    }
}
