namespace Brasqo.Engine.Scenes;

/// <summary>
/// The members of a set kept in a fixed order (by a key no two members share), so a loop over the
/// active things of a scene sees them in the order a walk over every thing would. Joining and
/// leaving cost a binary search and a shift, on activation only. A walk (<see cref="BeginWalk"/>,
/// <see cref="Next"/>) sees members that join or leave while it runs as a walk over everything
/// would: one placed after the member being visited is visited, one placed before it is not, and
/// none is skipped or visited twice. Each member's key is kept beside it, so a search reads one
/// compact array rather than the members themselves (scattered objects, a cache miss a probe).
/// Many members leaving at once (a destroyed tree's) are noted as they go (<see cref="NoteLeaving"/>)
/// and taken out together in one pass (<see cref="DropLeaving"/>) instead of a shift each.
/// </summary>
internal sealed class OrderedList<T>(Func<T, OrderKey> keyOf) : IReadOnlyList<T> where T : class
{
    private readonly List<T> _items = [];
    private readonly List<OrderKey> _keys = [];
    private int _cursor = -1;
    // the member the walk is at; it stays the mark even when it leaves the list
    private T? _current;
    private OrderKey _currentKey;
    // some member was noted as leaving: none of them sits before the one with this key
    private bool _anyLeaving;
    private OrderKey _leavingFrom;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Adds the item at its place; an item already in is left as it is.</summary>
    public void Add(T item)
    {
        OrderKey key = keyOf(item);
        int at = Search(key);
        if (at >= 0)
            return;
        _items.Insert(~at, item);
        _keys.Insert(~at, key);
        if (_current is not null && key.CompareTo(_currentKey) <= 0)
            _cursor++;
    }

    /// <summary>Takes the item out; an item not in is no change.</summary>
    public void Remove(T item)
    {
        OrderKey key = keyOf(item);
        int at = Search(key);
        if (at < 0)
            return;
        _items.RemoveAt(at);
        _keys.RemoveAt(at);
        if (_current is not null && key.CompareTo(_currentKey) <= 0)
            _cursor--;
    }

    /// <summary>Takes out every item that matches, keeping the order of the rest (not during a walk).</summary>
    public void RemoveAll(Predicate<T> match)
    {
        int write = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (match(_items[i]))
                continue;
            _items[write] = _items[i];
            _keys[write] = _keys[i];
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _keys.RemoveRange(write, _keys.Count - write);
    }

    public void Clear()
    {
        _items.Clear();
        _keys.Clear();
        _anyLeaving = false;
    }

    /// <summary>
    /// Notes that the item is leaving, to be taken out by the next <see cref="DropLeaving"/>; until
    /// then it stays in its place (a walk still meets it, so the caller passes such members by).
    /// </summary>
    public void NoteLeaving(T item) => NoteLeaving(keyOf(item));

    /// <summary>
    /// <see cref="NoteLeaving(T)"/> for the member whose key the caller has at hand (a tree's
    /// destruction notes many members: this spares a call of the key function for each).
    /// </summary>
    public void NoteLeaving(OrderKey key)
    {
        if (!_anyLeaving || key.CompareTo(_leavingFrom) < 0)
            _leavingFrom = key;
        _anyLeaving = true;
    }

    /// <summary>
    /// Takes out every member that <paramref name="hasLeft"/> says has left, in one pass from the
    /// first noted with <see cref="NoteLeaving"/>, keeping the order of the rest. A walk under way
    /// goes on from where it was, as after a <see cref="Remove"/> of each.
    /// </summary>
    public void DropLeaving(Predicate<T> hasLeft)
    {
        if (!_anyLeaving)
            return;
        _anyLeaving = false;
        int from = Search(_leavingFrom);
        if (from < 0)
            from = ~from;
        int write = from;
        // the walk stands after every member up to the cursor: those taken out move it back
        int droppedAtOrBeforeCursor = 0;
        for (int i = from; i < _items.Count; i++)
        {
            T item = _items[i];
            if (hasLeft(item))
            {
                if (i <= _cursor)
                    droppedAtOrBeforeCursor++;
                continue;
            }
            _items[write] = item;
            _keys[write] = _keys[i];
            write++;
        }
        if (_current is not null)
            _cursor -= droppedAtOrBeforeCursor;
        _items.RemoveRange(write, _items.Count - write);
        _keys.RemoveRange(write, _keys.Count - write);
    }

    /// <summary>Starts a walk from the first member (one walk at a time).</summary>
    public void BeginWalk()
    {
        _cursor = -1;
        _current = null;
    }

    /// <summary>The next member of the walk, or null at its end.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T? Next()
    {
        if (++_cursor >= _items.Count)
        {
            _current = null;
            return null;
        }
        _current = _items[_cursor];
        _currentKey = _keys[_cursor];
        return _current;
    }

    /// <summary>Ends a walk, also one left before its end.</summary>
    public void EndWalk()
    {
        _cursor = -1;
        _current = null;
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();

    /// <summary>The index of the member with this key, or the complement of where it would go.</summary>
    private int Search(OrderKey key)
    {
        // members join mostly at the end (new objects are the latest in order)
        int n = _keys.Count;
        if (n == 0 || _keys[n - 1].CompareTo(key) < 0)
            return ~n;
        int lo = 0;
        int hi = n - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int c = _keys[mid].CompareTo(key);
            if (c == 0)
                return mid;
            if (c < 0)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return ~lo;
    }
}
