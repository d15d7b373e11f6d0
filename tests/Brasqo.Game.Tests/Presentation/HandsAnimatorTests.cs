/*
 * Checks the player's hands in the started gameplay scene: how they are built, how the fingers
 * curl in each pose, and how the hands as a whole turn and shift. Play() starts a pose through the
 * public methods of HandsAnimator, a counted number of frames lets the motion run, and the
 * transforms are then compared with HandsArt.Layout, the resting placement, and HandPoses.Curl,
 * the bend for each finger. Finger() finds a piece by side and name, and Direction() turns it into
 * a world-space pointing vector. Rotations are compared by the size of their dot product, because
 * q and -q are the same rotation.
 */
using System.Numerics;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

public sealed class HandsAnimatorTests
{
    private readonly GameplayScene _s = new GameplayScene().Started();

    private HandsAnimator Hands => _s.HandsPan.HandsAnimator!;

    [Fact]
    public void TheHandsPanReachesItsPosesAndChainPansHaveNone()
    {
        Assert.NotNull(_s.HandsPan.HandsAnimator);
        Assert.Same(_s.HandsPan.hand, Hands.SceneObject);
        // Body begins with the hands pan, so skipping one leaves the pans of the chain.
        Assert.All(_s.Driver.Body.Skip(1), p => Assert.Null(p.HandsAnimator));
    }

    [Fact]
    public void EachHandIsAPalmAndFiveFingersAllShown()
    {
        foreach (string side in (string[])["LeftHand", "RightHand"])
        {
            SceneObject hand = Hands.SceneObject.FindChild(side)!;
            // Six children are the palm and five fingers. Layout uses the same count, with the
            // palm at index 0.
            Assert.Equal(6, hand.Transform.ChildCount);
            for (int i = 0; i < 6; i++)
                Assert.True(hand.Transform.GetChild(i).SceneObject.GetComponent<MeshRenderer>()!.IsVisible);
        }
    }

    [Theory]
    [InlineData(HandPoses.Holding, 0)]
    [InlineData(HandPoses.Pointing, 1)]
    [InlineData(HandPoses.Like, 3)]
    public void APoseSetsAnimationIdAndTurnsEveryFingerAboutItsKnuckle(string pose, int id)
    {
        Animator animator = Hands.GetComponent<Animator>()!;
        Play(pose);
        // Half a second at 60 frames a second, enough for the fingers to reach the pose before
        // they are measured.
        _s.Harness.Frames(30);

        Assert.Equal(id, animator.GetInteger(HandsAnimator.AnimationID));
        Assert.Equal(pose, animator.CurrentState);
        foreach (bool left in (bool[])[true, false])
        {
            IReadOnlyList<HandPiece> layout = HandsArt.Layout(left);
            for (int i = 0; i < HandPoses.Fingers.Length; i++)
            {
                Transform finger = Finger(left, HandPoses.Fingers[i]);
                // The palm takes index 0 of the layout, so finger i is piece i + 1. Curl is in
                // degrees and is converted to radians. The right-hand factor is applied first, so
                // the curl turns about the finger's own X axis and the resting rotation then
                // carries it into place.
                Quaternion expected = layout[i + 1].Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, HandPoses.Curl(pose, i) * MathF.PI / 180f);
                // A dot product of 0.9999 leaves room for about 1.6 degrees of error.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, finger.LocalRotation)) > 0.9999f, $"{pose}: {finger.SceneObject.Name} of the {(left ? "left" : "right")} hand");
                // turned about the knuckle, not moved
                Assert.Equal(layout[i + 1].Position, finger.LocalPosition);
            }
        }
    }

    [Fact]
    public void PointingStraightensTheIndexAndLikeRaisesTheThumb()
    {
        Play(HandPoses.Pointing);
        _s.Harness.Frames(30);
        Vector3 index = Direction(Finger(left: false, "Index"));
        Vector3 middle = Direction(Finger(left: false, "Middle"));
        // The direction has length one, so Y is the sine of its pitch: within 0.1 is less than 6
        // degrees off level, while below -0.8 is more than 53 degrees downwards.
        Assert.InRange(index.Y, -0.1f, 0.1f);
        Assert.True(middle.Y < -0.8f, $"the other fingers curl into a fist: {middle}");

        // Played straight from Pointing, so the pose must also undo the curls the last one left.
        Play(HandPoses.Like);
        _s.Harness.Frames(30);
        Assert.True(Direction(Finger(left: false, "Thumb")).Y > 0.8f, "thumb up");
        Assert.True(Direction(Finger(left: true, "Thumb")).Y > 0.8f, "thumb up on the left hand too");
        // the fist stands on its side: the back of the hand faces outwards, not up
        Transform rightPalm = Finger(left: false, "Palm");
        Assert.True(rightPalm.Up.X > 0.8f, $"right palm's back faces right: {rightPalm.Up}");
        Assert.True(Finger(left: true, "Palm").Up.X < -0.8f, "left palm's back faces left");
        // and the wrist has not moved
        Matrix4x4.Invert(Hands.Transform.WorldMatrix, out Matrix4x4 toHands);
        Assert.True(Vector3.Distance(HandsArt.Layout(left: false)[0].Position, Vector3.Transform(rightPalm.Position, toHands)) < 1e-3f);
    }

    [Theory]
    [InlineData(HandPoses.Pointing, 0f)]
    [InlineData(HandPoses.Like, 0.5f)]
    public void PointingAndLikeTurnAndShiftTheHandsInAShortMove(string pose, float x)
    {
        Vector3 turn = pose == HandPoses.Like ? PanBuilder.LikeRotation : PanBuilder.PointingRotation;
        // An X of 0.2 is neither of the two targets, 0 and 0.5, so there is a sideways move to see
        // in both rows.
        Hands.Transform.LocalPosition = Hands.Transform.LocalPosition with { X = 0.2f };
        Play(pose);
        // The move is still under way after 9 frames (0.15 s) and has ended by 21 (0.35 s), so its
        // length must lie between the two.
        _s.Harness.Frames(9);
        Assert.NotEqual(x, Hands.Transform.LocalPosition.X, 3);

        _s.Harness.Frames(12);
        Assert.Equal(x, Hands.Transform.LocalPosition.X, 3);
        Assert.True(MathF.Abs(Quaternion.Dot(EulerMath.FromEuler(turn), Hands.Transform.Rotation)) > 0.9999f);
    }

    private void Play(string pose)
    {
        // The default branch plays Like, so a new pose name needs a case of its own here or it
        // would be tested as Like.
        switch (pose)
        {
            case HandPoses.Holding:
                Hands.PlayHoldingAnimation();
                break;
            case HandPoses.Pointing:
                Hands.PlayIndicatingAnimation();
                break;
            default:
                Hands.PlayLikeAnimation();
                break;
        }
    }

    /// <summary>
    /// The palm is a sibling of the fingers, so "Palm" works as a name too. A wrong name fails at
    /// once on the null result.
    /// </summary>
    private Transform Finger(bool left, string name) =>
        Hands.SceneObject.FindChild(left ? "LeftHand" : "RightHand")!.FindChild(name)!.Transform;

    /// <summary>Where a finger points, knuckle to tip, in world space.</summary>
    private static Vector3 Direction(Transform finger) => Vector3.Normalize(finger.Forward);
}
