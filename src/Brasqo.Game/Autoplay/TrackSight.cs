using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// What the built-in player sees of the track ahead: the boxes of gates, hazards and loose pans,
/// read from the scene into reused lists so looking ahead every frame allocates nothing.
/// </summary>
public sealed class TrackSight
{
    /// <summary>What a thing on the track means to the player.</summary>
    public enum Kind
    {
        Gate,
        Danger,
        LoosePan,
    }

    /// <summary>One thing on the track and where it stands.</summary>
    public readonly record struct Thing(Kind Kind, Aabb Box, int Worth);

    private readonly List<Thing> _things = [];
    private readonly List<IngredientTrigger> _gates = [];
    private readonly List<Obstacle> _obstacles = [];
    private readonly List<Bouncer> _bouncers = [];
    private readonly List<CollectablePan> _loose = [];

    public IReadOnlyList<Thing> Things => _things;

    /// <summary>The gates seen at the last look (the report sums what they gave).</summary>
    public IReadOnlyList<IngredientTrigger> Gates => _gates;

    /// <summary>Reads every active gate, hazard and loose pan of the scene.</summary>
    public void Look(Scene scene)
    {
        _things.Clear();
        _gates.Clear();
        _obstacles.Clear();
        _bouncers.Clear();
        _loose.Clear();
        scene.FindAll(_gates);
        scene.FindAll(_obstacles);
        scene.FindAll(_bouncers);
        scene.FindAll(_loose);
        for (int i = 0; i < _gates.Count; i++)
        {
            IngredientTrigger g = _gates[i];
            int worth = g.hasMultiIngredients ? g.multipleIngredients.Length : 1;
            Add(Kind.Gate, g.SceneObject, worth);
        }
        for (int i = 0; i < _obstacles.Count; i++)
        {
            if (_obstacles[i].IsArmed || !_obstacles[i].destroyOnImpact)
                Add(Kind.Danger, _obstacles[i].SceneObject, 0);
        }
        for (int i = 0; i < _bouncers.Count; i++)
        {
            // disarmed while its throw runs: it can take nothing until then
            if (_bouncers[i].IsArmed)
                Add(Kind.Danger, _bouncers[i].SceneObject, 0);
        }
        for (int i = 0; i < _loose.Count; i++)
        {
            CollectablePan pan = _loose[i];
            int worth = 1 + (pan.GetComponent<IngredientsManager>()?.GetAvailableIngredients().Count ?? 0);
            Add(Kind.LoosePan, pan.SceneObject, worth);
        }
    }

    private void Add(Kind kind, SceneObject o, int worth)
    {
        BoxCollider? box = o.GetComponent<BoxCollider>();
        if (box is null || !box.Participates)
            return;
        _things.Add(new Thing(kind, box.WorldBounds(), worth));
    }
}
