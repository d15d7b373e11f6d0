using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>
/// Records its object's world pose once per physics step: the trail a follower in the chain is
/// placed from. Only the first and the newest markers are ever read, so the trail keeps those
/// (and the one before the newest, which is the newest again once the driver takes a marker off)
/// plus the length the full list would have: a front pan's trail no longer grows in memory.
/// </summary>
public sealed class MarkerManager : Behaviour
{
    /// <summary>A recorded pose.</summary>
    public readonly record struct Marker(Vector3 pos, Quaternion rot);

    private Marker _first;
    private Marker _newest;
    private Marker _beforeNewest;
    private bool _beforeNewestKnown;
    private int _count;

    /// <summary>Runs after every default-order behaviour and before the chain driver.</summary>
    public override int ExecutionOrder => 900;

    /// <summary>How many markers the trail holds (as a list that kept every one would).</summary>
    public int Count => _count;

    /// <summary>The oldest marker: the pose when the trail was last cleared.</summary>
    public Marker First
    {
        get
        {
            if (_count == 0)
                ThrowEmpty();
            return _first;
        }
    }

    /// <summary>The newest marker.</summary>
    public Marker Last
    {
        get
        {
            if (_count == 0)
                ThrowEmpty();
            return _newest;
        }
    }

    protected override void FixedUpdate() => UpdateMarkerList();

    /// <summary>Appends the object's current world pose.</summary>
    public void UpdateMarkerList()
    {
        var marker = new Marker(Transform.Position, Transform.Rotation);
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

    /// <summary>Empties the trail, then records the current pose: exactly one marker is left.</summary>
    public void ClearMarkerList()
    {
        _count = 0;
        UpdateMarkerList();
    }

    /// <summary>Takes the newest marker off (the chain driver does, after placing the follower).</summary>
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
            // two removals without a recording between them cannot happen while the object is
            // active; fall back on the oldest pose rather than keep every marker for that case
            _newest = _first;
        }
        _beforeNewestKnown = false;
    }

    // kept out of the accessors so they stay small enough to inline
    private static void ThrowEmpty() => throw new InvalidOperationException("The marker trail is empty.");
}
