using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>The foot of the tower: the hands stop here and are sent up; leaving it as they rise fixes each step's share of the cash.</summary>
public sealed class DestinationTrigger : Behaviour
{
    public EndingTower? endingTower;

    private PizzaManager? _pizzaManager;
    private CameraSwitcher? _cameraSwitcher;

    protected override void Start()
    {
        _pizzaManager = Scene.FindFirst<PizzaManager>();
        _cameraSwitcher = Scene.FindFirst<CameraSwitcher>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        _pizzaManager?.DisableForwardMovement();
        Pan? pan = other.GetComponent<Pan>() ?? other.GetComponentInParent<Pan>();
        if (pan is null)
            return;
        // empty hands point the way up; a pan still held keeps its grip
        if (pan.PanWithHand && !pan.PanIsEnabled)
            pan.HandsAnimator?.PlayIndicatingAnimation();
        _cameraSwitcher?.EnableTowerCamera();
        endingTower?.ReachToTop(pan.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        Pan? pan = other.GetComponent<Pan>() ?? other.GetComponentInParent<Pan>();
        if (pan is null || !pan.PanWithHand)
            return;
        Scene.FindFirst<EndingTower>()?.CalculateCashPerStep();
    }
}
