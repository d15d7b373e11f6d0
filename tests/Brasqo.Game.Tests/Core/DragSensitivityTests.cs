using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Core;

public class DragSensitivityTests(ITestOutputHelper output)
{
    /// <summary>
    /// The real gameplay scene on a bare track (no walls in the way), the window at the given size:
    /// play, put a finger down in the middle, drag <paramref name="share"/> of the window's width to
    /// the left over <paramref name="seconds"/>, hold still for <paramref name="holdSeconds"/>, lift,
    /// and let the hands settle. Returns how far the hands went sideways.
    /// </summary>
    private float DragDistance(int width, int height, float share, float seconds, int framesPerSecond = 60, float holdSeconds = 0f)
    {
        var s = new GameplayScene().Started();
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        s.Harness.Runtime.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Assert.True(new UiTestDriver(s.Harness.Runtime).ClickButton("PlayButton"));
        double frame = 1.0 / framesPerSecond;
        s.Harness.Input.Press(width * 0.5f);
        s.Harness.Runtime.RunFrame(frame);
        float start = s.Hands.Transform.Position.X;
        int frames = (int)MathF.Round(seconds * framesPerSecond);
        for (int i = 0; i < frames; i++)
        {
            s.Harness.Input.MoveBy(-width * share / frames);
            s.Harness.Runtime.RunFrame(frame);
        }
        for (int i = 0; i < (int)(holdSeconds * framesPerSecond); i++)
            s.Harness.Runtime.RunFrame(frame);
        s.Harness.Input.Release();
        for (int i = 0; i < framesPerSecond / 2; i++)
            s.Harness.Runtime.RunFrame(frame);
        float moved = start - s.Hands.Transform.Position.X;
        output.WriteLine($"{width}x{height} at {framesPerSecond} fps, {share:0.##} of the width in {seconds} s, held {holdSeconds} s: scrollSpeed {MouseInput.Instance!.scrollSpeed:0.####}, moved {moved:0.###}");
        return moved;
    }

    /// <summary>
    /// Lifted at once, the drag loses the steering's last smoothing tail (the lift zeroes it), a
    /// little over a tenth; held still a moment before the lift, it comes to the full width.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 0.5f)]
    public void A_drag_across_half_the_window_moves_the_chain_about_one_track_width(int width, int height, float holdSeconds)
    {
        float moved = DragDistance(width, height, 0.5f, 0.9f, holdSeconds: holdSeconds);

        Assert.InRange(moved, GameplaySceneBuilder.TrackWidth * 0.85f, GameplaySceneBuilder.TrackWidth * 1.1f);
    }

    [Fact]
    public void How_far_the_chain_goes_follows_how_far_the_finger_goes_not_how_long_it_drags()
    {
        float slowHalf = DragDistance(540, 960, 0.5f, 1.5f);
        float quickHalf = DragDistance(540, 960, 0.5f, 0.7f);
        float slowTenth = DragDistance(540, 960, 0.1f, 1.5f);

        Assert.Equal(slowHalf, quickHalf, slowHalf * 0.1f);
        Assert.Equal(slowHalf / 5f, slowTenth, slowHalf * 0.05f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(300)]
    public void The_distance_is_the_same_at_another_frame_rate(int framesPerSecond)
    {
        float at60 = DragDistance(540, 960, 0.5f, 0.9f);
        float other = DragDistance(540, 960, 0.5f, 0.9f, framesPerSecond);

        Assert.Equal(at60, other, at60 * 0.1f);
    }

    [Fact]
    public void A_resized_window_gets_its_own_scroll_speed_from_the_next_frame()
    {
        var s = new GameplayScene().Started();
        MouseInput mouse = MouseInput.Instance!;
        float at540 = mouse.scrollSpeed;

        s.Harness.Runtime.Screen.Width = 1080;
        s.Harness.Frames(1);

        Assert.Equal(at540 / 2f, mouse.scrollSpeed, 5);
    }

    [Theory]
    [InlineData(540, 1f / 60f, 0.1333f)]
    [InlineData(1280, 1f / 60f, 0.05625f)]
    [InlineData(540, 1f / 300f, 0.6667f)]
    [InlineData(200, 1f / 300f, 1f)]       // held to the drag input's range
    [InlineData(4096, 0.1f, 0.01f)]
    [InlineData(0, 1f / 60f, 1f)]          // no window yet: the input's own default
    public void The_scroll_speed_for_a_window_and_a_frame_time(int width, float seconds, float expected)
    {
        Assert.Equal(expected, DragSensitivity.ScrollSpeedFor(3f, 5f, width, seconds), 4);
    }
}
