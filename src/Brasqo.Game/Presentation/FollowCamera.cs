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

    /// <summary>Rate per second at which the camera's x closes on the target's.</summary>
    public float sideFollow = 6f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        if (!Scene.IsAlive(target))
            return;
        Vector3 goal = target!.Transform.Position + offset;
        Vector3 now = Transform.Position;
        float t = Math.Clamp(sideFollow * Time.DeltaTime, 0f, 1f);
        goal.X = now.X + (goal.X - now.X) * t;
        Transform.Position = goal;
    }

    /// <summary>Puts the camera at its place at once.</summary>
    public void Snap()
    {
        Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        if (Scene.IsAlive(target))
            Transform.Position = target!.Transform.Position + offset;
    }
}
