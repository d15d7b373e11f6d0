using System.Numerics;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// The hands' pose table: holding (the fingers as built, curled over the rim), pointing (index
/// straight, the rest in a fist) and like (thumb up, the rest in a fist), chosen by "AnimationID".
/// Each pose is a set of extra curls about the knuckles, applied to both hands alike.
/// </summary>
public static class HandPoses
{
    public const string Holding = "Holding";
    public const string Pointing = "Pointing";
    public const string Like = "Like";

    /// <summary>Seconds the fingers take to move from one pose to the next.</summary>
    public const float BlendSeconds = 0.2f;

    /// <summary>The fingers in the order the hand layout lists them after the palm.</summary>
    public static readonly string[] Fingers = ["Thumb", "Index", "Middle", "Ring", "Little"];

    /// <summary>The property that rolls each hand about its wrist, thumb side up, in degrees.</summary>
    public const string Roll = "Roll";

    // extra curl in degrees per finger, on top of the holding curl; negative straightens
    private static readonly float[] _pointing = [35f, -40f, 60f, 60f, 60f];
    // the thumb lies flat along the palm, and the roll stands the fist on its side so it points up
    private static readonly float[] _like = [-25f, 60f, 60f, 60f, 60f];
    private const float LikeRoll = 90f;

    private static readonly AnimationClip _holdingClip = Pose(Holding, [0f, 0f, 0f, 0f, 0f], 0f);
    private static readonly AnimationClip _pointingClip = Pose(Pointing, _pointing, 0f);
    private static readonly AnimationClip _likeClip = Pose(Like, _like, LikeRoll);

    /// <summary>The extra curl of a finger (by its index in <see cref="Fingers"/>) in a pose.</summary>
    public static float Curl(string pose, int finger) => pose switch
    {
        Pointing => _pointing[finger],
        Like => _like[finger],
        _ => 0f,
    };

    /// <summary>
    /// Binds each finger of both hands to the controller and adds the pose states. A hand's pieces
    /// are its palm, then the fingers in the order of <see cref="Fingers"/>.
    /// </summary>
    public static void Install(Animator animator, IReadOnlyList<Transform> leftPieces, IReadOnlyList<Transform> rightPieces)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentNullException.ThrowIfNull(leftPieces);
        ArgumentNullException.ThrowIfNull(rightPieces);
        for (int i = 0; i < Fingers.Length; i++)
        {
            Transform left = leftPieces[i + 1];
            Transform right = rightPieces[i + 1];
            Quaternion leftRest = left.LocalRotation;
            Quaternion rightRest = right.LocalRotation;
            animator.Bind(Fingers[i], degrees =>
            {
                // the finger's own x axis is its knuckle's hinge, on either hand
                Quaternion curl = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
                left.LocalRotation = leftRest * curl;
                right.LocalRotation = rightRest * curl;
            });
        }
        BindRoll(animator, leftPieces[0], rightPieces[0]);
        animator.AddState(Holding, _holdingClip);
        animator.AddState(Pointing, _pointingClip);
        animator.AddState(Like, _likeClip);
        animator.AddTransition(null, Holding, new AnimatorCondition(HandsAnimator.AnimationID, AnimatorConditionMode.Equals, HandsAnimator.HoldingPoseId), BlendSeconds);
        animator.AddTransition(null, Pointing, new AnimatorCondition(HandsAnimator.AnimationID, AnimatorConditionMode.Equals, HandsAnimator.PointingPoseId), BlendSeconds);
        animator.AddTransition(null, Like, new AnimatorCondition(HandsAnimator.AnimationID, AnimatorConditionMode.Equals, HandsAnimator.LikePoseId), BlendSeconds);
    }

    /// <summary>Turns each whole hand about the forward axis through its wrist, so the wrist stays put.</summary>
    private static void BindRoll(Animator animator, Transform leftPalm, Transform rightPalm)
    {
        Transform leftHand = leftPalm.Parent!;
        Transform rightHand = rightPalm.Parent!;
        Vector3 leftWrist = leftPalm.LocalPosition;
        Vector3 rightWrist = rightPalm.LocalPosition;
        animator.Bind(Roll, degrees =>
        {
            float radians = degrees * MathF.PI / 180f;
            // the right hand's thumb is on its inner (-x) side, the left's on +x: they roll opposite ways
            Place(rightHand, rightWrist, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -radians));
            Place(leftHand, leftWrist, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians));
        });
    }

    private static void Place(Transform hand, Vector3 wrist, Quaternion turn)
    {
        hand.LocalRotation = turn;
        hand.LocalPosition = wrist - Vector3.Transform(wrist, turn);
    }

    private static AnimationClip Pose(string name, float[] curls, float roll)
    {
        var clip = new AnimationClip(name, 1f, loop: true);
        for (int i = 0; i < Fingers.Length; i++)
            clip.AddCurve(Fingers[i], curls[i]);
        clip.AddCurve(Roll, roll);
        return clip;
    }
}
