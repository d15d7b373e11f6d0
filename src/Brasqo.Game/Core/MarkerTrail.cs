using System.Runtime.CompilerServices;

namespace Brasqo.Game.Core;

/// <summary>
/// The recorded poses of one marker trail, as a value: a trail keeps it itself, or the chain driver
/// keeps it in its array of trails while the trail's pan is in the chain. Only the first and the
/// newest markers are ever read, so it keeps those (and the one before the newest, which is the
/// newest again once the driver takes a marker off) plus the length the full list would have.
/// </summary>
internal struct MarkerTrail
{
    private MarkerManager.Marker _first;
    private MarkerManager.Marker _newest;
    private MarkerManager.Marker _beforeNewest;
    private bool _beforeNewestKnown;
    private int _count;

    public readonly int Count => _count;

    public readonly MarkerManager.Marker First
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_count == 0)
                ThrowEmpty();
            return _first;
        }
    }

    public readonly MarkerManager.Marker Last
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (_count == 0)
                ThrowEmpty();
            return _newest;
        }
    }

    /// <summary>Appends a pose.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Record(in MarkerManager.Marker marker)
    {
        if (_count == 0)
        {
            _first = marker;
            _beforeNewestKnown = false;
        }
        else
        {
            _beforeNewest = _newest;
            _beforeNewestKnown = true;
        }
        _newest = marker;
        _count++;
    }

    /// <summary>
    /// What <see cref="Record"/> and then <see cref="RemoveLast"/> leave: the count and the newest
    /// marker as they were (with one marker the newest is the first), the marker before the newest
    /// no longer known. The chain driver uses it for a leader whose pose it has just read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RecordAndTakeBack()
    {
        // most steps find it unknown already: a read leaves the driver's array of trails clean
        if (_beforeNewestKnown)
            _beforeNewestKnown = false;
    }

    /// <summary>Forgets every pose.</summary>
    public void Clear() => _count = 0;

    /// <summary>Takes the newest marker off.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void RemoveLast()
    {
        if (_count == 0)
            ThrowEmpty();
        _count--;
        if (_count == 0)
            return;
        if (_count == 1)
        {
            _newest = _first;
        }
        else if (_beforeNewestKnown)
        {
            _newest = _beforeNewest;
        }
        else
        {
            // two removals without a recording between them cannot happen while the trail records
            // every step; fall back on the oldest pose rather than keep every marker for that case
            _newest = _first;
        }
        _beforeNewestKnown = false;
    }

    // kept out of the accessors so they stay small enough to inline
    private static void ThrowEmpty() => throw new InvalidOperationException("The marker trail is empty.");
}
