using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Pizza;

/// <summary>An oven across the track: every pan with dough that runs through shows its baked pizza.</summary>
public sealed class OvenTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        other.GetComponent<IngredientsManager>()?.EnableBakedPizza();
    }
}
