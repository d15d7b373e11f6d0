using System.Runtime.InteropServices;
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
    private readonly List<Watched<IngredientTrigger>> _allGates = [];
    private readonly List<Watched<Obstacle>> _allObstacles = [];
    private readonly List<Watched<Bouncer>> _allBouncers = [];
    private readonly List<Watched<CollectablePan>> _allLoose = [];
    private ObjectListStamp _stamp;

    public IReadOnlyList<Thing> Things => _things;

    /// <summary><see cref="Things"/> as a span, for a reader that walks them many times a frame.</summary>
    internal ReadOnlySpan<Thing> ThingSpan => CollectionsMarshal.AsSpan(_things);

    /// <summary>The gates seen at the last look (the report sums what they gave).</summary>
    public IReadOnlyList<IngredientTrigger> Gates => _gates;

    /// <summary>Reads every active gate, hazard and loose pan of the scene.</summary>
    public void Look(Scene scene)
    {
        if (_stamp.Changed(scene))
            Gather(scene);
        _things.Clear();
        _gates.Clear();
        Span<Watched<IngredientTrigger>> gates = CollectionsMarshal.AsSpan(_allGates);
        for (int i = 0; i < gates.Length; i++)
        {
            IngredientTrigger g = gates[i].Item;
            if (!Shown(g))
                continue;
            _gates.Add(g);
            int worth = g.hasMultiIngredients ? g.multipleIngredients.Length : 1;
            Add(Kind.Gate, ref gates[i].Box, g.SceneObject, worth);
        }
        Span<Watched<Obstacle>> obstacles = CollectionsMarshal.AsSpan(_allObstacles);
        for (int i = 0; i < obstacles.Length; i++)
        {
            Obstacle o = obstacles[i].Item;
            if (Shown(o) && (o.IsArmed || !o.destroyOnImpact))
                Add(Kind.Danger, ref obstacles[i].Box, o.SceneObject, 0);
        }
        Span<Watched<Bouncer>> bouncers = CollectionsMarshal.AsSpan(_allBouncers);
        for (int i = 0; i < bouncers.Length; i++)
        {
            // disarmed while its throw runs: it can take nothing until then
            Bouncer b = bouncers[i].Item;
            if (Shown(b) && b.IsArmed)
                Add(Kind.Danger, ref bouncers[i].Box, b.SceneObject, 0);
        }
        Span<Watched<CollectablePan>> loose = CollectionsMarshal.AsSpan(_allLoose);
        for (int i = 0; i < loose.Length; i++)
        {
            CollectablePan pan = loose[i].Item;
            if (!Shown(pan))
                continue;
            int worth = 1 + (pan.GetComponent<IngredientsManager>()?.GetAvailableIngredients().Count ?? 0);
            Add(Kind.LoosePan, ref loose[i].Box, pan.SceneObject, worth);
        }
    }

    /// <summary>Every gate, hazard and loose pan of the scene, shown or not, in scene order: one pass over each object's components.</summary>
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
            for (int k = 0; k < o.ComponentCount; k++)
            {
                switch (o.GetComponentAt(k))
                {
                    case IngredientTrigger gate:
                        _allGates.Add(new Watched<IngredientTrigger>(gate));
                        break;
                    case Obstacle obstacle:
                        _allObstacles.Add(new Watched<Obstacle>(obstacle));
                        break;
                    case Bouncer bouncer:
                        _allBouncers.Add(new Watched<Bouncer>(bouncer));
                        break;
                    case CollectablePan pan:
                        _allLoose.Add(new Watched<CollectablePan>(pan));
                        break;
                }
            }
        }
    }

    /// <summary>What a whole-scene search would find now: one on an active object not being destroyed.</summary>
    private static bool Shown(Component c)
    {
        SceneObject o = c.SceneObject;
        return o.ActiveInHierarchy && !o.DestroyRequested;
    }

    private void Add(Kind kind, ref BoxCollider? box, SceneObject o, int worth)
    {
        // found once: components are never taken off an object, so its first box stays its first
        box ??= o.GetComponent<BoxCollider>();
        if (box is null || !box.Participates)
            return;
        _things.Add(new Thing(kind, box.Bounds, worth));
    }

    /// <summary>A gathered gate, hazard or loose pan, with its object's box once it has been looked up.</summary>
    private struct Watched<T>(T item)
        where T : Component
    {
        public readonly T Item = item;
        public BoxCollider? Box;
    }
}
