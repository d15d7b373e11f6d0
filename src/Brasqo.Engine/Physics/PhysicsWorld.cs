using System.Numerics;
using System.Runtime.InteropServices;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>
/// Integrates rigid bodies and reports trigger enter and leave. Broad phase: sort and sweep along z,
/// the track axis, on boxes swept over the step, so nothing at running speed skips a thin gate.
/// A pair counts when at least one side is a trigger and at least one side has a rigid body.
/// The one contact response is <see cref="SolidBox"/>: a body's motion into one stops at its face.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>
    /// Furthest ahead first; ties in creation order of the entering collider, then of the volume.
    /// A cached delegate: sorting with an IComparer makes a new delegate on every sort.
    /// </summary>
    private static readonly Comparison<Pair> EnterOrder = static (x, y) =>
    {
        if (x.SortZ != y.SortZ)
            return x.SortZ > y.SortZ ? -1 : 1;
        if (x.Mover.Sequence != y.Mover.Sequence)
            return x.Mover.Sequence.CompareTo(y.Mover.Sequence);
        return x.Volume.Sequence.CompareTo(y.Volume.Sequence);
    };

    private static readonly Predicate<Collider> _isRemoved = static c => c.Place == ColliderPlace.Removed;
    private static readonly Comparison<Collider> _bySleep = static (x, y) => x.SleepStamp.CompareTo(y.SleepStamp);

    // only bodies and colliders on active objects are walked: inactive ones (hidden layouts) cost a step nothing
    private readonly ActiveComponents<Rigidbody> _bodies = new();
    // the colliders taking part, sorted along z at each step
    private readonly List<Collider> _colliders = [];
    // added since the last step (in creation order: a deferred tree's come at their place), and
    // sleeping ones whose object or switch came on since then
    private readonly OrderedList<Collider> _added = new(Component.ByCreation);
    private readonly List<Collider> _woken = [];
    private readonly List<Collider> _waking = [];
    private long _sleepCount;
    private int _registered;
    private Dictionary<long, Pair> _contacts = new(PairKeyComparer.Instance);
    private Dictionary<long, Pair> _nextContacts = new(PairKeyComparer.Instance);
    private readonly List<Pair> _entered = [];
    private readonly List<Pair> _left = [];
    private int _nextId;
    private int _stepIndex;
    private bool _removedAny;

    /// <summary>
    /// Where a collider is kept: just added, taking part (sorted along z), asleep (off, known by
    /// when it went to sleep), or gone.
    /// </summary>
    internal enum ColliderPlace
    {
        Added,
        Running,
        Asleep,
        Removed,
    }

    /// <summary>One overlapping pair: <see cref="Mover"/> is the side that enters the other.</summary>
    internal readonly record struct Pair(Collider Mover, Collider Volume, float SortZ);

    /// <summary>Pairs tested in the last step's narrow phase (for measuring the broad phase).</summary>
    public int PairsTested { get; private set; }

    /// <summary>Colliders on objects not yet removed, taking part or not.</summary>
    public int ColliderCount => _registered;

    /// <summary>The solid boxes that stop bodies' motion into them.</summary>
    public SolidSet Solids { get; } = new();

    /// <summary>The part of <paramref name="motion"/> the solid boxes let <paramref name="body"/> make in a step.</summary>
    public Vector3 AllowedMotion(Rigidbody body, Vector3 motion) => Solids.AllowedMotion(body, motion);

    internal void Add(Rigidbody body) => _bodies.Add(body);

    internal void OnActivationChanged(Rigidbody body, bool active) => _bodies.OnActivationChanged(body, active);

    internal void Remove(Rigidbody body) => _bodies.Remove(body);

    internal void Add(Collider collider)
    {
        collider.Id = ++_nextId;
        collider.Place = ColliderPlace.Added;
        _added.Add(collider);
        _registered++;
    }

    /// <summary>A sleeping collider's object or switch came on: it is looked at in the next step.</summary>
    internal void Wake(Collider collider)
    {
        if (collider.Place != ColliderPlace.Asleep || collider.Woken)
            return;
        collider.Woken = true;
        _woken.Add(collider);
    }

    internal void Remove(Collider collider)
    {
        collider.Id = -collider.Id;
        collider.Place = ColliderPlace.Removed;
        _registered--;
        _removedAny = true;
    }

    /// <summary>Drops the colliders of removed objects from every list, and the pairs they were in.</summary>
    internal void Compact()
    {
        if (!_removedAny)
            return;
        _colliders.RemoveAll(_isRemoved);
        _added.RemoveAll(_isRemoved);
        _woken.RemoveAll(_isRemoved);
        // a pair with a removed side would only go out as a leave that no one hears
        foreach (KeyValuePair<long, Pair> contact in _contacts)
        {
            if (contact.Value.Mover.Place == ColliderPlace.Removed || contact.Value.Volume.Place == ColliderPlace.Removed)
                _contacts.Remove(contact.Key);
        }
        _removedAny = false;
    }

    /// <summary>Moves bodies by their velocity, then finds trigger enters and leaves for this step.</summary>
    internal void Step(float dt)
    {
        Integrate(dt);
        RefreshRunning();
        UpdateBoxes();
        SortByMinZ();
        FindPairs();
    }

    /// <summary>Sends this step's trigger callbacks: leaves, then enters, the furthest ahead first.</summary>
    internal void DispatchCallbacks()
    {
        for (int i = 0; i < _left.Count; i++)
        {
            Pair p = _left[i];
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Volume, p.Mover, entered: false);
            Send(p.Mover, p.Volume, entered: false);
        }
        _left.Clear();
        for (int i = 0; i < _entered.Count; i++)
        {
            Pair p = _entered[i];
            // an earlier callback of this step may have destroyed either side
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Volume, p.Mover, entered: true);
            if (!p.Mover.Participates || !p.Volume.Participates)
                continue;
            Send(p.Mover, p.Volume, entered: true);
        }
        _entered.Clear();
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

    /// <summary>
    /// Brings the running list up to this step, in the order a sort of every collider would give:
    /// ones that stopped taking part go to sleep in their order; woken ones that take part again
    /// come first, in the order they went to sleep; new ones that take part go last. The sort
    /// along z then keeps that order among equal places, so pairs and leaves come out as before.
    /// </summary>
    private void RefreshRunning()
    {
        int kept = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if (c.Participates)
                _colliders[kept++] = c;
            else
                Sleep(c);
        }
        _colliders.RemoveRange(kept, _colliders.Count - kept);
        for (int i = 0; i < _added.Count; i++)
        {
            Collider c = _added[i];
            if (c.Participates)
            {
                c.Place = ColliderPlace.Running;
                _colliders.Add(c);
            }
            else
            {
                Sleep(c);
            }
        }
        _added.Clear();
        if (_woken.Count == 0)
            return;
        for (int i = 0; i < _woken.Count; i++)
        {
            Collider c = _woken[i];
            c.Woken = false;
            if (c.Place == ColliderPlace.Asleep && c.Participates)
            {
                c.Place = ColliderPlace.Running;
                _waking.Add(c);
            }
        }
        _woken.Clear();
        _waking.Sort(_bySleep);
        _colliders.InsertRange(0, _waking);
        _waking.Clear();
    }

    private void Sleep(Collider c)
    {
        c.Place = ColliderPlace.Asleep;
        c.SleepStamp = ++_sleepCount;
        c.WasActive = false;
    }

    private void UpdateBoxes()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            Aabb now = c.WorldBounds();
            c.SweptBox = c.WasActive ? now.Union(c.LastBox) : now;
            c.LastBox = now;
            c.WasActive = true;
        }
    }

    private void SortByMinZ()
    {
        // insertion sort: the order barely changes between steps, so this is close to linear
        for (int i = 1; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            float key = c.SweptBox.Min.Z;
            int j = i - 1;
            while (j >= 0 && _colliders[j].SweptBox.Min.Z > key)
            {
                _colliders[j + 1] = _colliders[j];
                j--;
            }
            _colliders[j + 1] = c;
        }
    }

    private void FindPairs()
    {
        int tested = 0;
        _stepIndex++;
        _nextContacts.Clear();
        int n = _colliders.Count;
        for (int i = 0; i < n; i++)
        {
            Collider a = _colliders[i];
            float maxZ = a.SweptBox.Max.Z;
            for (int j = i + 1; j < n; j++)
            {
                Collider b = _colliders[j];
                if (b.SweptBox.Min.Z > maxZ)
                    break;
                tested++;
                if (!a.IsTrigger && !b.IsTrigger)
                    continue;
                if (!a.SweptBox.Overlaps(b.SweptBox) || a.SceneObject == b.SceneObject)
                    continue;
                Rigidbody? bodyA = BodyOf(a);
                Rigidbody? bodyB = BodyOf(b);
                if ((bodyA is null && bodyB is null) || (bodyA is not null && bodyA == bodyB))
                    continue;
                long key = KeyOf(a, b);
                Pair pair = MakePair(a, bodyA, b, bodyB);
                _nextContacts[key] = pair;
                if (!_contacts.ContainsKey(key))
                    _entered.Add(pair);
            }
        }
        SortEntered();
        foreach (KeyValuePair<long, Pair> old in _contacts)
        {
            if (!_nextContacts.ContainsKey(old.Key))
                _left.Add(old.Value);
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        PairsTested = tested;
    }

    /// <summary>
    /// The sweep finds enters front to back along z, nearly the reverse of the order they go out
    /// in: reversed, an insertion sort has little left to do (linear for a chain of pans). A badly
    /// mixed list is sorted outright, so the worst case stays O(n log n).
    /// </summary>
    private void SortEntered()
    {
        Span<Pair> entered = CollectionsMarshal.AsSpan(_entered);
        entered.Reverse();
        int shifts = 0;
        for (int i = 1; i < entered.Length; i++)
        {
            Pair p = entered[i];
            int j = i - 1;
            while (j >= 0 && EnterOrder(p, entered[j]) < 0)
            {
                entered[j + 1] = entered[j];
                j--;
                if (++shifts > 8 * entered.Length)
                {
                    entered[j + 1] = p;
                    _entered.Sort(EnterOrder);
                    return;
                }
            }
            entered[j + 1] = p;
        }
    }

    /// <summary>The collider's body, looked up once per step however many pairs it is in.</summary>
    private Rigidbody? BodyOf(Collider c)
    {
        if (c.BodyStep != _stepIndex)
        {
            c.Body = c.AttachedBody;
            c.BodyStep = _stepIndex;
        }
        return c.Body;
    }

    private static long KeyOf(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id);
        int hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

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

    /// <summary>
    /// Spreads pair keys over the table. The default hash of a long folds its halves together, and
    /// the ids of a pan and the gate beside it fold to few values, so lookups ran down long chains.
    /// </summary>
    private sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();

        public bool Equals(long x, long y) => x == y;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }


    private static void Send(Collider self, Collider other, bool entered)
    {
        // no copy of the list: components are never taken off an object, and ones a callback adds
        // sit past the count read here, so they wait for the next step
        var components = self.SceneObject.Components;
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled)
                continue;
            if (entered)
                b.OnTriggerEnter(other);
            else
                b.OnTriggerExit(other);
        }
    }

}
