using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Hazards;

/// <summary>A zone that takes the steering away (and pulls the chain to the centre) or gives it back.</summary>
public sealed class ControlTrigger : Behaviour
{
    public enum ControlType
    {
        TakeControl = 0,
        GiveControl = 1,
    }

    public ControlType controlType = ControlType.TakeControl;

    private PizzaManager? _pizzaManager;

    protected override void Start() => _pizzaManager = Scene.FindFirst<PizzaManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        Pan? pan = other.GetComponentInParent<Pan>();
        switch (controlType)
        {
            case ControlType.TakeControl:
                _pizzaManager?.DisableUserControl();
                break;
            case ControlType.GiveControl:
                if (pan is not null && pan.PanWithHand)
                    _pizzaManager?.EnableUserControl();
                break;
            default:
                // the error names the field the scene set wrong, which is what a maintainer looks for
#pragma warning disable CA2208
                throw new ArgumentOutOfRangeException(nameof(controlType), controlType, "Not a control type.");
#pragma warning restore CA2208
        }
    }
}
