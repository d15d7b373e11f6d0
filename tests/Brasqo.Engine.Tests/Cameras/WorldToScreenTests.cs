/*
 * Checks Camera.WorldToScreenPoint against pixel positions worked out by hand. CameraAt builds a
 * separate runtime for each call, sets the screen size and returns a posed camera with a 90° field
 * of view, on which the expected numbers depend. The tests then ask for points directly, without
 * running a frame, so the answer comes from the transform and screen size as they stand at the
 * call.
 */
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Cameras;

/// <summary>
/// A camera's world-to-screen points: pixels from the top-left, y down, depth along the view. A
/// 90° field of view puts a point at 45° above the view's axis on the top edge, whatever the size.
/// </summary>
public sealed class WorldToScreenTests
{
    /// <summary>
    /// At 90° half the view's height at depth z is z units, so one unit covers height / 2 / z
    /// pixels, across as well as down. In the third row that is 480 / 4 = 120, and y = −2 lands 240
    /// below the middle, at 720. In the last it is 360 / 10 = 36.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float, float, float> Points => new()
    {
        // width, height, world x, y, z (camera at the origin looking along +z): screen x, y, depth
        { 540, 960, 0f, 0f, 4f, 270f, 480f, 4f },
        { 540, 960, 0f, 4f, 4f, 270f, 0f, 4f },
        { 540, 960, 0f, -2f, 4f, 270f, 720f, 4f },
        // 4 × 540 / 960 across is the right edge of a portrait screen at depth 4
        { 540, 960, 2.25f, 0f, 4f, 540f, 480f, 4f },
        { 1280, 720, -3.5555556f, 0f, 2f, 0f, 360f, 2f },
        { 1280, 720, 1f, 1f, 10f, 640f + 36f, 360f - 36f, 10f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_lands_where_the_projection_puts_it(int width, int height, float x, float y, float z, float sx, float sy, float depth)
    {
        Camera camera = CameraAt(width, height, Vector3.Zero, Quaternion.Identity);

        Vector3 p = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(depth, p.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(20f, -60f, 0f)]
    [InlineData(10f, 140f, 15f)]
    public void The_camera_s_right_is_screen_right_and_its_up_is_screen_up_however_it_turns(float pitch, float yaw, float roll)
    {
        Quaternion turn = EulerMath.FromEuler(pitch, yaw, roll);
        var position = new Vector3(1f, 4f, -6f);
        Camera camera = CameraAt(540, 960, position, turn);
        // Five units along the turned view axis must land in the middle of the screen, whatever
        // the turn.
        Vector3 ahead = position + Vector3.Transform(Vector3.UnitZ, turn) * 5f;

        Vector3 centre = camera.WorldToScreenPoint(ahead);
        Vector3 right = camera.WorldToScreenPoint(ahead + Vector3.Transform(Vector3.UnitX, turn));
        Vector3 up = camera.WorldToScreenPoint(ahead + Vector3.Transform(Vector3.UnitY, turn));

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(5f, centre.Z, 4);
        // One unit sideways at depth 5 covers 480 / 5 = 96 pixels, so right lands near x = 366 and
        // up near y = 384. The looser limits test only the direction.
        Assert.True(right.X > 300f, $"right of the view lands at x = {right.X}");
        Assert.True(up.Y < 450f, $"above the view lands at y = {up.Y}");
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        Camera camera = CameraAt(540, 960, Vector3.Zero, Quaternion.Identity);

        // Only the depth is checked; it keeps its sign, so a caller can tell a point behind from
        // one ahead.
        Assert.Equal(-3f, camera.WorldToScreenPoint(new Vector3(0.5f, 0f, -3f)).Z, 4);
    }

    [Fact]
    public void The_screen_size_is_read_when_asked_so_a_resized_window_counts_at_once()
    {
        Camera camera = CameraAt(540, 960, Vector3.Zero, Quaternion.Identity);
        camera.Runtime.Screen.Width = 1280;
        camera.Runtime.Screen.Height = 720;

        Vector3 p = camera.WorldToScreenPoint(new Vector3(0f, 4f, 4f));

        // The x tells the sizes apart: a remembered width of 540 would give 270. The y is 0 for
        // either size, because the point lies at 45° above the axis.
        Assert.Equal(640f, p.X, 2);
        Assert.Equal(0f, p.Y, 2);
    }

    private static Camera CameraAt(int width, int height, Vector3 position, Quaternion rotation)
    {
        var runtime = new GameRuntime(new MemorySettings());
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        SceneObject o = runtime.Scene.CreateObject("Camera");
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 90f;
        return camera;
    }
}
