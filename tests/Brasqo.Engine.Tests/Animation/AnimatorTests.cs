/*
 * Checks how an Animator picks states, moves bound values and fires clip events, either through
 * whole frames of a TestGame or through direct Step calls. A parameter satisfies a transition
 * rule, the rule selects a state, and the curves of that state's clip reach the setters bound
 * under the same names. Events run a handler or call a method by name. xUnit creates a new
 * instance for each test, so the game and the log start empty.
 */
using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Animation;

[Collection(RunAloneGroup.Name)]
public sealed class AnimatorTests
{
    /// <summary>
    /// The tests set the parameter by this id while the transitions name it as text, so they rely
    /// on both leading to the same parameter.
    /// </summary>
    private static readonly int PoseId = Animator.StringToId("Pose");

    private readonly TestGame _game = new();
    private readonly List<string> _log = [];

    [Fact]
    public void ParametersReadTheSameByNameAndById()
    {
        Animator a = NewAnimator();
        a.SetInteger("AnimationID", 3);
        a.SetFloat(Animator.StringToId("Speed"), 1.5f);
        a.SetBool("Hold", true);

        Assert.Equal(3, a.GetInteger(Animator.StringToId("AnimationID")));
        Assert.Equal(1.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool(Animator.StringToId("Hold")));
        Assert.Equal(0, a.GetInteger("Unset"));
        // The first set fixes a parameter's type: this one holds an integer, so writing a bool to
        // it throws.
        Assert.Throws<InvalidOperationException>(() => a.SetBool("AnimationID", true));
        Assert.NotEqual(Animator.StringToId("State"), Animator.StringToId("Stat"));
    }

    [Fact]
    public void AParameterRuleChoosesTheStateAndTheBoundValueFadesToItsPose()
    {
        float value = float.NaN;
        Animator a = PoseAnimator(v => value = v);
        // Pose has not been set, and an unset integer reads 0, so the rule for Low holds from the
        // start.
        _game.Frames(1);
        Assert.Equal("Low", a.CurrentState);
        Assert.Equal(0f, value);

        a.SetInteger(PoseId, 1);
        _game.Frames(1);
        Assert.Equal("High", a.CurrentState);
        // a 0.2 s fade: no jump on the first frame, half way at half time, there at the end
        Assert.InRange(value, 0f, 1f);
        // With the frame above this makes 6 frames, 0.1 s of the 0.2 s fade, hence 5 on the way
        // from 0 to 10. The next 6 complete the 12 frames of the fade.
        _game.Frames(5);
        Assert.Equal(5f, value, 1);
        _game.Frames(6);
        Assert.Equal(10f, value, 3);
        Assert.False(a.IsBlending);

        a.SetInteger(PoseId, 0);
        _game.Frames(20);
        Assert.Equal("Low", a.CurrentState);
        Assert.Equal(0f, value, 3);
    }

    [Fact]
    public void ADisabledAnimatorNeitherChangesStatePosesNorFiresEvents()
    {
        float value = float.NaN;
        Animator a = PoseAnimator(v => value = v);
        _game.Frames(1);
        a.Enabled = false;
        // The parameter is stored even while the animator is disabled, and its rule takes effect
        // once the animator is enabled again.
        a.SetInteger(PoseId, 1);
        _game.Frames(30);

        Assert.Equal("Low", a.CurrentState);
        Assert.Equal(0f, value);
        Assert.Empty(_log);

        a.Enabled = true;
        _game.Frames(30);
        Assert.Equal(10f, value, 3);
        Assert.Equal(["high"], _log);
    }

