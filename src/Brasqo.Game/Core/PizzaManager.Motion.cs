using System.Collections;
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;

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
        if (rb is null)
            return;
        MouseInput? mouse = MouseInput.Instance;
        if (mouse is null)
            return;
        float side = _userControl && !CanMoveToCenter ? mouse.MoveFactorX * sideSpeed : 0f;
        float forward = !_forwardMovementEnabled ? 0f
            : _inverseForwardMovement ? -2f * forwardSpeed
            : forwardSpeed;
        Transform body = rb.Transform;
        rb.Velocity = side * body.Right + forward * body.Forward;
        PlaceFollowers();
    }

    /// <summary>
    /// Places every follower <see cref="maintainOffset"/> in front of where its leader stands at the
    /// end of this step. Placing from the hands outwards, from the leaders' poses of this step, keeps
    /// the chain ahead of the hands at running speed: taken from the leaders' markers of the step's
    /// start, each pan would fall one step's run (0.4 at 20 units/s) further back than the one
    /// before, and the chain would fold behind the hands. Only the run along the track needs that;
    /// sideways each follower still eases towards its leader's newest marker and takes that
    /// marker's rotation, so the sway builds one step per link (a lag of sideSpeed × step / share
    /// per link at full steer) and a turn travels down the chain a link per step.
    /// Each leader's newest marker is taken off its trail, so the trails keep their lengths.
    /// </summary>
    private void PlaceFollowers()
    {
        int n = _body.Count;
        if (n < 2)
            return;
        float dt = Time.FixedDeltaTime;
        float t = Math.Clamp(lerpSpeed * dt, 0f, 1f);
        Vector3 lead = LeadPosition(_body[0], dt);
        for (int i = 1; i < n; i++)
        {
            MarkerManager? trail = _body[i - 1].Trail;
            if (trail is null || trail.Count == 0)
                return;
            MarkerManager.Marker marker = trail.Last;
            Transform follower = _body[i].Transform;
            Vector3 current = follower.Position;
            float x = CanMoveToCenter ? current.X : current.X + (marker.pos.X - current.X) * t;
            var placed = new Vector3(x, lead.Y, lead.Z + maintainOffset);
            follower.SetPositionAndRotation(placed, marker.rot);
            trail.RemoveLast();
            // the pan just placed leads the next one along the track from where it now stands
            lead = placed;
        }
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
