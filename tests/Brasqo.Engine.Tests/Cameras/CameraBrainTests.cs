/*
 * Checks how a CameraBrain poses the real Camera from the virtual cameras in the scene: which one
 * is live, how it follows a target and how a switch blends. The constructor puts Camera and
 * CameraBrain on one object of a TestGame. The tests add virtual cameras through Virtual, switch
 * them by activating their objects, run frames, and then read the camera's transform and field of
 * view. The brain acts within a frame, so a frame has to run between a change and its check.
 */
using System.Numerics;
using Brasqo.Engine.Cameras;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Cameras;

[Collection(RunAloneGroup.Name)]
public sealed class CameraBrainTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no virtual camera or blend carries
    /// over from one test to another.
    /// </summary>
    private readonly TestGame _game = new();
    private readonly Camera _camera;
    private readonly CameraBrain _brain;

    public CameraBrainTests()
    {
        SceneObject real = _game.Scene.CreateObject("Camera");
        _camera = real.AddComponent<Camera>();
        _brain = real.AddComponent<CameraBrain>();
    }

    [Fact]
    public void TheCameraTakesThePoseOfTheLiveCameraWithTheHighestPriority()
    {
        SceneObject target = _game.Scene.CreateObject("target");
        target.Transform.Position = new Vector3(2f, 0f, 10f);
        VirtualCamera follow = Virtual("follow", new Vector3(0f, 0f, 0f), fov: 50f, priority: 20);
        follow.Follow = target;
        follow.FollowOffset = new Vector3(0f, 1.5f, -1.5f);
        follow.FollowShare = new Vector3(0.5f, 1f, 1f);
        follow.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        Virtual("low", new Vector3(9f, 9f, 9f), fov: 80f, priority: 5);

        _game.Frames(1);

        Assert.Same(follow, _brain.ActiveCamera);
        // With the follower at the origin, each axis is target × share + offset: x = 2 × 0.5 = 1,
        // y = 1.5, z = 10 − 1.5 = 8.5. The 30° pitch does not turn the offset.
        AssertNear(new Vector3(1f, 1.5f, 8.5f), _camera.Transform.Position);
        Assert.Equal(50f, _camera.FieldOfView, 3);
        Assert.Equal(30f, _camera.Transform.EulerAngles.X, 2);

        target.Transform.Position = new Vector3(2f, 0f, 20f);
        _game.Frames(1);
        AssertNear(new Vector3(1f, 1.5f, 18.5f), _camera.Transform.Position);
        // the first camera shown is cut to, not blended
        Assert.False(_brain.IsBlending);
    }

    [Fact]
    public void ASwitchBlendsOverOneSecondWithAnEasedCurve()
    {
        VirtualCamera a = Virtual("a", new Vector3(0f, 0f, 0f), fov: 40f);
        VirtualCamera b = Virtual("b", new Vector3(10f, 0f, 0f), fov: 80f, active: false);
        b.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        _game.Frames(1);

        // The first frame after the switch still shows a's pose, as the blend's starting point.
        // Timed frames count from the next one, 60 to the second.
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        _game.Frames(1);
        Assert.Equal(0f, _camera.Transform.Position.X, 3);

        _game.Frames(15);
        // A straight blend would stand at 2.5 here, outside the range asserted below.
        float quarter = _camera.Transform.Position.X;
        _game.Frames(15);
        float half = _camera.Transform.Position.X;

        // eased: slow at the start, the middle pose at half time
        Assert.InRange(quarter, 0.5f, 2f);
        Assert.Equal(5f, half, 1);
        // Field of view and turn share the position's progress: 60 is midway from 40 to 80, 45°
        // midway from 0° to 90°.
        Assert.Equal(60f, _camera.FieldOfView, 0);
        Assert.Equal(45f, _camera.Transform.EulerAngles.Y, 0);
        Assert.True(_brain.IsBlending);

        _game.Frames(30);
        Assert.False(_brain.IsBlending);
        AssertNear(new Vector3(10f, 0f, 0f), _camera.Transform.Position);
        Assert.Equal(80f, _camera.FieldOfView, 3);
        Assert.Equal(90f, _camera.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void ASwitchInTheMiddleOfABlendStartsFromTheCurrentPose()
    {
        VirtualCamera a = Virtual("a", new Vector3(0f, 0f, 0f));
        VirtualCamera b = Virtual("b", new Vector3(10f, 0f, 0f), active: false);
        VirtualCamera c = Virtual("c", new Vector3(10f, 10f, 0f), active: false);
        _game.Frames(1);
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        // One frame starts the blend and 30 more bring it to half time.
        _game.Frames(31);
        Vector3 midway = _camera.Transform.Position;

        b.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        _game.Frames(1);

        // The brain names c at once, while the picture still stands at midway and has not jumped
        // to b's own pose at x = 10.
        Assert.Same(c, _brain.ActiveCamera);
        AssertNear(midway, _camera.Transform.Position);
        _game.Frames(60);
        AssertNear(new Vector3(10f, 10f, 0f), _camera.Transform.Position);
    }

    [Fact]
    public void OnATieTheCameraSwitchedOnLastWins()
    {
        // Both cameras have the default priority of 10, so only the order of switching on decides.
        VirtualCamera a = Virtual("a", Vector3.Zero);
        VirtualCamera b = Virtual("b", Vector3.One);
        _game.Frames(1);
        Assert.Same(b, _brain.ActiveCamera);

        // No frame runs between off and on, so comparing active states from frame to frame would
        // miss this switch.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        _game.Frames(1);
        Assert.Same(a, _brain.ActiveCamera);
    }

    [Fact]
    public void FollowingAndBlendingAllocateNothing()
    {
        SceneObject target = _game.Scene.CreateObject("target");
        VirtualCamera a = Virtual("a", Vector3.Zero);
        a.Follow = target;
        a.Damping = new Vector3(10f, 0f, 0f);
        VirtualCamera b = Virtual("b", new Vector3(5f, 5f, 5f), active: false);
        // These frames run the follow and the start of the blend before counting begins, which
        // keeps one-time allocations out of the measurement.
        _game.Frames(5);
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        _game.Frames(2);

        long before = AllocationCount.Start();
        for (int i = 0; i < 30; i++)
        {
            target.Transform.Position += new Vector3(0.1f, 0f, 0.5f);
            _game.Frames(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // With 2 + 30 frames run, the one-second blend is still under way, so the count did cover
        // blending.
        Assert.True(_brain.IsBlending);
    }

    /// <summary>
    /// The priority is equal by default, so tests can switch by activity alone. With active false
    /// the component is added to an inactive object and competes only after SetActive(true).
    /// </summary>
    private VirtualCamera Virtual(string name, Vector3 position, float fov = 60f, int priority = 10, bool active = true)
    {
        SceneObject o = _game.Scene.CreateObject(name, active: active);
        o.Transform.Position = position;
        VirtualCamera v = o.AddComponent<VirtualCamera>();
        v.FieldOfView = fov;
        v.Priority = priority;
        return v;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
