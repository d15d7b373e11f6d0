using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Timing;

/// <summary>Calls of a behaviour's method by name after a delay of game time, cancellable by name.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Call;
        public double DueAt;
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private readonly List<Entry> _entries = [];

    internal DelayedCalls(GameClock clock)
    {
        _clock = clock;
    }

    internal void Schedule(Behaviour owner, string name, Action call, float delay)
    {
        _entries.Add(new Entry { Owner = owner, Name = name, Call = call, DueAt = _clock.Time + Math.Max(0f, delay) });
    }

    internal void Cancel(Behaviour owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner && e.Name == name)
            {
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
    }

    internal void CancelAll(Behaviour owner)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Owner == owner)
            {
                e.Cancelled = true;
                _entries[i] = e;
            }
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Name == name && !OwnerGone(e))
                return true;
        }
        return false;
    }

    /// <summary>Makes the calls that are due, in the order they were scheduled.</summary>
    internal void Run()
    {
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled)
                continue;
            bool gone = OwnerGone(e);
            if (!gone && _clock.Time < e.DueAt)
                continue;
            e.Cancelled = true;
            _entries[i] = e;
            if (!gone)
                e.Call();
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    /// <summary>
    /// A call whose behaviour's object is being destroyed is cancelled with it: seen here, as the
    /// calls are run or asked about, rather than by a search of every call for each destroyed object.
    /// </summary>
    private static bool OwnerGone(in Entry e) => e.Owner.SceneObject.DestroyRequested || e.Owner.SceneObject.IsRemoved;
}
