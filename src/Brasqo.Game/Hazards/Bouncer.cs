using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Hazards;

/// <summary>
/// A hazard that knocks the touched pan off and throws the whole chain back for a moment. Empty
/// hands have nothing left to lose: thrown back, they would only run into it again and again, so
/// the throw ends the run as failed.
/// </summary>
public sealed class Bouncer : Behaviour
{
    /// <summary>How long the chain runs backwards after a hit.</summary>
    public const float ThrowSeconds = 0.8f;

    private PizzaManager? _pizzaManager;
    private GameplayController? _gameplayController;
    private bool _canTrigger;
    private WorldEffects? _effects;

    /// <summary>Armed: the next pan to touch it is knocked off.</summary>
    public bool IsArmed => _canTrigger;

    protected override void Start()
    {
        _pizzaManager = Scene.FindFirst<PizzaManager>();
        _gameplayController = Scene.FindFirst<GameplayController>();
        _canTrigger = true;
        _effects = Scene.FindFirst<WorldEffects>();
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
        bool emptyHands = pan.PanWithHand && !pan.PanIsEnabled;
        pan.RemovePan();
        _effects?.Squash(SceneObject);
        _pizzaManager?.StartInverseMovement(ThrowSeconds, this);
        if (emptyHands)
            _gameplayController?.LevelFail(ThrowSeconds);
    }
}
