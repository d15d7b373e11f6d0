/*
 * Checks the window's projection against the engine's camera without opening a window. The camera
 * tests build a GameRuntime on in-memory settings, pose a camera, let Rendering.Collect turn the
 * scene into a RenderFrame and put world points through WorldProjection.ViewProjection.
 * SceneObjectStandIn and Project do this where a pose is enough; the comparison with
 * WorldToScreenPoint builds its own runtime, as it needs the Camera component and a screen size.
 * The mirror test works on a bare matrix.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

/// <summary>The world as the window shows it: +x right, +y up, +z away, whichever way the camera turns.</summary>
public sealed class WorldProjectionTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(25f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, -140f, 0f)]
    [InlineData(10f, 45f, 20f)]
    public void CameraRight_IsScreenRight_AndCameraUp_IsScreenUp(float pitch, float yaw, float roll)
    {
        var camera = new SceneObjectStandIn(new Vector3(1f, 4f, -6f), EulerMath.FromEuler(pitch, yaw, roll));
        RenderFrame frame = camera.Frame();
        // Five units along the view axis, so the point projects to the centre of the screen
        // whatever the pose; the points below each step one way from it.
        Vector3 ahead = camera.Position + camera.Forward * 5f;

        Vector3 centre = Project(frame, ahead);
        Vector3 right = Project(frame, ahead + camera.Right);
        Vector3 up = Project(frame, ahead + camera.Up);
        Vector3 further = Project(frame, ahead + camera.Forward * 5f);

        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.True(right.X > 0.05f, $"a point to the camera's right lands at x = {right.X}");
        Assert.True(up.Y > 0.05f, $"a point above lands at y = {up.Y}");
        Assert.True(further.Z > centre.Z, "further away is deeper");
    }

    /// <summary>The game places UI over world points with the engine's camera: it must match the frame the window draws.</summary>
    [Theory]
    [InlineData(540, 960, 25f, 0f, 1.2f, 0.4f, 6f)]
    [InlineData(1280, 720, 30f, -20f, -0.8f, 0f, 9f)]
    [InlineData(300, 900, 10f, 45f, 0.3f, 1.5f, 3f)]
    public void TheGamesWorldToScreenPoint_IsWhereTheWindowDrawsThePoint(int width, int height, float pitch, float yaw, float x, float y, float z)
    {
        var runtime = new Brasqo.Engine.Hosting.GameRuntime(new Brasqo.Engine.Storage.MemorySettings());
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        SceneObject o = runtime.Scene.CreateObject("Camera");
        o.Transform.Position = new Vector3(0.5f, 3f, -4f);
        o.Transform.Rotation = EulerMath.FromEuler(pitch, yaw, 0f);
        Camera camera = o.AddComponent<Camera>();
        camera.FieldOfView = 62f;
        RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, runtime.Screen.Aspect);
        // The offset is turned by the camera's rotation before its position is added, so x, y and
        // z are camera-space distances and z is the depth straight ahead.
        var world = o.Transform.Position + Vector3.Transform(new Vector3(x, y, z), o.Transform.Rotation);

        // Dividing by W gives -1 to 1 on both axes. Screen y counts down from the top, hence the
        // flip: at height 960, y = 1 lands on 0 and y = -1 on 960.
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), WorldProjection.ViewProjection(frame, runtime.Screen.Aspect));
        // OpenGL's viewport: x from the left, y from the bottom
        var drawn = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (1f - (clip.Y / clip.W + 1f) * 0.5f) * height);
        Vector3 placed = camera.WorldToScreenPoint(world);

        Assert.Equal(drawn.X, placed.X, 2);
        Assert.Equal(drawn.Y, placed.Y, 2);
        // The third component is compared with the distance ahead in world units, not with the -1
        // to 1 depth.
        Assert.Equal(z, placed.Z, 3);
    }

    [Fact]
    public void NearAndFarPlanes_MapToTheDepthRange()
    {
        var camera = new SceneObjectStandIn(Vector3.Zero, Quaternion.Identity);
        RenderFrame frame = camera.Frame();

        Assert.Equal(-1f, Project(frame, new Vector3(0f, 0f, frame.NearClip)).Z, 4);
        Assert.Equal(1f, Project(frame, new Vector3(0f, 0f, frame.FarClip)).Z, 4);
    }

    /// <summary>
    /// The sign of the product of the scales decides: (1, 2, -0.5) gives -1 and mirrors, (-1, -1,
    /// 1) gives 1 and does not. Yaw and translation leave that sign alone, even at 200 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, false)]
    [InlineData(-1f, 1f, 1f, 0f, true)]
    [InlineData(1f, 2f, -0.5f, 30f, true)]
    [InlineData(-1f, -1f, 1f, 0f, false)]
    [InlineData(0.2f, 3f, 1f, 200f, false)]
    public void Mirrors_WhenAnOddNumberOfAxesFlip(float sx, float sy, float sz, float yawDegrees, bool mirrors)
    {
        Matrix4x4 world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 1f, 2f);

        Assert.Equal(mirrors, WorldProjection.Mirrors(world));
    }

    /// <summary>
    /// The aspect must equal the one Frame collects with. Points need to lie ahead of the camera,
    /// since the result is divided by W.
    /// </summary>
    private static Vector3 Project(RenderFrame frame, Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), WorldProjection.ViewProjection(frame, 540f / 960f));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>A camera pose and the frame the engine would collect for it.</summary>
    private sealed record SceneObjectStandIn(Vector3 Position, Quaternion Rotation)
    {
        public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

        public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

        public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

        /// <summary>
        /// The pose has to be set before Collect, which reads the scene as it stands at that
        /// moment.
        /// </summary>
        public RenderFrame Frame()
        {
            var runtime = new Brasqo.Engine.Hosting.GameRuntime(new Brasqo.Engine.Storage.MemorySettings());
            SceneObject camera = runtime.Scene.CreateObject("Camera");
            camera.AddComponent<Camera>();
            camera.Transform.Position = Position;
            camera.Transform.Rotation = Rotation;
            return runtime.Rendering.Collect(runtime.Scene, 540f / 960f);
        }
    }
}
