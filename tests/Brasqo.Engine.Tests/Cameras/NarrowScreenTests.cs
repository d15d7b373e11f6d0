using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Cameras;

public class NarrowScreenTests
{
    [Theory]
    // the portrait shape the game is laid out for, and anything wider, keeps the field of view
    [InlineData(540, 960, 60.0)]
    [InlineData(1280, 720, 60.0)]
    // half as wide: the view opens up so the sides stay, 2·atan(2·tan 30°)
    [InlineData(270, 960, 98.21)]
    [InlineData(300, 900, 88.50)]
    public void A_screen_narrower_than_portrait_widens_the_vertical_view(int width, int height, double expected)
    {
        Assert.Equal(expected, CameraProjection.FitVerticalFieldOfView(60f, width / (float)height, 9f / 16f), 1);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 900)]
    [InlineData(200, 1000)]
    public void What_shows_at_the_side_of_a_portrait_screen_shows_on_a_narrower_one(int width, int height)
    {
        var runtime = new GameRuntime(new MemorySettings());
        Camera camera = runtime.Scene.CreateObject("camera").AddComponent<Camera>();
        // a point at the right edge of the 9:16 view, ten units ahead
        float halfWidth = MathF.Tan(30f * MathF.PI / 180f) * 9f / 16f * 10f;
        var edge = new Vector3(halfWidth * 0.99f, 0f, 10f);
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;

        Vector3 screen = camera.WorldToScreenPoint(edge);

        Assert.InRange(screen.X, 0f, width);
        Assert.InRange(screen.Y, 0f, height);
    }
}
