using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>
/// Records its object's world pose once per physics step: the trail a follower in the chain is
/// placed from. While its pan is in the chain, the chain driver keeps the trail's poses in its own
/// array and records them at the start of its step (nothing runs between the trails' order and the
/// driver's, so the poses are the same); the trail then leaves the physics-step walk, and every
/// call here reads and changes the driver's copy.
/// </summary>
public sealed class MarkerManager : Behaviour
{
    /// <summary>A recorded pose.</summary>
    public readonly record struct Marker(Vector3 pos, Quaternion rot);

    private MarkerTrail _own;
    private PizzaManager? _keeper;
    private int _slot;

    /// <summary>Runs after every default-order behaviour and before the chain driver.</summary>
    public override int ExecutionOrder => 900;

    /// <summary>How many markers the trail holds (as a list that kept every one would).</summary>
    public int Count => State.Count;

    /// <summary>The oldest marker: the pose when the trail was last cleared.</summary>
    public Marker First => State.First;

    /// <summary>The newest marker.</summary>
    public Marker Last => State.Last;

    /// <summary>True while a chain driver keeps this trail.</summary>
    internal bool IsKept => _keeper is not null;

    private ref MarkerTrail State => ref _keeper is null ? ref _own : ref _keeper.TrailAt(_slot);

    protected override void FixedUpdate() => UpdateMarkerList();

    /// <summary>Appends the object's current world pose.</summary>
    public void UpdateMarkerList()
    {
        Transform.GetPositionAndRotation(out Vector3 position, out Quaternion rotation);
        State.Record(new Marker(position, rotation));
    }

    /// <summary>Empties the trail, then records the current pose: exactly one marker is left.</summary>
    public void ClearMarkerList()
    {
        State.Clear();
        UpdateMarkerList();
    }

    /// <summary>Takes the newest marker off (the chain driver does, after placing the follower).</summary>
    public void RemoveLast() => State.RemoveLast();

    /// <summary>The driver takes the trail into its slot: its poses move there, and it records them.</summary>
    internal void KeepIn(PizzaManager keeper, int slot, ref MarkerTrail kept)
    {
        kept = _own;
        _keeper = keeper;
        _slot = slot;
        FixedUpdateByOwner = true;
    }

    /// <summary>The driver's slot for this trail moved (pans behind it left the chain).</summary>
    internal void MovedTo(int slot) => _slot = slot;

    /// <summary>The pan left the chain: the poses come back and the trail records itself again.</summary>
    internal void Release(in MarkerTrail kept)
    {
        _own = kept;
        _keeper = null;
        FixedUpdateByOwner = false;
    }

    protected override void OnFixedUpdateDueChanged(bool due) => _keeper?.SetRecording(_slot, due);
}
