/*
 * Checks that FanRotate and Rotator_ turn by a set number of degrees a frame, whatever the frame
 * time and even with the clock stopped. The tests make a prop, note its rotation, run a counted
 * number of frames, and measure the signed turn with AngleAbout(), so the expected angle is simply
 * speed times frames. The AssertNear() overloads check what must stay put: the axis of the turn, a
 * parent, or a prop whose speed is zero. A change that scales these turns by elapsed time would
 * break the frame-time and pause tests.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

public class SpinningPropsTests
{
    private readonly GameHarness _h = new();

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 20.0)]
    [InlineData(1.0 / 240.0)]
    public void A_fan_with_its_defaults_turns_2_degrees_a_frame_about_its_own_up_whatever_the_frame_time(double frameSeconds)
    {
        SceneObject fan = Prop("fan");
        // tipped over, so its own up is not the world's
        fan.Transform.Rotation = EulerMath.FromEuler(90f, 0f, 0f);
        Vector3 up = fan.Transform.Up;
        fan.AddComponent<FanRotate>();

        // 45 frames at 2 degrees each make the 90 degrees expected below, in all three rows,
        // though the time that passes differs twelvefold between the shortest and the longest.
        Frames(45, frameSeconds);

        AssertNear(up, fan.Transform.Up);
        Assert.Equal(90f, AngleAbout(up, EulerMath.FromEuler(90f, 0f, 0f), fan.Transform.Rotation), 2);
    }

    [Fact]
    public void Both_keep_turning_through_a_pause()
    {
        FanRotate fan = Prop("fan").AddComponent<FanRotate>();
        fan.x = 1f;
        fan.y = 0f;
        Rotator_ sails = Prop("sails").AddComponent<Rotator_>();
        sails.speed = 3f;
        // One frame runs before the rotations are noted, so whatever the components do on starting
        // is not part of the measured turn.
        _h.Frames(1);
        Quaternion fanBefore = fan.Transform.Rotation;
        Quaternion sailsBefore = sails.Transform.Rotation;

        _h.Runtime.Clock.TimeScale = 0f;
        _h.Frames(30);

        // 30 paused frames at 1 degree about X for the fan, and at 3 degrees about Z for the
        // sails, give 30 and 90.
        Assert.Equal(30f, AngleAbout(Vector3.UnitX, fanBefore, fan.Transform.Rotation), 2);
        Assert.Equal(90f, AngleAbout(Vector3.UnitZ, sailsBefore, sails.Transform.Rotation), 2);
    }

    [Fact]
    public void A_rotator_turns_the_transform_it_is_given_about_that_transforms_own_forward()
    {
        SceneObject mill = Prop("mill");
        SceneObject hub = Prop("hub");
        hub.Transform.SetParent(mill.Transform);
        // Turning the parent carries the hub's forward away from the world's Z, so a turn about
        // the world axis would fail the check on forward below.
        mill.Transform.Rotation = EulerMath.FromEuler(0f, 90f, 0f);
        Rotator_ rotator = mill.AddComponent<Rotator_>();
        rotator.trans = hub.Transform;
        rotator.speed = -1.5f;
        Quaternion before = hub.Transform.Rotation;
        Vector3 forward = hub.Transform.Forward;

        _h.Frames(60);

        AssertNear(forward, hub.Transform.Forward);
        Assert.Equal(-90f, AngleAbout(forward, before, hub.Transform.Rotation), 2);
        // The component sits on the mill but was given the hub, so the mill itself must not turn.
        AssertNear(EulerMath.FromEuler(0f, 90f, 0f), mill.Transform.Rotation);
    }

    [Fact]
    public void A_rotator_whose_speed_changes_while_turning_turns_at_the_new_speed_from_the_next_frame_on()
    {
        Rotator_ sails = Prop("sails").AddComponent<Rotator_>();
        sails.speed = 3f;
        _h.Frames(10);
        Quaternion before = sails.Transform.Rotation;

        sails.speed = -2f;
        _h.Frames(10);
        Quaternion after = sails.Transform.Rotation;
        sails.speed = 0f;
        _h.Frames(10);

        // Ten frames at -2 give -20. None of the earlier +3 may leak in, and with the speed at 0
        // the last ten frames add nothing.
        Assert.Equal(-20f, AngleAbout(Vector3.UnitZ, before, after), 2);
        AssertNear(after, sails.Transform.Rotation);
    }

    [Fact]
    public void Fans_of_many_speeds_each_turn_at_their_own_and_one_changed_turns_at_its_new_one()
    {
        // more speeds than fans usually share, so turns made for one are pushed out by others
        float[] speeds = [1f, -1f, 2f, 3f, -3f, 0.5f];
        FanRotate[] fans = [.. speeds.Select(s =>
        {
            FanRotate fan = Prop("fan").AddComponent<FanRotate>();
            fan.y = s;
            return fan;
        })];
        _h.Frames(1);
        Quaternion[] before = [.. fans.Select(static f => f.Transform.Rotation)];
        _h.Frames(10);
        // The expected turn is speed times ten frames: -3 gives -30 degrees, and 0.5 gives 5.
        for (int i = 0; i < fans.Length; i++)
            Assert.Equal(speeds[i] * 10f, AngleAbout(Vector3.UnitY, before[i], fans[i].Transform.Rotation), 2);

        Quaternion changed = fans[0].Transform.Rotation;
        fans[0].y = 0f;
        fans[0].x = -2f;
        _h.Frames(10);
        // The fan now turns about its own X, so that axis is taken into world space from the
        // rotation it had before the change. A turn about an axis leaves the axis where it was, so
        // it holds for all ten frames.
        Assert.Equal(-20f, AngleAbout(Vector3.Transform(Vector3.UnitX, changed), changed, fans[0].Transform.Rotation), 2);
    }

    private SceneObject Prop(string name) => _h.Scene.CreateObject(name);

    /// <summary>
    /// Calls RunFrame directly so that a test can choose the length of a frame.
    /// </summary>
    private void Frames(int count, double frameSeconds)
    {
        for (int i = 0; i < count; i++)
            _h.Runtime.RunFrame(frameSeconds);
    }

    /// <summary>The signed turn in degrees about <paramref name="axis"/> (world) from one rotation to another.</summary>
    private static float AngleAbout(Vector3 axis, Quaternion from, Quaternion to)
    {
        // the turn in world terms: to is from, then this
        Quaternion world = to * Quaternion.Inverse(from);
        // In a unit quaternion the vector part is the axis times the sine of half the angle, and W
        // is the cosine of that half. The dot product keeps the sine's sign along the given axis,
        // so Atan2 returns a signed half angle, which is then doubled. A quarter turn has 0.707 in
        // both, giving 45 degrees and then 90. The axis is normalised because a longer one would
        // inflate the sine.
        float sin = Vector3.Dot(new Vector3(world.X, world.Y, world.Z), Vector3.Normalize(axis));
        return 2f * MathF.Atan2(sin, world.W) * 180f / MathF.PI;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. The limit allows about half a
    /// degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
}
