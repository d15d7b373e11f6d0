using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>A hazard that knocks the touched pan off and throws the whole chain back for a moment.</summary>
public sealed class Bouncer : Behaviour
{
    /// <summary>How long the chain runs backwards after a hit.</summary>
    public const float ThrowSeconds = 0.8f;

    private PizzaManager? _pizzaManager;
    private bool _canTrigger;

    /// <summary>Armed: the next pan to touch it is knocked off.</summary>
    public bool IsArmed => _canTrigger;

    protected override void Start()
    {
        _pizzaManager = Scene.FindFirst<PizzaManager>();
        _canTrigger = true;
    }

    /// <summary>Arms or disarms the bouncer (the chain driver re-arms it when its throw ends).</summary>
    public void CanTrigger(bool canTrigger) => _canTrigger = canTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag) || !_canTrigger)
            return;
        _canTrigger = false;
        Pan? pan = other.GetComponentInParent<Pan>();
        if (pan is null)
            return;
        pan.RemovePan();
        _pizzaManager?.StartInverseMovement(ThrowSeconds, this);
    }
}
