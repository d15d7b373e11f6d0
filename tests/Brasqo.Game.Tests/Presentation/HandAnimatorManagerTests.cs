/*
 * Puts the pose aid through harness frames and reads the result in three places: the animator's
 * parameters, the manager's own state fields, and which model objects are active. The first class
 * builds a bare scene with one preview object and six models, and On() turns the active models
 * back into state numbers. Its key tests run one frame before pressing, so the starting state 100
 * has already been sent. The second class runs the gameplay scene and follows the same keys
 * through to the hands' AnimationID and current pose.
 */
using Brasqo.Engine.Animation;
using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

public sealed class HandAnimatorManagerTests
{
    private readonly GameHarness _h = new();
    private readonly HandAnimatorManager _manager;
    private readonly Animator _animator;
    private readonly Dictionary<int, SceneObject> _shown = [];

    /// <summary>A controller with the aid and an object for each of the states 0, 1, 2, 3, 10 and 100, all off.</summary>
    public HandAnimatorManagerTests()
    {
        SceneObject o = _h.Scene.CreateObject("Preview");
        _animator = o.AddComponent<Animator>();
        _manager = o.AddComponent<HandAnimatorManager>();
        var models = new List<StateModel>();
        foreach (int state in (int[])[0, 1, 2, 3, 10, 100])
        {
            SceneObject go = _h.Scene.CreateObject("State" + state, active: false);
            _shown[state] = go;
            models.Add(new StateModel { stateNumber = state, go = go });
        }
        // Set before any frame runs, so the manager already has its models when the first frame
        // shows the starting state.
        _manager.stateModels = [.. models];
    }

    [Fact]
    public void TheFirstFrameSendsAndShowsTheStartingState()
    {
        _h.Frames(1);

        Assert.Equal(100, _animator.GetInteger("State"));
        Assert.Equal(100, _manager.lastState);
        Assert.Equal([100], On());
    }

    /// <summary>
    /// Alpha0 stands for state 10, and BackQuote for 0. The two rows with Alpha1 and Alpha2 differ
    /// only in press order and both give 1, so the manager's own key order decides and not which
    /// press came first.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.BackQuote }, 0)]
    [InlineData(new[] { Key.Alpha1 }, 1)]
    [InlineData(new[] { Key.Alpha0 }, 10)]
    [InlineData(new[] { Key.Alpha2, Key.Alpha1 }, 1)]
    [InlineData(new[] { Key.Alpha1, Key.Alpha2 }, 1)]
    [InlineData(new[] { Key.Alpha3, Key.I }, 3)]
    [InlineData(new[] { Key.Space }, 100)]
    public void TheFirstStateKeyPressedInAFrameChoosesTheState(Key[] keys, int expected)
    {
        _h.Frames(1);
        foreach (Key k in keys)
            _h.Input.PressKey(k);
        _h.Frames(1);

        Assert.Equal(expected, _manager.currentState);
        Assert.Equal(expected, _animator.GetInteger("State"));
        Assert.Equal([expected], On());
    }

    [Fact]
    public void PressingTheSameDigitAgainChangesNothing()
    {
        _h.Frames(1);
        _h.Input.PressKey(Key.Alpha3);
        _h.Frames(1);
        // hidden behind the aid's back: a second press must not show it again
        _shown[3].SetActive(false);
        _h.Input.PressKey(Key.Alpha3);
        _h.Frames(1);

        // No model is active, so the second press did no switching: a press treated as a change
        // would have turned model 3 back on.
        Assert.Empty(On());
        Assert.Equal(3, _manager.lastState);
    }

    [Fact]
    public void ThePointerButtonsAreMirroredIntoActionAndHold()
    {
        _h.Frames(1);
        Assert.False(_animator.GetBool("Action"));
        // Both buttons change before a single frame runs, so one update has to carry both flags.
        // The release below shows that they fall again and do not latch.
        _h.Input.Press(100f);
        _h.Runtime.Input.SetButton(1, true);
        _h.Frames(1);
        Assert.True(_animator.GetBool("Action"));
        Assert.True(_animator.GetBool("Hold"));

        _h.Input.Release();
        _h.Runtime.Input.SetButton(1, false);
        _h.Frames(1);
        Assert.False(_animator.GetBool("Action"));
        Assert.False(_animator.GetBool("Hold"));
    }

    [Fact]
    public void TurningOnAStateThatIsAlreadyShownKeepsItShown()
    {
        _shown[2].SetActive(true);
        _shown[10].SetActive(true);

        // Called directly with no frame run, so this call alone must turn 10 off while leaving 2
        // active.
        _manager.TurnOnState(2);

        Assert.Equal([2], On());
    }

    /// <summary>
    /// Sorted, so the result does not hang on dictionary order. An empty array means no model is
    /// shown.
    /// </summary>
    private int[] On() => [.. _shown.Where(p => p.Value.ActiveSelf).Select(p => p.Key).Order()];
}

/// <summary>The aid as the gameplay scene puts it on the hands.</summary>
public sealed class PoseAidInSceneTests
{
    [Theory]
    [InlineData(Key.Alpha1, 1, "Pointing")]
    [InlineData(Key.Alpha3, 3, "Like")]
    public void The_keys_of_the_aid_switch_the_hands_pose_and_back_quote_brings_the_holding_back(Key key, int animationId, string pose)
    {
        var s = new GameplayScene().Started();
        s.Harness.Frames(2);
        Animator hands = s.HandsPan.hand!.GetComponent<Animator>()!;
        Assert.NotNull(s.HandsPan.hand!.GetComponent<HandAnimatorManager>());
        Assert.Equal("Holding", hands.CurrentState);

        s.Harness.Input.PressKey(key);
        s.Harness.Frames(2);
        Assert.Equal(animationId, hands.GetInteger("AnimationID"));
        Assert.Equal(pose, hands.CurrentState);

        // BackQuote is state 0, so both integers end at 0, and Holding is the pose that goes with
        // AnimationID 0.
        s.Harness.Input.PressKey(Key.BackQuote);
        s.Harness.Frames(2);
        Assert.Equal(0, hands.GetInteger("AnimationID"));
        Assert.Equal("Holding", hands.CurrentState);
        Assert.Equal(0, hands.GetInteger("State"));
    }
}