    /// <summary>A 1 s clip with events at 0, 0.5 and 1, stepped in uneven pieces.</summary>
    [Theory]
    [InlineData(false, new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, "a0 a5 a10")]
    [InlineData(false, new[] { 5f }, "a0 a5 a10")]
    [InlineData(true, new[] { 0.5f, 0.5f, 0.5f }, "a0 a5 a10 a0 a5")]
    [InlineData(true, new[] { 0.25f, 2f }, "a0 a5 a10 a0 a5 a10 a0")]
    [InlineData(true, new[] { 0.999f, 0.002f }, "a0 a5 a10 a0")]
    public void EventsFireOncePerPassInOrder(bool loop, float[] steps, string expected)
    {
        var clip = new AnimationClip("clip", 1f, loop);
        // added out of order: the clip keeps them by time
        clip.AddEvent(0.5f, () => _log.Add("a5")).AddEvent(0f, () => _log.Add("a0"));
        // In a loop the end of one pass is the start of the next, so the last event sits just
        // before it, at 0.999. With steps 0.25 and 2 the clip reaches 2.25 s: two full passes and
        // the first event of a third.
        if (!loop)
            clip.AddEvent(1f, () => _log.Add("a10"));
        else
            clip.AddEvent(0.999f, () => _log.Add("a10"));
        Animator a = NewAnimator();
        a.AddState("only", clip);

        // Stepping by hand runs no game frames, so the clip advances by exactly the row's times.
        // One step may cover several events, or more than a whole pass.
        foreach (float s in steps)
            a.Step(s);

        Assert.Equal(expected, string.Join(' ', _log));
    }

    [Fact]
    public void AnEventByNameCallsTheMethodOfABehaviourOnTheSameObject()
    {
        Animator a = NewAnimator();
        Probe probe = new(_game.Log, "hand");
        a.SceneObject.AddComponent(probe);
        // The method is looked up by name on the probe attached to the animator's own object;
        // nameof makes a rename of Ping carry over.
        a.AddState("wave", new AnimationClip("wave", 1f).AddEvent(0.5f, nameof(Probe.Ping)));
        a.AddState("broken", new AnimationClip("broken", 1f).AddEvent(0f, "NoSuchMethod"));

        a.Step(0.6f);
        Assert.Equal(1, _game.Log.Count("hand.Ping"));

        a.Play("broken");
        // A missing method is noticed only when its event fires: adding the clip and playing the
        // state both pass, and the step throws.
        Assert.Throws<InvalidOperationException>(() => a.Step(0.1f));
    }

    [Fact]
    public void ASweepingGaugeAllocatesNothingOnceWarm()
    {
        float value = 0f;
        int marks = 0;
        // The curve returns to 0 at 2 s, so the value does not jump where the loop begins again.
        var sweep = new AnimationClip("sweep", 2f, loop: true)
            .AddCurve("needle", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 0f)))
            .AddEvent(0.5f, () => marks++)
            .AddEvent(1.5f, () => marks++);
        Animator a = NewAnimator();
        a.Bind("needle", v => value = v);
        a.AddState("sweep", sweep);
        // First-time work such as entering the state happens in these frames, ahead of the count.
        // The delegates are created earlier too, so only the running sweep is measured.
        _game.Frames(10);

        long before = AllocationCount.Start();
        _game.Frames(240);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 250 frames are 4.17 s: marks at 0.5, 1.5, 2.5 and 3.5
        Assert.Equal(4, marks);
        Assert.InRange(value, 0f, 1f);
    }

    private Animator NewAnimator() => _game.Scene.CreateObject("animated").AddComponent<Animator>();

    /// <summary>Two poses of one value, chosen by the integer "Pose"; entering High logs once.</summary>
    private Animator PoseAnimator(Action<float> setter)
    {
        Animator a = NewAnimator();
        a.Bind("value", setter);
        a.AddState("Low", new AnimationClip("low", 1f, loop: true).AddCurve("value", 0f));
        a.AddState("High", new AnimationClip("high", 1f).AddCurve("value", 10f).AddEvent(0f, () => _log.Add("high")));
        // With null as the source a rule applies whatever the current state is, which lets Pose
        // move the animator from Low to High and back. The event at 0 in High therefore marks each
        // entry, and that clip does not loop.
        a.AddTransition(null, "High", AnimatorCondition.IntEquals("Pose", 1));
        a.AddTransition(null, "Low", AnimatorCondition.IntEquals("Pose", 0));
        return a;
    }
}
