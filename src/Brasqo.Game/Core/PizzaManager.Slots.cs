using System.Runtime.InteropServices;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>
/// The chain as arrays indexed like <c>_body</c>: each pan's transform, its marker trail's poses and
/// whether the trail records this step. The physics step walks these instead of going from pan to
/// trail to transform, so a long chain is a few contiguous arrays rather than four objects a pan.
/// Every change to <c>_body</c> goes through here so the two stay in step.
/// </summary>
public sealed partial class PizzaManager
{
    private const int FirstSlotCapacity = 16;

    private Transform[] _slotTransforms = new Transform[FirstSlotCapacity];
    private MarkerTrail[] _slotTrails = new MarkerTrail[FirstSlotCapacity];
    private MarkerManager?[] _slotTrailOwners = new MarkerManager?[FirstSlotCapacity];
    private bool[] _slotRecords = new bool[FirstSlotCapacity];

    /// <summary>The poses of the trail kept in <paramref name="slot"/>.</summary>
    internal ref MarkerTrail TrailAt(int slot) => ref _slotTrails[slot];

    /// <summary>Whether the trail in <paramref name="slot"/> records in this driver's steps (its own switch and object's).</summary>
    internal void SetRecording(int slot, bool due) => _slotRecords[slot] = due;

    /// <summary>Where the pan is in the chain, or -1. By reference, as the list's search would find it, without asking each pan for its equality.</summary>
    private int IndexInChain(Pan pan)
    {
        ReadOnlySpan<Pan> chain = CollectionsMarshal.AsSpan(_body);
        for (int i = 0; i < chain.Length; i++)
        {
            if (ReferenceEquals(chain[i], pan))
                return i;
        }
        return -1;
    }

    private void AppendToChain(Pan pan)
    {
        int slot = _body.Count;
        _body.Add(pan);
        if (slot == _slotTransforms.Length)
            GrowSlots(slot * 2);
        _slotTransforms[slot] = pan.Transform;
        _slotTrails[slot] = default;
        _slotRecords[slot] = false;
        MarkerManager? trail = pan.Trail;
        // a pan listed twice keeps its trail in the first of its slots
        if (trail is not null && !trail.IsKept)
        {
            _slotTrailOwners[slot] = trail;
            trail.KeepIn(this, slot, ref _slotTrails[slot]);
        }
        else
        {
            _slotTrailOwners[slot] = null;
        }
    }

    /// <summary>Takes <paramref name="count"/> pans off the chain from <paramref name="start"/>; their trails record themselves again.</summary>
    private void RemoveFromChain(int start, int count)
    {
        int n = _body.Count;
        for (int i = start; i < start + count; i++)
            _slotTrailOwners[i]?.Release(in _slotTrails[i]);
        int after = n - start - count;
        if (after > 0)
        {
            Array.Copy(_slotTransforms, start + count, _slotTransforms, start, after);
            Array.Copy(_slotTrails, start + count, _slotTrails, start, after);
            Array.Copy(_slotTrailOwners, start + count, _slotTrailOwners, start, after);
            Array.Copy(_slotRecords, start + count, _slotRecords, start, after);
            for (int i = start; i < start + after; i++)
                _slotTrailOwners[i]?.MovedTo(i);
        }
        // nothing left behind holds a pan that has gone
        Array.Clear(_slotTransforms, n - count, count);
        Array.Clear(_slotTrailOwners, n - count, count);
        _body.RemoveRange(start, count);
    }

    private void GrowSlots(int capacity)
    {
        Array.Resize(ref _slotTransforms, capacity);
        Array.Resize(ref _slotTrails, capacity);
        Array.Resize(ref _slotTrailOwners, capacity);
        Array.Resize(ref _slotRecords, capacity);
        // a removal copies at most the whole chain: it grows here, as pans join, not in the removal's step
        _panListToRemove.Capacity = Math.Max(_panListToRemove.Capacity, capacity);
    }
}
