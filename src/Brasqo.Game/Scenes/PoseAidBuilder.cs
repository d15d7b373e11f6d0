using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Puts the pose aid on the hands: back-quote, 1 and 3 show the state objects that set the
/// holding, pointing and like poses; the other keys of the aid choose states with no object.
/// </summary>
public static class PoseAidBuilder
{
    // the aid's state numbers (its keys: back-quote, 1, 3) and the pose each sets
    private static readonly (int State, int AnimationId)[] _poses =
        [(0, HandsAnimator.HoldingPoseId), (1, HandsAnimator.PointingPoseId), (3, HandsAnimator.LikePoseId)];

    /// <summary>Adds the aid to <paramref name="hands"/>, the object that carries the hands' controller.</summary>
    public static HandAnimatorManager Attach(Scene scene, SceneObject hands)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hands);
        Animator animator = hands.GetComponent<Animator>()
            ?? throw new InvalidOperationException($"'{hands.Name}' has no animation controller for the pose aid.");
        HandAnimatorManager aid = hands.AddComponent<HandAnimatorManager>();
        aid.handAnimator = animator;
        var models = new StateModel[_poses.Length];
        for (int i = 0; i < _poses.Length; i++)
        {
            SceneObject state = scene.CreateObject("PoseState" + _poses[i].State, hands, active: false);
            PosePreview preview = state.AddComponent<PosePreview>();
            preview.handAnimator = animator;
            preview.animationId = _poses[i].AnimationId;
            models[i] = new StateModel { stateNumber = _poses[i].State, go = state };
        }
        aid.stateModels = models;
        return aid;
    }
}
