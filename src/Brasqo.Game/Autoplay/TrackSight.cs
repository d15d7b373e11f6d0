using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Hazards;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// What the built-in player sees of the track ahead: the boxes of gates, hazards and loose pans,
/// read from the scene into reused lists so looking ahead every frame allocates nothing. The
/// scene's gates, hazards and loose pans, shown or not, are gathered in one pass only when objects
/// came or went; every look keeps those shown at that moment.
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
    private readonly List<IngredientTrigger> _allGates = [];
    private readonly List<Obstacle> _allObstacles = [];
    private readonly List<Bouncer> _allBouncers = [];
    private readonly List<CollectablePan> _allLoose = [];
    private ObjectListStamp _stamp;

    public IReadOnlyList<Thing> Things => _things;

    /// <summary>The gates seen at the last look (the report sums what they gave).</summary>
    public IReadOnlyList<IngredientTrigger> Gates => _gates;

    /// <summary>Reads every active gate, hazard and loose pan of the scene.</summary>
    public void Look(Scene scene)
    {
        if (_stamp.Changed(scene))
            Gather(scene);
        _things.Clear();
        KeepShown(_allGates, _gates);
        KeepShown(_allObstacles, _obstacles);
        KeepShown(_allBouncers, _bouncers);
        KeepShown(_allLoose, _loose);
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

    /// <summary>Every gate, hazard and loose pan of the scene, shown or not, in scene order.</summary>
    private void Gather(Scene scene)
    {
        _allGates.Clear();
        _allObstacles.Clear();
        _allBouncers.Clear();
        _allLoose.Clear();
        IReadOnlyList<SceneObject> objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject o = objects[i];
            o.GetComponents(_allGates);
            o.GetComponents(_allObstacles);
            o.GetComponents(_allBouncers);
            o.GetComponents(_allLoose);
        }
    }

    /// <summary>What a whole-scene search would find now: the ones on active objects not being destroyed.</summary>
    private static void KeepShown<T>(List<T> all, List<T> shown) where T : Component
    {
        shown.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            SceneObject o = all[i].SceneObject;
            if (o.ActiveInHierarchy && !o.DestroyRequested)
                shown.Add(all[i]);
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
