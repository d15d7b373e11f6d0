using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>The trigger of one step of the tower: the hands passing it pop the step and take its share of the cash.</summary>
public sealed class StepTrigger : Behaviour
{
    public EndingStep? endingStep;

    private RunFeedback? _feedback;

    protected override void Start() => _feedback = Scene.FindFirst<RunFeedback>();

    public void SetEndingStep(EndingStep es) => endingStep = es;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag) || endingStep is null)
            return;
        endingStep.SelfAnimate();
        endingStep.RemoveCash();
        _feedback?.StepPassed(endingStep);
    }
}
