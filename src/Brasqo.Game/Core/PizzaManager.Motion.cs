using System.Collections;
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Game.Hazards;

namespace Brasqo.Game.Core;

/// <summary>The run: the hands' velocity from the drag and the switches, and the placing of every follower.</summary>
public sealed partial class PizzaManager
{
    private bool _inverseForwardMovement;
    private bool _userControl;
    private bool _forwardMovementEnabled;

    /// <summary>The chain is pulled to the centre line and steering is off.</summary>
    public bool CanMoveToCenter { get; private set; }

    public bool UserControl => _userControl;

    public bool ForwardMovementEnabled => _forwardMovementEnabled;

    public bool InverseForwardMovement => _inverseForwardMovement;

    public void EnableUserControl() => _userControl = true;

    public void DisableUserControl()
    {
        CanMoveToCenter = true;
        _userControl = false;
    }

    public void EnableMoveToCenter() => CanMoveToCenter = true;

    public void DisableMoveToCenter() => CanMoveToCenter = false;

    public void EnableForwardMovement() => _forwardMovementEnabled = true;

    public void DisableForwardMovement() => _forwardMovementEnabled = false;

    /// <summary>Throws the chain back for <paramref name="time"/> seconds, then re-arms the bouncer; ignored while a throw runs.</summary>
    public void StartInverseMovement(float time, Bouncer bouncer)
    {
        if (_inverseForwardMovement)
            return;
        _inverseForwardMovement = true;
        StartRoutine(StopInverseMovementRoutine(time, bouncer));
    }

    private IEnumerator StopInverseMovementRoutine(float time, Bouncer bouncer)
    {
        yield return new WaitForSeconds(time);
        _inverseForwardMovement = false;
        bouncer.CanTrigger(true);
    }

    private void HandsMovement()
    {
        MouseInput? mouse = MouseInput.Instance;
        if (rb is null || mouse is null)
        {
            // the trails of the chain record whether or not the hands move
            RecordTrails(0, _body.Count);
            return;
        }
        float side = _userControl && !CanMoveToCenter ? mouse.MoveFactorX * sideSpeed : 0f;
        float forward = !_forwardMovementEnabled ? 0f
            : _inverseForwardMovement ? -2f * forwardSpeed
            : forwardSpeed;
        Transform body = rb.Transform;
        rb.Velocity = side * body.Right + forward * body.Forward;
        PlaceFollowers();
    }

    /// <summary>
    /// Records every trail of the chain, and places every follower <see cref="maintainOffset"/> in
    /// front of where its leader stands at the end of this step. Placing from the hands outwards,
    /// from the leaders' poses of this step, keeps the chain ahead of the hands at running speed:
    /// taken from the leaders' markers of the step's start, each pan would fall one step's run (0.4
    /// at 20 units/s) further back than the one before, and the chain would fold behind the hands.
    /// Only the run along the track needs that; sideways each follower still eases towards its
    /// leader's newest marker and takes that marker's rotation, so the sway builds one step per link
    /// (a lag of sideSpeed × step / share per link at full steer) and a turn travels down the chain
    /// a link per step. Each leader's newest marker is taken off its trail, so the trails keep their
    /// lengths. A pan's trail records its pose before that pan is placed, as it would at its own
    /// order before the driver's: the walk goes once along the chain's arrays.
    /// </summary>
    private void PlaceFollowers()
    {
        int n = _body.Count;
        if (n < 2)
        {
            RecordTrails(0, _body.Count);
            return;
        }
        Transform[] transforms = _slotTransforms;
        MarkerTrail[] trails = _slotTrails;
        bool[] records = _slotRecords;
        float dt = Time.FixedDeltaTime;
        float t = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        bool toCenter = CanMoveToCenter;
        float offset = maintainOffset;
        // the front pan has no follower, so its trail keeps what it records; it is recorded first
        // because the walk below places it
        RecordTrail(n - 1);
        // the leader's pose as its trail records it in this step: only its x and rotation are used
        transforms[0].GetPositionAndRotation(out Vector3 leaderPos, out Quaternion leaderRot);
        float leaderX = leaderPos.X;
        Vector3 lead = LeadPosition(_body[0], dt);
        // each follower stands where the one before it was placed, one offset further along z, at its height
        float leadY = lead.Y;
        float leadZ = lead.Z;
        for (int i = 1; i < n; i++)
        {
            ref MarkerTrail trail = ref trails[i - 1];
            float markerX;
            Quaternion markerRot;
            if (records[i - 1])
            {
                // recorded and at once taken off again: the trail is as it was but for the
                // marker before its newest, which is no longer known
                trail.RecordAndTakeBack();
                markerX = leaderX;
                markerRot = leaderRot;
            }
            else if (trail.Count == 0)
            {
                RecordTrails(i, n - 1);
                return;
            }
            else
            {
                MarkerManager.Marker marker = trail.Last;
                trail.RemoveLast();
                markerX = marker.pos.X;
                markerRot = marker.rot;
            }
            Transform follower = transforms[i];
            follower.GetPositionAndRotation(out Vector3 current, out Quaternion currentRot);
            float x = toCenter ? current.X : current.X + (markerX - current.X) * t;
            leadZ += offset;
            follower.SetPositionAndRotation(new Vector3(x, leadY, leadZ), markerRot);
            leaderX = current.X;
            leaderRot = currentRot;
        }
    }

    /// <summary>The trails of the chain from <paramref name="from"/> up to <paramref name="to"/> (not included) record their pans' poses, nothing placed.</summary>
    private void RecordTrails(int from, int to)
    {
        for (int i = from; i < to; i++)
            RecordTrail(i);
    }

    private void RecordTrail(int slot)
    {
        if (!_slotRecords[slot])
            return;
        _slotTransforms[slot].GetPositionAndRotation(out Vector3 position, out Quaternion rotation);
        _slotTrails[slot].Record(new MarkerManager.Marker(position, rotation));
    }

    /// <summary>
    /// Where the first pan stands once this step's motion is done: the hands still have their run
    /// to make, as far as the track's walls let them.
    /// </summary>
    private Vector3 LeadPosition(Pan leader, float dt)
    {
        Vector3 p = leader.Transform.Position;
        if (rb is not null && leader.SceneObject == rb.SceneObject && !rb.IsKinematic)
            p += Runtime.Physics.AllowedMotion(rb, rb.Velocity * dt);
        return p;
    }
}
