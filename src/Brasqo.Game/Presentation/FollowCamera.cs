using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>Keeps the camera behind and above a target, looking down the track; x follows with a little lag.</summary>
public sealed class FollowCamera : Behaviour
{
    public SceneObject? target;

    /// <summary>Offset from the target in world units (behind is negative z).</summary>
    public Vector3 offset = new(0f, 1.5f, -1.5f);

    /// <summary>Downward tilt in degrees.</summary>
    public float pitch = 30f;

    /// <summary>Rate per second at which the camera's x closes on its aim.</summary>
    public float sideFollow = 10f;

    /// <summary>Share of the target's x the camera follows: the track's middle stays in view.</summary>
    public float sideShare = 0.7f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (!Scene.IsAlive(target))
            return;
        Vector3 goal = target!.Transform.Position + offset;
        Vector3 now = Transform.Position;
        float t = Math.Clamp(sideFollow * Time.DeltaTime, 0f, 1f);
        float aimX = target.Transform.Position.X * sideShare + offset.X;
        goal.X = now.X + (aimX - now.X) * t;
        Transform.Position = goal;
    }

    /// <summary>Puts the camera at its place at once.</summary>
    public void Snap()
    {
        Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        if (!Scene.IsAlive(target))
            return;
        Vector3 p = target!.Transform.Position;
        Transform.Position = new Vector3(p.X * sideShare, p.Y, p.Z) + offset;
    }
}
