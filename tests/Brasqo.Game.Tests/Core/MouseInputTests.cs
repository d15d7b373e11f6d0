/*
 * Checks how MouseInput turns pointer movement into the steering value MoveFactorX. The pointer's
 * movement since the last sample, times scrollSpeed, is clamped to -1..1 as a target, and the
 * value eases towards it by a share that depends on frame time and acceleration. Lifting the
 * finger skips the easing and gives zero. Most cases use a bare harness from Make; the last uses a
 * whole gameplay scene, to see that bad pointer samples don't reach the hands.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class MouseInputTests
{
    private static (GameHarness h, MouseInput input) Make(MouseInput.UpdateType type = MouseInput.UpdateType.PerFrame, float scrollSpeed = 1f)
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Input");
        MouseInput input = o.AddComponent<MouseInput>();
        input.updateType = type;
        input.scrollSpeed = scrollSpeed;
        // Runs one frame so that the component is up before a test sends its first press.
        h.Frames(1);
        return (h, input);
    }

    [Fact]
    public void Touch_and_hold_still_never_steers()
    {
        var (h, input) = Make();
        h.Input.Press(200);
        for (int i = 0; i < 10; i++)
        {
            h.Frames(1);
            Assert.Equal(0f, input.MoveFactorX);
            Assert.True(input.MousePressed);
        }
    }

    [Fact]
    public void Dragging_right_closes_on_plus_one_at_the_acceleration_rate()
    {
        var (h, input) = Make();
        h.Input.Press(200);
        // The frame of the press only gives the drag its starting position; movement counts from
        // the next frame on.
        h.Frames(1);
        h.Input.MoveBy(3);
        h.Frames(1);
        // Moving 3 at scroll speed 1 clamps to a target of 1, and one frame closes 0.1333 of the
        // gap.
        Assert.Equal(0.1333f, input.MoveFactorX, 3);
        h.Input.MoveBy(3);
        h.Frames(1);
        // The second frame closes the same share of what is left: 0.1333 + 0.8667 x 0.1333 =
        // 0.2489.
        Assert.Equal(0.2489f, input.MoveFactorX, 3);
        Assert.Same(input, MouseInput.Instance);
    }

    [Fact]
    public void Lifting_the_finger_zeroes_the_value_at_once()
    {
        var (h, input) = Make();
        h.Input.Press(200);
        h.Frames(1);
        for (int i = 0; i < 10; i++)
        {
            h.Input.MoveBy(-5);
            h.Frames(1);
        }
        // After ten frames the remaining gap is 0.8667 to the tenth, about 0.24, so the value
        // stands near -0.76, well clear of zero before the lift.
        Assert.True(input.MoveFactorX < -0.5f);
        h.Input.Release();
        h.Frames(1);
        Assert.Equal(0f, input.MoveFactorX);
        Assert.False(input.MousePressed);
        // More idle frames show that no leftover easing brings the value back.
        h.Frames(3);
        Assert.Equal(0f, input.MoveFactorX);
    }

    [Fact]
    public void A_fresh_touch_does_not_jump_from_the_old_position()
    {
        var (h, input) = Make();
        h.Input.Press(100);
        h.Frames(1);
        h.Input.Release();
        h.Frames(1);
        h.Input.Press(500);
        h.Frames(1);
        // Had the old position been kept, the 400 pixel gap would count as a drag to the right and
        // give 0.1333.
        Assert.Equal(0f, input.MoveFactorX);
    }

    [Fact]
    public void A_long_frame_sets_the_value_straight_to_the_target()
    {
        var (h, input) = Make();
        h.Input.Press(100);
        h.Frames(1);
        h.Input.MoveBy(10);
        // Simulate is called directly to choose the frame length. Over 0.2 s the easing share
        // would be twelve times 0.1333, about 1.6, so it must be capped at 1 or the value would
        // overshoot.
        h.Runtime.Simulate(0.2);
        h.Runtime.EndFrame();
        Assert.Equal(1f, input.MoveFactorX);
    }

    [Fact]
    public void Scroll_speed_scales_the_raw_value_and_the_target_is_clamped()
    {
        var (h, input) = Make(scrollSpeed: 0.01f);
        // So high an acceleration closes the whole gap in one frame, so the value read is the
        // target itself: 50 x 0.01 = 0.5, then 500 x 0.01 = 5, clamped to 1.
        input.acceleration = 1000f;
        h.Input.Press(100);
        h.Frames(1);
        h.Input.MoveBy(50);
        h.Frames(1);
        Assert.Equal(0.5f, input.MoveFactorX, 4);
        h.Input.MoveBy(500);
        h.Frames(1);
        Assert.Equal(1f, input.MoveFactorX, 4);
    }

    [Fact]
    public void Per_step_mode_changes_only_in_frames_with_a_physics_step()
    {
        var (h, input) = Make(MouseInput.UpdateType.PerPhysicsStep);
        h.Input.Press(100);
        h.Frames(1);
        float last = input.MoveFactorX;
        int framesWithoutStep = 0;
        for (int i = 0; i < 12; i++)
        {
            // Taken before the frame, so an unchanged count afterwards means that no physics step
            // ran in it.
            long steps = h.Runtime.Clock.FixedStepCount;
            h.Input.MoveBy(4);
            h.Frames(1);
            if (h.Runtime.Clock.FixedStepCount == steps)
            {
                framesWithoutStep++;
                Assert.Equal(last, input.MoveFactorX);
            }
            last = input.MoveFactorX;
        }
        // Guards against an empty pass: if every frame had contained a step, the comparison inside
        // the loop would never have run.
        Assert.True(framesWithoutStep >= 1);
        Assert.True(input.MoveFactorX > 0.5f);
        h.Input.Release();
        h.Frames(1);
        Assert.Equal(0f, input.MoveFactorX);
    }

    [Fact]
    public void A_pointer_at_infinity_or_nan_is_ignored_so_steering_and_the_hands_stay_finite()
    {
        var s = new GameplayScene(purchasedPans: 2).Started();
        s.Steer(1);
        float startX = s.Hands.Transform.Position.X;

        // two samples at infinity once made the drag infinity minus infinity, and the hands NaN for good
        foreach (float x in new[] { float.PositiveInfinity, float.PositiveInfinity, float.NaN, float.NegativeInfinity })
        {
            s.Harness.Input.MoveTo(x);
            s.Harness.Frames(1);
            Assert.True(float.IsFinite(MouseInput.Instance!.MoveFactorX), $"steering {MouseInput.Instance.MoveFactorX} after a pointer at {x}");
        }
        // Puts the pointer back at a finite position first, because an offset added to infinity or
        // NaN stays non-finite.
        s.Harness.Input.MoveTo(220);
        s.Drag(10, -5f);

        // Steering began to the right, so a clearly negative value proves that the input still
        // responds after the bad samples, rather than merely staying finite.
        Assert.True(MouseInput.Instance!.MoveFactorX < -0.5f, $"steering {MouseInput.Instance.MoveFactorX}");
        System.Numerics.Vector3 hands = s.Hands.Transform.Position;
        Assert.True(float.IsFinite(hands.X) && float.IsFinite(hands.Z), $"hands at {hands}");
        Assert.NotEqual(startX, hands.X);
    }
}
