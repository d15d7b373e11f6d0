/*
 * Checks how tweens change values over time, and the easing curves that shape them. Tests with a
 * GameRuntime start tweens through its Tweens runner and move time on only by calling RunFrame, so
 * each expected figure follows from the number of frames run. Four frames of 0.25 s finish a
 * one-second tween. Where a halfway value is checked, the tween is set to Ease.Linear, which makes
 * progress equal to elapsed time over duration. The easing tests need no runtime and call
 * Easing.Evaluate directly.
 */
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Engine.Tweening;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class TweenTests
{
    // quarter-second frames keep every figure exact
    private const double Frame = 0.25;

    /// <summary>
    /// Each tween waits 0.5 s, then runs 1 s linearly. The object is moved during the delay: the
    /// tween must start from where the object is when the delay ends, not where it was when asked.
    /// </summary>
    [Theory]
    [InlineData("move")]
    [InlineData("rotate")]
    [InlineData("scale")]
    [InlineData("localX")]
    public void ATweenStartsFromTheValueAfterItsDelay(string kind)
    {
        var runtime = new GameRuntime(new MemorySettings());
        // With the parent at z = 100 the child starts at world z 102, so world and local positions
        // differ. Move takes a world target: 110 written as a local position would leave the
        // object at 210.
        SceneObject parent = runtime.Scene.CreateObject("parent");
        parent.Transform.Position = new Vector3(0f, 0f, 100f);
        SceneObject o = runtime.Scene.CreateObject("o", parent);
        o.Transform.LocalPosition = new Vector3(0f, 1f, 2f);
        TweenRunner tweens = runtime.Tweens;
        Func<Tween> start;
        Action moveDuringDelay;
        Func<float> read;
        float halfway;
        float end;
        switch (kind)
        {
            case "move":
                // From 106 the middle is 108. A start taken when the tween was asked for would be
                // 102 and give 106 instead.
                start = () => tweens.Move(o, new Vector3(0f, 0f, 110f), 1f);
                moveDuringDelay = () => o.Transform.Position = new Vector3(0f, 0f, 106f);
                read = () => o.Transform.Position.Z;
                (halfway, end) = (108f, 110f);
                break;
            case "rotate":
                // From 30° the middle is 60°; from the unturned object it would be 45°.
                start = () => tweens.Rotate(o, new Vector3(0f, 90f, 0f), 1f);
                moveDuringDelay = () => o.Transform.Rotation = EulerMath.FromEuler(0f, 30f, 0f);
                read = () => o.Transform.EulerAngles.Y;
                (halfway, end) = (60f, 90f);
                break;
            case "scale":
                // From 2 the middle is 2.5; from the initial scale of 1 it would be 2.
                start = () => tweens.Scale(o, new Vector3(3f), 1f);
                moveDuringDelay = () => o.Transform.LocalScale = new Vector3(2f);
                read = () => o.Transform.LocalScale.X;
                (halfway, end) = (2.5f, 3f);
                break;
            default:
                // From 2 the middle is 3; from the initial local x of 0 it would be 2.
                start = () => tweens.MoveLocalX(o, 4f, 1f);
                moveDuringDelay = () => o.Transform.LocalPosition = new Vector3(2f, 1f, 2f);
                read = () => o.Transform.LocalPosition.X;
                (halfway, end) = (3f, 4f);
                break;
        }

        // The switch only prepares delegates; the tween is created here. Frames 1 and 2 use up the
        // delay, with the object moved between them, and frames 3 and 4 cover the first half of
        // the run.
        Tween tween = start().SetDelay(0.5f).SetEase(Ease.Linear);
        runtime.RunFrame(Frame);
        moveDuringDelay();
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        Assert.Equal(halfway, read(), 3);
        Assert.False(tween.IsDone);

        // These two frames bring the run to its full second. The tween must be done and gone from
        // the runner by the end of that last frame, with no extra frame to clean up.
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        Assert.Equal(end, read(), 3);
        Assert.True(tween.IsDone);
        Assert.Equal(0, runtime.Tweens.RunningCount);
        // The whole vector is compared because MoveLocalX may write x alone: y 1 and z 2 must
        // survive.
        if (kind == "localX")
            Assert.Equal(new Vector3(4f, 1f, 2f), o.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InQuint)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutSine)]
    public void EveryEasingStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress outside 0 to 1 is clamped, even for curves such as OutBack that pass 1 on the
        // way.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), 5);
    }

    [Fact]
    public void OutBackOvershootsBeforeItSettles()
    {
        // Samples progress 0.01 to 0.99, leaving out the fixed ends. A curve that never passed 1
        // would fail the lower limit of 1.05.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));

        Assert.InRange(peak, 1.05f, 1.15f);
    }

    [Fact]
    public void KillingAnObjectsTweensStopsThemAllWhereTheyAre()
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject o = runtime.Scene.CreateObject("o");
        SceneObject other = runtime.Scene.CreateObject("other");
        int completed = 0;
        runtime.Tweens.Move(o, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        runtime.Tweens.Scale(o, new Vector3(2f), 1f).OnComplete(() => completed++);
        // Still in its 5 s delay when Kill is called, so the count of 3 shows that waiting tweens
        // are killed too.
        runtime.Tweens.Rotate(o, new Vector3(0f, 90f, 0f), 1f).SetDelay(5f);
        runtime.Tweens.Move(other, new Vector3(0f, 0f, 10f), 1f);
        runtime.RunFrame(Frame);

        int killed = runtime.Tweens.Kill(o);
        // Read after Kill, so the later comparison would also catch a Kill that jumped the object
        // to its target. One linear frame out of four gives z = 2.5.
        Vector3 where = o.Transform.Position;
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);

        Assert.Equal(3, killed);
        Assert.Equal(0, runtime.Tweens.CountFor(o));
        Assert.Equal(where, o.Transform.Position);
        Assert.Equal(2.5f, where.Z, 4);
        Assert.Equal(0, completed);
        // The other object's tween has had five frames, more than its second, and must end exactly
        // on the target: Kill touches one object's tweens only.
        Assert.Equal(new Vector3(0f, 0f, 10f), other.Transform.Position);
    }

    [Fact]
    public void KillingAnOwnerStopsItsValueTweens()
    {
        var runtime = new GameRuntime(new MemorySettings());
        var owner = new object();
        float fill = 0f;
        float alpha = 0f;
        // The owner is a plain object that serves only as the key for Kill; the value itself is
        // reached through the getter and setter. The last two arguments are the end value and the
        // duration.
        runtime.Tweens.Value(owner, () => fill, v => fill = v, 1f, 1f).SetEase(Ease.Linear);
        runtime.Tweens.Value(new object(), () => alpha, v => alpha = v, 1f, 1f).SetEase(Ease.Linear);
        runtime.RunFrame(Frame);

        Assert.Equal(1, runtime.Tweens.Kill(owner));
        runtime.RunFrame(Frame);

        // The killed tween keeps the 0.25 of its single frame, while the one with another owner
        // goes on to 0.5.
        Assert.Equal(0.25f, fill, 4);
        Assert.Equal(0.5f, alpha, 4);
    }

    [Fact]
    public void UnscaledTweensRunWhileTimeScaleIsZeroAndScaledOnesWait()
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject menu = runtime.Scene.CreateObject("menu");
        SceneObject pan = runtime.Scene.CreateObject("pan");
        // The delay must count unscaled time as well: one frame of waiting and two of running take
        // the scale from 1 to 1.5. A delay on scaled time would never end here.
        runtime.Tweens.Scale(menu, new Vector3(2f), 1f).SetEase(Ease.Linear).SetUnscaled().SetDelay(0.25f);
        runtime.Tweens.Scale(pan, new Vector3(2f), 1f).SetEase(Ease.Linear);
        runtime.Clock.TimeScale = 0f;

        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);
        runtime.RunFrame(Frame);

        Assert.Equal(1.5f, menu.Transform.LocalScale.X, 4);
        Assert.Equal(1f, pan.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ATweenOfAnObjectAskedToGoStopsAtOnceWithoutCompleting()
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject o = runtime.Scene.CreateObject("o");
        bool completed = false;
        runtime.Tweens.Move(o, new Vector3(0f, 0f, 10f), 0.5f).OnComplete(() => completed = true);
        runtime.RunFrame(Frame);

        // The tween is halfway through its 0.5 s, so the next frame would finish it and call
        // OnComplete if Destroy did not stop it.
        o.Destroy();
        Vector3 where = o.Transform.Position;
        runtime.RunFrame(Frame);

        Assert.False(completed);
        Assert.Equal(where, o.Transform.Position);
        Assert.Equal(0, runtime.Tweens.RunningCount);
    }

    [Fact]
    public void OnCompleteRunsOnceAndMayStartTheNextTween()
    {
        var runtime = new GameRuntime(new MemorySettings());
        SceneObject o = runtime.Scene.CreateObject("o");
        int completed = 0;
        runtime.Tweens.MoveLocalX(o, 1f, 0.5f).OnComplete(() =>
        {
            completed++;
            // Starts a tween on the same object from inside the runner's callback. It has no
            // OnComplete of its own, so the count stays at 1 when it ends.
            runtime.Tweens.MoveLocalX(o, 0f, 0.5f).SetEase(Ease.Linear);
        });

        // Frame 2 ends the first tween and starts the second, and frame 3 takes that one halfway
        // from 1 to 0. If the new tween also advanced in the frame that created it, x would
        // already be 0.
        for (int i = 0; i < 3; i++)
            runtime.RunFrame(Frame);
        Assert.Equal(1, completed);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 4);

        runtime.RunFrame(Frame);
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_spring_shoots_past_the_end_swings_back_under_it_and_lands_exactly()
    {
        // The dip starts at 2, above the whole curve, so the first sample in its window replaces
        // it.
        float peak = 0f, dip = 2f;
        for (int i = 1; i < 100; i++)
        {
            float v = Easing.Evaluate(Ease.Spring, i / 100f);
            // The windows keep the swings apart: the overshoot is sought below 0.40 and the swing
            // back from 0.40 to 0.69. Later samples count for neither.
            if (i < 40)
                peak = MathF.Max(peak, v);
            else if (i < 70)
                dip = MathF.Min(dip, v);
        }

        // The ends are compared without a tolerance, since a tween must land exactly on its
        // target; at 0.9 two decimals are enough.
        Assert.Equal(0f, Easing.Evaluate(Ease.Spring, 0f));
        Assert.Equal(1f, Easing.Evaluate(Ease.Spring, 1f));
        Assert.InRange(peak, 1.1f, 1.35f);
        Assert.InRange(dip, 0.9f, 0.99f);
        Assert.Equal(1f, Easing.Evaluate(Ease.Spring, 0.9f), 2);
    }
}
