using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// A pose aid's state object: when it is shown, the hands take the pose <see cref="animationId"/>
/// names (0 holding, 1 pointing, 3 like), as the finale would ask for it, without the turn.
/// </summary>
public sealed class PosePreview : Behaviour
{
    /// <summary>The hands' controller; set in the scene.</summary>
    public Animator? handAnimator;

    public int animationId;

    protected override void OnEnable() => handAnimator?.SetInteger(HandsAnimator.AnimationID, animationId);
}
