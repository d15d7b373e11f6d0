/*
 * Checks which of the three virtual cameras drives the view during a run, while serving and at the
 * tower, and how the view blends between them. The tests call the CameraSwitcher directly, let the
 * scene run some frames, and then compare the CameraBrain's active camera and the real camera's
 * transform. xUnit builds a new instance of the class for each test, so every test begins with a
 * freshly started scene on the run camera.
 */
using System.Numerics;
using Brasqo.Engine.Cameras;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

public sealed class CameraSwitcherTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene has started by the time the
    /// switcher is looked up in it.
    /// </summary>
    private readonly GameplayScene _s = new GameplayScene().Started();
    private readonly CameraSwitcher _switcher;
    private readonly CameraBrain _brain;
    private readonly Camera _camera;

    public CameraSwitcherTests()
    {
        _switcher = _s.Harness.Scene.FindFirst<CameraSwitcher>()!;
        // The brain and the real camera sit on the same object as the switcher, while the virtual
        // cameras it switches are objects of their own.
        _brain = _switcher.GetComponent<CameraBrain>()!;
        _camera = _switcher.GetComponent<Camera>()!;
    }

    [Fact]
    public void ALevelStartsOnTheRunCameraBehindAndAboveTheHands()
    {
        _s.Steer(1);
        _s.Drag(30, 6f);
        // These frames give the camera time to catch up with the drag before its exact place is
        // compared.
        _s.Harness.Frames(60);

        Assert.Same(_switcher.handsCamera, _brain.ActiveCamera);
        Assert.False(_switcher.distributionCamera!.SceneObject.ActiveSelf);
        Assert.False(_switcher.towerCamera!.SceneObject.ActiveSelf);
        Vector3 hands = _s.Hands.Transform.Position;
        Vector3 eye = _camera.Transform.Position;
        // With the hands near the middle, eye.X would be close to 0 whatever share was used, and
        // the next check would prove nothing.
        Assert.True(MathF.Abs(hands.X) > 0.3f, "the drag should have moved the hands sideways");
        Assert.Equal(hands.X * GameplaySceneBuilder.RunCameraSideShare, eye.X, 2);
        // The last argument is a number of decimal places. The camera stands 1.5 above and 1.5
        // behind the hands and looks down by 30 degrees.
        Assert.Equal(hands.Y + 1.5f, eye.Y, 3);
        Assert.Equal(hands.Z - 1.5f, eye.Z, 3);
        Assert.Equal(30f, _camera.Transform.EulerAngles.X, 1);
        Assert.Equal(62f, _camera.FieldOfView, 3);
    }

    [Fact]
    public void ServingEveryPanSwitchesOnceAndTheBlendRunsItsCourse()
    {
        // a call per frame, as each served pan asks: the blend must not start over
        for (int i = 0; i < 70; i++)
        {
            _switcher.EnableDistributionCamera();
            _s.Harness.Frames(1);
        }

        Assert.False(_switcher.handsCamera!.SceneObject.ActiveSelf);
        Assert.Same(_switcher.distributionCamera, _brain.ActiveCamera);
        // Had each of the 70 calls restarted the blend, it would still be running here and the
        // camera would not yet stand exactly on its goal.
        Assert.False(_brain.IsBlending);
        Assert.Equal(_switcher.distributionCamera!.Transform.Position, _camera.Transform.Position);
    }

    /// <summary>
    /// With serving, the tower blend starts from the settled distribution camera; without it,
    /// straight from the run camera. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTowerCameraTakesOverWithOrWithoutAServingZone(bool served)
    {
        if (served)
        {
            _switcher.EnableDistributionCamera();
            _s.Harness.Frames(70);
        }
        // Read before the switch, because it is the starting point from which the blend's progress
        // is measured.
        Vector3 before = _camera.Transform.Position;

        _switcher.EnableTowerCamera();
        _s.Harness.Frames(31);

        // Switching to the tower also sets both of the brain's update modes, so they belong to
        // what the switcher must leave behind.
        Assert.Equal(CameraUpdateMethod.SmartUpdate, _brain.UpdateMethod);
        Assert.Equal(BlendUpdateMethod.LateUpdate, _brain.BlendUpdateMethod);
        Assert.False(_switcher.handsCamera!.SceneObject.ActiveSelf);
        Assert.False(_switcher.distributionCamera!.SceneObject.ActiveSelf);
        Assert.Same(_switcher.towerCamera, _brain.ActiveCamera);
        // half a second in: about half way from the view before
        Vector3 goal = _switcher.towerCamera!.Transform.Position;
        // The distance covered over the whole distance: 0 at the old view, 1 at the tower camera.
        // The wide range leaves room for the easing curve and for frame timing.
        float share = Vector3.Distance(before, _camera.Transform.Position) / Vector3.Distance(before, goal);
        Assert.InRange(share, 0.3f, 0.7f);

        // 31 + 40 = 71 frames after the switch the blend must be over, with the camera exactly on
        // the goal.
        _s.Harness.Frames(40);
        Assert.Equal(goal, _camera.Transform.Position);
    }
}
