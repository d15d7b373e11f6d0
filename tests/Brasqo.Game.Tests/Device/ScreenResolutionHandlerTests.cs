/*
 * Checks the handler that sets each active canvas's width-or-height blend from the screen's shape
 * and the orientations allowed. Screen builds a harness with a size and rotation flags, and
 * CanvasAt adds a canvas with a known starting blend. Adding the handler writes the canvases at
 * once and later size changes write them again, so most tests need no frame. The handler is also
 * reachable through a static instance, which the newest one takes over, and one test checks the
 * shape rule in the full gameplay scene.
 */
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Device;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Device;

public sealed class ScreenResolutionHandlerTests
{
    /// <summary>
    /// Packs the four rotation switches into one value, so a table row can name any combination;
    /// Screen unpacks it again.
    /// </summary>
    [Flags]
    public enum Turns
    {
        None = 0,
        LandscapeLeft = 1,
        LandscapeRight = 2,
        Portrait = 4,
        PortraitUpsideDown = 8,
        Landscape = LandscapeLeft | LandscapeRight,
        All = Landscape | Portrait | PortraitUpsideDown,
    }

    /// <summary>
    /// With a portrait turn allowed, the blend is 1 when width / height is above 0.69: 1080 / 1565
    /// is 0.6901 and gives 1, 1080 / 1566 is 0.6897 and gives 0. With landscape turns only, the
    /// limit is 1.35, so 1600 x 1200 at 1.33 gives 0. The same size gives 1 once portrait is
    /// allowed too, because the portrait limit then decides. With no turn allowed the blend is 0
    /// for either shape.
    /// </summary>
    public static TheoryData<Turns, int, int, float> Table => new()
    {
        { Turns.Portrait, 1080, 2340, 0f },
        { Turns.Portrait, 1536, 2048, 1f },
        { Turns.Portrait, 1080, 1565, 1f },
        { Turns.Portrait, 1080, 1566, 0f },
        // 0.69 in single precision is a hair below 0.69
        { Turns.Portrait, 690, 1000, 0f },
        { Turns.PortraitUpsideDown, 1536, 2048, 1f },
        { Turns.Landscape, 2340, 1080, 1f },
        { Turns.LandscapeLeft, 1600, 1200, 0f },
        // 1.35 in single precision is a hair above 1.35
        { Turns.LandscapeRight, 2160, 1600, 1f },
        { Turns.Landscape, 1350, 1000, 1f },
        { Turns.All, 2340, 1080, 1f },
        { Turns.All, 1080, 2340, 0f },
        { Turns.Landscape | Turns.Portrait, 1600, 1200, 1f },
        { Turns.None, 2340, 1080, 0f },
        { Turns.None, 1536, 2048, 0f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void The_blend_follows_the_ratio_and_the_orientations_allowed(Turns turns, int width, int height, float blend)
    {
        GameHarness h = Screen(turns, width, height);
        // Starts at 0.5, which the handler never produces, so both a 0 and a 1 prove that a write
        // took place.
        Canvas canvas = CanvasAt(h, 0.5f);

        h.Scene.CreateObject("Handler").AddComponent<ScreenResolutionHandler>();

        Assert.Equal(blend, canvas.MatchWidthOrHeight);
        // The static calculation is held to the same table, so the component and the bare rule
        // cannot drift apart.
        Assert.Equal(blend, ScreenResolutionHandler.BlendFor(width, height,
            turns.HasFlag(Turns.LandscapeLeft), turns.HasFlag(Turns.LandscapeRight), turns.HasFlag(Turns.Portrait), turns.HasFlag(Turns.PortraitUpsideDown)));
    }

    [Fact]
    public void Waking_writes_every_canvas_on_active_objects_and_a_resize_writes_them_again()
    {
        GameHarness h = Screen(Turns.All, 540, 960);
        Canvas first = CanvasAt(h, 0.5f);
        Canvas second = CanvasAt(h, 0.5f);
        Canvas hidden = CanvasAt(h, 0.5f);
        // Switched off before the handler wakes, since the handler only reaches canvases on active
        // objects.
        hidden.SceneObject.SetActive(false);

        ScreenResolutionHandler handler = h.Scene.CreateObject("Handler").AddComponent<ScreenResolutionHandler>();
        Assert.Same(handler, ScreenResolutionHandler.Instance);
        Assert.Equal(0f, first.MatchWidthOrHeight);
        Assert.Equal(0f, second.MatchWidthOrHeight);
        Assert.Equal(0.5f, hidden.MatchWidthOrHeight);

        // Each assignment takes effect without a frame. The final shape is 1280 / 720 = 1.78,
        // above the 0.69 limit that holds when all turns are allowed, so the blend goes from 0 to
        // 1.
        h.Runtime.Screen.Width = 1280;
        h.Runtime.Screen.Height = 720;
        Assert.Equal(1f, first.MatchWidthOrHeight);
        Assert.Equal(1f, second.MatchWidthOrHeight);

        // a canvas made later keeps its own value until the handler is asked again
        Canvas late = CanvasAt(h, 0.25f);
        Assert.Equal(0.25f, late.MatchWidthOrHeight);
        handler.setCanvasScalers();
        Assert.Equal(1f, late.MatchWidthOrHeight);
    }

    [Fact]
    public void With_no_canvas_there_is_nothing_to_write_and_a_later_handler_takes_over()
    {
        GameHarness h = Screen(Turns.All, 540, 960);
        ScreenResolutionHandler first = h.Scene.CreateObject("Handler").AddComponent<ScreenResolutionHandler>();
        // A resize with no canvas in the scene has to pass without an exception.
        h.Runtime.Screen.Width = 600;
        ScreenResolutionHandler second = h.Scene.CreateObject("Handler").AddComponent<ScreenResolutionHandler>();

        Assert.NotSame(first, second);
        Assert.Same(second, ScreenResolutionHandler.Instance);
    }

    [Fact]
    public void A_handler_gone_with_its_scene_no_longer_answers_resizes()
    {
        GameHarness h = Screen(Turns.All, 540, 960);
        ScreenResolutionHandler handler = h.Scene.CreateObject("Handler").AddComponent<ScreenResolutionHandler>();
        handler.SceneObject.Destroy();
        // Lets the destruction take effect before the screen changes.
        h.Frames(1);
        // Made after the handler has gone, so only a leftover reaction to the resize could move it
        // from 0.5.
        Canvas canvas = CanvasAt(h, 0.5f);

        h.Runtime.Screen.Width = 1280;
        h.Runtime.Screen.Height = 720;

        Assert.Equal(0.5f, canvas.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(300, 900, 0f)]
    [InlineData(1080, 1566, 0f)]
    [InlineData(1080, 1565, 1f)]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 1f)]
    public void The_run_screen_is_scaled_from_the_window_s_shape(int width, int height, float blend)
    {
        var s = new GameplayScene();
        // The size changes after the scene is built and no frame follows, so the canvas has to
        // pick up the new shape from the change itself. The rows turn on the 0.69 limit: 540 / 960
        // is 0.56 and gives 0.
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;

        Canvas panels = s.Harness.Scene.FindObject("Panels")!.GetComponent<Canvas>()!;
        Assert.Equal(blend, panels.MatchWidthOrHeight);
    }

    private static GameHarness Screen(Turns turns, int width, int height)
    {
        var h = new GameHarness();
        Brasqo.Engine.Platform.Screen screen = h.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;
        screen.AutorotateToLandscapeLeft = turns.HasFlag(Turns.LandscapeLeft);
        screen.AutorotateToLandscapeRight = turns.HasFlag(Turns.LandscapeRight);
        screen.AutorotateToPortrait = turns.HasFlag(Turns.Portrait);
        screen.AutorotateToPortraitUpsideDown = turns.HasFlag(Turns.PortraitUpsideDown);
        return h;
    }

    /// <summary>
    /// Callers choose a starting blend that differs from the expected result, or a missing write
    /// would go unnoticed.
    /// </summary>
    private static Canvas CanvasAt(GameHarness h, float blend)
    {
        SceneObject o = h.Scene.CreateObject("Canvas");
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = blend;
        return canvas;
    }
}
