using System.Runtime.InteropServices;

namespace Brasqo.Engine.Physics;

/// <summary>
/// The overlapping pairs of this step and the last, and from them the pairs that entered and left.
/// Each collider keeps where its pairs sit in the last step's list (a pan touches one or two gates),
/// so a pair is matched with last step's by a look at a short list, not a table. Leaves come out
/// in the order the pairs were found in the last step.
/// </summary>
internal sealed class ContactPairs
{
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

    private List<Pair> _pairs = [];
    private List<Pair> _last = [];
    private bool[] _lastSeen = new bool[64];
    private int _step;

    /// <summary>One overlapping pair: <see cref="Mover"/> is the side that enters the other. A pair without sides is one dropped with a removed collider.</summary>
    internal readonly record struct Pair(Collider Mover, Collider Volume, float SortZ);

    /// <summary>Pairs new in this step, furthest ahead first.</summary>
    public List<Pair> Entered { get; } = [];

    /// <summary>Last step's pairs gone in this step, as last step found them.</summary>
    public List<Pair> Left { get; } = [];

    /// <summary>Starts a step: this step's pairs become the last ones.</summary>
    public void BeginStep()
    {
        _step++;
        (_pairs, _last) = (_last, _pairs);
        _pairs.Clear();
        if (_lastSeen.Length < _last.Count)
            _lastSeen = new bool[Math.Max(_last.Count, _lastSeen.Length * 2)];
        else
            Array.Clear(_lastSeen, 0, _last.Count);
    }

    /// <summary>Notes an overlapping pair of this step; it entered unless last step had it.</summary>
    public void Found(Collider a, Collider b, in Pair pair)
    {
        int last = IndexInLast(a, b);
        if (last >= 0)
            _lastSeen[last] = true;
        else
            Entered.Add(pair);
        int index = _pairs.Count;
        _pairs.Add(pair);
        Note(a, index);
        Note(b, index);
    }

    /// <summary>Ends a step: sorts the enters and lists the leaves.</summary>
    public void EndStep()
    {
        SortEntered();
        for (int i = 0; i < _last.Count; i++)
        {
            if (!_lastSeen[i] && _last[i].Mover is not null)
                Left.Add(_last[i]);
        }
    }

    /// <summary>Drops the pairs a removed collider was in: a leave of theirs would go to no one.</summary>
    public void DropRemoved()
    {
        Span<Pair> pairs = CollectionsMarshal.AsSpan(_pairs);
        for (int i = 0; i < pairs.Length; i++)
        {
            Pair p = pairs[i];
            if (p.Mover is not null && (p.Mover.Place == ColliderSweep.ColliderPlace.Removed || p.Volume.Place == ColliderSweep.ColliderPlace.Removed))
                pairs[i] = default;
        }
    }

    /// <summary>Where last step's list has the pair of <paramref name="a"/> and <paramref name="b"/>, or -1.</summary>
    private int IndexInLast(Collider a, Collider b)
    {
        if (a.ContactStep == _step - 1)
            return Find(in a.Contacts, a, b);
        if (a.ContactStep == _step && a.LastContactStep == _step - 1)
            return Find(in a.LastContacts, a, b);
        return -1;
    }

    private int Find(in ContactIndices indices, Collider a, Collider b)
    {
        for (int i = 0; i < indices.Count; i++)
        {
            int index = indices[i];
            Pair p = _last[index];
            if ((p.Mover == b && p.Volume == a) || (p.Mover == a && p.Volume == b))
                return index;
        }
        return -1;
    }

    /// <summary>Records where in this step's list a pair of <paramref name="c"/> sits; its list from last step is kept beside.</summary>
    private void Note(Collider c, int index)
    {
        if (c.ContactStep != _step)
        {
            (c.Contacts, c.LastContacts) = (c.LastContacts, c.Contacts);
            c.LastContactStep = c.ContactStep;
            c.ContactStep = _step;
            c.Contacts.Clear();
        }
        c.Contacts.Add(index);
    }

    /// <summary>
    /// The sweep finds enters front to back along z, nearly the reverse of the order they go out
    /// in: reversed, an insertion sort has little left to do (linear for a chain of pans). A badly
    /// mixed list is sorted outright, so the worst case stays O(n log n).
    /// </summary>
    private void SortEntered()
    {
        Span<Pair> entered = CollectionsMarshal.AsSpan(Entered);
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
                    Entered.Sort(EnterOrder);
                    return;
                }
            }
            entered[j + 1] = p;
        }
    }
}
