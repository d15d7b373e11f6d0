using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>
/// The colliders taking part in the physics step, with their boxes swept over the step, sorted
/// along z for the sweep. Colliders that stop taking part (switched off, their object inactive or
/// being destroyed) go to sleep and cost a step nothing until their object or switch comes on.
/// The order is the one a stable sort of every collider, sleeping ones first, would give, so
/// pairs found at equal places come out in the same order however colliders came and went.
/// </summary>
internal sealed class ColliderSweep
{
    private static readonly Predicate<Collider> _isRemoved = static c => c.Place == ColliderPlace.Removed;
    private static readonly Comparison<Collider> _bySleep = static (x, y) => x.SleepStamp.CompareTo(y.SleepStamp);

    private Entry[] _entries = new Entry[64];
    private int _count;
    // the running colliders by slot: entries name their collider by slot, so sorting them moves
    // no references (each would cost the collector's write barrier); a slot is freed on sleep
    private Collider?[] _slots = new Collider?[64];
    private readonly Stack<int> _freeSlots = new();
    private int _slotsUsed;
    // added since the last step, in creation order (a deferred tree's come at their place)
    private readonly OrderedList<Collider> _added = new(Component.ByCreation);
    // sleeping colliders whose object or switch came on since the last step
    private readonly List<Collider> _woken = [];
    private readonly List<Collider> _waking = [];
    private long _sleepCount;

    /// <summary>Where a collider is kept: just added, taking part, asleep (known by when it went to sleep), or gone.</summary>
    internal enum ColliderPlace
    {
        Added,
        Running,
        Asleep,
        Removed,
    }

    /// <summary>A collider taking part (by slot), with its swept box and trigger switch kept beside it for the sweep.</summary>
    internal struct Entry
    {
        public Aabb Box;
        public int Slot;
        public bool IsTrigger;
    }

    /// <summary>This step's colliders taking part, sorted by the low z of their swept boxes.</summary>
    public ReadOnlySpan<Entry> Entries => _entries.AsSpan(0, _count);

    /// <summary>The collider an entry names.</summary>
    public Collider this[int slot] => _slots[slot]!;

    public void Add(Collider collider)
    {
        collider.Place = ColliderPlace.Added;
        _added.Add(collider);
    }

    /// <summary>A sleeping collider's object or switch came on: it is looked at in the next step.</summary>
    public void Wake(Collider collider)
    {
        if (collider.Place != ColliderPlace.Asleep || collider.Woken)
            return;
        collider.Woken = true;
        _woken.Add(collider);
    }

    /// <summary>Drops colliders that were removed (marked <see cref="ColliderPlace.Removed"/>), keeping the order of the rest.</summary>
    public void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_slots[_entries[i].Slot]!.Place != ColliderPlace.Removed)
                _entries[kept++] = _entries[i];
            else
                FreeSlot(_entries[i].Slot);
        }
        _count = kept;
        _added.RemoveAll(_isRemoved);
        _woken.RemoveAll(_isRemoved);
    }

    /// <summary>
    /// Brings the entries up to this step and sweeps each box over it: ones that stopped taking part
    /// go to sleep in their order; woken ones that take part again come first, in the order they
    /// went to sleep; new ones that take part go last. Then sorts along z, stably.
    /// </summary>
    public void Refresh()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            int slot = _entries[i].Slot;
            Collider c = _slots[slot]!;
            if (!c.TakesPart)
            {
                FreeSlot(slot);
                Sleep(c);
                continue;
            }
            Sweep(ref _entries[kept++], c, slot);
        }
        _count = kept;
        for (int i = 0; i < _added.Count; i++)
        {
            Collider c = _added[i];
            if (c.TakesPart)
                Append(c);
            else
                Sleep(c);
        }
        _added.Clear();
        if (_woken.Count > 0)
            WakeUp();
        SortByMinZ();
    }

    private void WakeUp()
    {
        for (int i = 0; i < _woken.Count; i++)
        {
            Collider c = _woken[i];
            c.Woken = false;
            if (c.Place == ColliderPlace.Asleep && c.TakesPart)
                _waking.Add(c);
        }
        _woken.Clear();
        if (_waking.Count == 0)
            return;
        _waking.Sort(_bySleep);
        int n = _waking.Count;
        EnsureRoom(_count + n);
        Array.Copy(_entries, 0, _entries, n, _count);
        for (int i = 0; i < n; i++)
            Sweep(ref _entries[i], _waking[i], TakeSlot(_waking[i]));
        _count += n;
        _waking.Clear();
    }

    private void Append(Collider c)
    {
        EnsureRoom(_count + 1);
        Sweep(ref _entries[_count++], c, TakeSlot(c));
    }

    private int TakeSlot(Collider c)
    {
        if (!_freeSlots.TryPop(out int slot))
        {
            slot = _slotsUsed++;
            if (slot == _slots.Length)
                Array.Resize(ref _slots, _slots.Length * 2);
        }
        _slots[slot] = c;
        return slot;
    }

    private void FreeSlot(int slot)
    {
        _slots[slot] = null;
        _freeSlots.Push(slot);
    }

    private void EnsureRoom(int count)
    {
        if (count > _entries.Length)
            Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
    }

    private static void Sweep(ref Entry entry, Collider c, int slot)
    {
        c.Place = ColliderPlace.Running;
        Aabb now = c.StepBounds();
        entry.Box = c.WasActive ? now.Union(c.LastBox) : now;
        entry.Slot = slot;
        entry.IsTrigger = c.IsTrigger;
        c.LastBox = now;
        c.WasActive = true;
    }

    private void Sleep(Collider c)
    {
        c.Place = ColliderPlace.Asleep;
        c.SleepStamp = ++_sleepCount;
        c.WasActive = false;
    }

    private void SortByMinZ()
    {
        // insertion sort: the order barely changes between steps, so this is close to linear
        Entry[] entries = _entries;
        for (int i = 1; i < _count; i++)
        {
            Entry e = entries[i];
            float key = e.Box.Min.Z;
            int j = i - 1;
            while (j >= 0 && entries[j].Box.Min.Z > key)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }
}
