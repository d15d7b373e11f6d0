using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

using Pair = ContactPairs.Pair;

/// <summary>
/// Integrates rigid bodies and reports trigger enter and leave. Broad phase: sort and sweep along z,
/// the track axis, on boxes swept over the step, so nothing at running speed skips a thin gate.
/// A pair counts when at least one side is a trigger and at least one side has a rigid body.
/// The one contact response is <see cref="SolidBox"/>: a body's motion into one stops at its face.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // only bodies and colliders on active objects are walked: inactive ones (hidden layouts) cost a step nothing
    private readonly ActiveComponents<Rigidbody> _bodies = new();
    private readonly ColliderSweep _sweep = new();
    private readonly ContactPairs _contacts = new();
    private int _registered;
    private int _nextId;
    // counts changes to bodies and parents, so colliders look their body up only after one
    private int _hierarchyVersion = 1;
    private bool _removedAny;
    // per step: for each swept entry, the next one (itself included) whose collider has a body
    private int[] _nextMover = new int[64];

    /// <summary>Pairs tested in the last step's narrow phase, those with a body on either side (for measuring the broad phase).</summary>
    public int PairsTested { get; private set; }

    /// <summary>Colliders on objects not yet removed, taking part or not.</summary>
    public int ColliderCount => _registered;

    /// <summary>The solid boxes that stop bodies' motion into them.</summary>
    public SolidSet Solids { get; } = new();

    /// <summary>The part of <paramref name="motion"/> the solid boxes let <paramref name="body"/> make in a step.</summary>
    public Vector3 AllowedMotion(Rigidbody body, Vector3 motion) => Solids.AllowedMotion(body, motion);

    internal void Add(Rigidbody body)
    {
        _bodies.Add(body);
        OnHierarchyChanged();
    }

    internal void OnActivationChanged(Rigidbody body, bool active) => _bodies.OnActivationChanged(body, active);

    internal void Remove(Rigidbody body)
    {
        _bodies.Remove(body);
        OnHierarchyChanged();
    }

    internal void Add(Collider collider)
    {
        collider.Id = ++_nextId;
        _sweep.Add(collider);
        _registered++;
    }

    /// <summary>A sleeping collider's object or switch came on: it is looked at in the next step.</summary>
    internal void Wake(Collider collider) => _sweep.Wake(collider);

    internal void Remove(Collider collider)
    {
        collider.Id = -collider.Id;
        collider.Place = ColliderSweep.ColliderPlace.Removed;
        _registered--;
        _removedAny = true;
    }

    /// <summary>Drops the bodies, solids and colliders of removed objects from every list, and the pairs they were in.</summary>
    internal void Compact()
    {
        _bodies.DropRemoved();
        Solids.DropRemoved();
        if (!_removedAny)
            return;
        _sweep.Compact();
        _contacts.DropRemoved();
        _removedAny = false;
    }

    /// <summary>Moves bodies by their velocity, then finds trigger enters and leaves for this step.</summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        _sweep.Refresh();
        FindPairs();
    }

    /// <summary>Sends this step's trigger callbacks: leaves, then enters, the furthest ahead first.</summary>
    internal void DispatchCallbacks()
    {
        List<Pair> left = _contacts.Left;
        for (int i = 0; i < left.Count; i++)
        {
            Pair p = left[i];
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Volume, p.Mover, entered: false);
            Send(p.Mover, p.Volume, entered: false);
        }
        left.Clear();
        List<Pair> entered = _contacts.Entered;
        for (int i = 0; i < entered.Count; i++)
        {
            Pair p = entered[i];
            // an earlier callback of this step may have destroyed either side
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Volume, p.Mover, entered: true);
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Mover, p.Volume, entered: true);
        }
        entered.Clear();
    }

    private void Integrate(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            SceneObject o = body.SceneObject;
            if (!o.ActiveInHierarchy || o.DestroyRequested || body.IsKinematic)
                continue;
            if (body.UseGravity)
                body.Velocity += Gravity * dt;
            if (body.Velocity == Vector3.Zero)
                continue;
            if (Solids.Count > 0)
                Solids.Move(body, dt);
            else
                body.Transform.Position += body.Velocity * dt;
        }
    }

    private void FindPairs()
    {
        int tested = 0;
        _contacts.BeginStep();
        ColliderSweep sweep = _sweep;
        ReadOnlySpan<ColliderSweep.Entry> entries = sweep.Entries;
        int[] nextMover = IndexMovers(entries);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly ColliderSweep.Entry a = ref entries[i];
            float maxZ = a.Box.Max.Z;
            // two volumes without a body never make a pair: one without is tested only against the
            // movers after it (a tower's stacked step triggers share a z and would meet each other)
            bool aMoves = nextMover[i] == i;
            for (int j = aMoves ? i + 1 : nextMover[i + 1]; j < entries.Length; j = aMoves ? j + 1 : nextMover[j + 1])
            {
                ref readonly ColliderSweep.Entry b = ref entries[j];
                if (b.Box.Min.Z > maxZ)
                    break;
                tested++;
                if (!a.IsTrigger && !b.IsTrigger)
                    continue;
                if (!a.Box.Overlaps(b.Box))
                    continue;
                Collider ca = sweep[a.Slot];
                Collider cb = sweep[b.Slot];
                if (ca.SceneObject == cb.SceneObject)
                    continue;
                Rigidbody? bodyA = BodyOf(ca);
                Rigidbody? bodyB = BodyOf(cb);
                if ((bodyA is null && bodyB is null) || (bodyA is not null && bodyA == bodyB))
                    continue;
                _contacts.Found(ca, cb, MakePair(ca, bodyA, cb, bodyB));
            }
        }
        _contacts.EndStep();
        PairsTested = tested;
    }

    /// <summary>
    /// For each entry, the index of the first entry at or after it whose collider has a body (the
    /// entry count when none has); one past the last entry holds the count too.
    /// </summary>
    private int[] IndexMovers(ReadOnlySpan<ColliderSweep.Entry> entries)
    {
        int n = entries.Length;
        if (_nextMover.Length < n + 1)
            _nextMover = new int[Math.Max(n + 1, _nextMover.Length * 2)];
        int[] next = _nextMover;
        next[n] = n;
        for (int k = n - 1; k >= 0; k--)
            next[k] = BodyOf(_sweep[entries[k].Slot]) is not null ? k : next[k + 1];
        return next;
    }

    /// <summary>The collider's body, looked up again only after bodies or parents changed anywhere.</summary>
    private Rigidbody? BodyOf(Collider c)
    {
        if (c.BodyVersion != _hierarchyVersion)
        {
            c.Body = c.AttachedBody;
            c.BodyVersion = _hierarchyVersion;
        }
        return c.Body;
    }

    /// <summary>A body came or went, or an object changed parent: every collider's body is looked up again.</summary>
    internal void OnHierarchyChanged() => _hierarchyVersion++;

    /// <summary>The entering side is the one that moves (has a body); with two movers, the one further ahead.</summary>
    private static Pair MakePair(Collider a, Rigidbody? bodyA, Collider b, Rigidbody? bodyB)
    {
        float za = a.LastBox.Center.Z;
        float zb = b.LastBox.Center.Z;
        bool aMoves;
        if (bodyA is not null && bodyB is null)
            aMoves = true;
        else if (bodyA is null)
            aMoves = false;
        else
            aMoves = za > zb || (za == zb && a.Sequence < b.Sequence);
        return aMoves ? new Pair(a, b, za) : new Pair(b, a, zb);
    }

    private static void Send(Collider self, Collider other, bool entered)
    {
        // no copy of the list: behaviours are never taken off an object, and ones a callback adds
        // sit past the count read here, so they wait for the next step
        var behaviours = self.SceneObject.Behaviours;
        int count = behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.IsActiveAndEnabled)
                continue;
            if (entered)
                b.OnTriggerEnter(other);
            else
                b.OnTriggerExit(other);
        }
    }
}
