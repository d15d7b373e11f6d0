/*
 * Covers the sky from gradient to screen. A GradientSky samples its gradient when it is enabled,
 * Collect passes those colours on in the frame, SkyLayout.Rows turns the camera's pitch into a
 * screen row for each sample, and ColorAt blends between those rows. Rows are fractions of the
 * screen height, with 0 at the top, so a smaller row is higher up.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Drawing;

public sealed class GradientSkyTests
{
    private static readonly Color _horizon = new(250, 200, 100);
    private static readonly Color _top = new(20, 30, 90);

    /// <summary>
    /// Halfway, each channel is the mean of the two keys: red (250 + 20) / 2 = 135, green 115, blue
    /// 95. Places outside 0 to 1 take the nearest end, and NaN takes the first key's colour.
    /// </summary>
    [Theory]
    [InlineData(-1f, 250, 200, 100)]
    [InlineData(0f, 250, 200, 100)]
    [InlineData(0.5f, 135, 115, 95)]
    [InlineData(1f, 20, 30, 90)]
    [InlineData(2f, 20, 30, 90)]
    [InlineData(float.NaN, 250, 200, 100)]
    public void A_gradient_blends_between_its_keys_and_holds_its_ends(float t, byte r, byte g, byte b)
    {
        // the keys are given out of order: the gradient sorts them by place
        var gradient = new Gradient(new GradientKey(1f, _top), new GradientKey(0f, _horizon));

        Color c = gradient.Evaluate(t);

        // The three channel differences are summed, so a total of 3 leaves room for rounding by
        // one in each.
        Assert.InRange(Math.Abs(c.R - r) + Math.Abs(c.G - g) + Math.Abs(c.B - b), 0, 3);
    }

    [Fact]
    public void Two_keys_at_one_place_make_a_hard_edge()
    {
        var gradient = new Gradient(new GradientKey(0f, Color.Black), new GradientKey(0.5f, Color.Black), new GradientKey(0.5f, Color.White), new GradientKey(1f, Color.White));

        // Sampled just to either side of the edge; which colour 0.5 itself gives is left open.
        Assert.Equal(Color.Black, gradient.Evaluate(0.49f));
        Assert.Equal(Color.White, gradient.Evaluate(0.51f));
        Assert.Throws<ArgumentException>(() => new Gradient());
    }

    [Fact]
    public void The_sky_is_built_when_enabled_and_a_new_gradient_shows_only_after_it_is_enabled_again()
    {
        var game = new TestGame();
        Camera camera = game.Scene.CreateObject("Camera").AddComponent<Camera>();
        GradientSky sky = camera.SceneObject.AddComponent<GradientSky>();
        Assert.False(sky.IsBuilt);
        Assert.False(Frame(game).HasGradientSky);

        var day = new Gradient(new GradientKey(0f, Color.White));
        var night = new Gradient(new GradientKey(0f, Color.Black));
        // Building happens on enabling, so the gradient has to be set while the sky is off, or it
        // would wait for the next time it is enabled.
        sky.Enabled = false;
        sky.Gradient = day;
        sky.Enabled = true;
        Assert.Equal(Color.White, Frame(game).SkyColors[0]);
        Assert.Same(day, sky.CachedGradient);

        // Set while enabled, the new gradient is held but the built colours stay white.
        sky.Gradient = night;
        Assert.Equal(Color.White, Frame(game).SkyColors[0]);

        sky.Enabled = false;
        Assert.False(Frame(game).HasGradientSky);
        sky.Enabled = true;
        RenderFrame frame = Frame(game);
        Assert.True(frame.HasGradientSky);
        Assert.Equal(Color.Black, frame.SkyColors[^1]);
        // One build for day and one for night: being enabled at first without a gradient did not
        // count, nor did collecting frames.
        Assert.Equal(2, sky.BuildCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-20f)]
    public void The_horizon_lies_where_the_camera_pitch_puts_it(float pitchDown)
    {
        var game = new TestGame();
        Camera camera = game.Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // The yaw of 25 degrees must make no difference to the horizon; only pitch moves it.
        camera.Transform.EulerAngles = new Vector3(pitchDown, 25f, 0f);
        RenderFrame frame = Frame(game);
        var rows = new float[GradientSky.Samples];

        SkyLayout.Rows(frame, 0.5625f, rows);

        // looking down by p degrees, the horizon is tan(p) / tan(half the view) above the middle
        float expected = 0.5f - 0.5f * MathF.Tan(pitchDown * MathF.PI / 180f) / MathF.Tan(30f * MathF.PI / 180f);
        // With a 60 degree view, level puts the horizon at 0.5, 30 degrees down puts it at 0, the
        // top edge, and 20 degrees up puts it near 0.815.
        Assert.Equal(expected, rows[0], 3);
        for (int i = 1; i < rows.Length; i++)
            Assert.True(rows[i] < rows[i - 1], "higher in the sky is higher on the screen");
    }

    [Fact]
    public void The_colour_at_a_row_is_the_horizon_below_it_the_top_above_the_last_sample_and_blended_between()
    {
        var game = new TestGame();
        Camera camera = game.Scene.CreateObject("Camera").AddComponent<Camera>();
        GradientSky sky = camera.SceneObject.AddComponent<GradientSky>();
        sky.Enabled = false;
        sky.Gradient = new Gradient(new GradientKey(0f, _horizon), new GradientKey(1f, _top));
        sky.Enabled = true;
        RenderFrame frame = Frame(game);
        var rows = new float[GradientSky.Samples];
        SkyLayout.Rows(frame, 0.5625f, rows);

        // The camera is level, so the horizon is at 0.5 and row 0.9 lies well below it.
        Assert.Equal(_horizon, SkyLayout.ColorAt(frame, rows, 0.9f));
        Assert.Equal(_top, SkyLayout.ColorAt(frame, rows, rows[^1] - 0.01f));
        Color middle = SkyLayout.ColorAt(frame, rows, (rows[0] + rows[^1]) * 0.5f);
        // Red must fall between 40 and 230, clear of both ends, which proves a blend without
        // fixing its exact curve.
        Assert.InRange(middle.R, _top.R + 20, _horizon.R - 20);
    }

    private static RenderFrame Frame(TestGame game) => game.Runtime.Rendering.Collect(game.Scene, 0.5625f);
}
