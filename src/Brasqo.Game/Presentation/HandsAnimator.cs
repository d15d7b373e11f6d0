using System.Numerics;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// The hands' poses: holding the pan, pointing at the tower's foot, and a thumbs-up at its top.
/// The pose is the controller's "AnimationID"; pointing and like also turn and shift the hands.
/// </summary>
public sealed class HandsAnimator : Behaviour
{
    /// <summary>Seconds of the turn and sideways move that go with a pose.</summary>
    public const float TurnTime = 0.3f;

    private Animator? _animator;
    public Vector3 pointingRotation;
    public Vector3 holdingRotation;
    public Vector3 likeRotation;

    public static readonly int AnimationID = Animator.StringToId("AnimationID");

    /// <summary>The poses' values of <see cref="AnimationID"/>.</summary>
    public const int HoldingPoseId = 0;
    public const int PointingPoseId = 1;
    public const int LikePoseId = 3;

    // the finale may ask for a pose while the hands' object has not run yet
    private Animator? Controller => _animator ??= GetComponent<Animator>();

    protected override void Start() => _animator ??= GetComponent<Animator>();

    public void PlayHoldingAnimation() => Controller?.SetInteger(AnimationID, HoldingPoseId);

    public void PlayIndicatingAnimation()
    {
        Controller?.SetInteger(AnimationID, PointingPoseId);
        Runtime.Tweens.Rotate(SceneObject, pointingRotation, TurnTime);
        Runtime.Tweens.MoveLocalX(SceneObject, 0f, TurnTime);
    }

    public void PlayLikeAnimation()
    {
        Controller?.SetInteger(AnimationID, LikePoseId);
        Runtime.Tweens.Rotate(SceneObject, likeRotation, TurnTime);
        Runtime.Tweens.MoveLocalX(SceneObject, 0.5f, TurnTime);
    }
}
