using System.Numerics;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Cameras;

/// <summary>
/// A place the rendering camera can be put: it is "on" while its object is active and it is
/// enabled, and the live one with the highest <see cref="Priority"/> wins (ties: the one switched
/// on last). With a follow target it keeps itself at the target plus <see cref="FollowOffset"/>;
/// with a look-at target it turns to face it; otherwise its own transform is the view.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static readonly ConditionalWeakTable<Scene, List<VirtualCamera>> _live = new();

    private bool _needsSnap = true;

    public int Priority { get; set; } = 10;

    /// <summary>Vertical field of view in degrees, given to the rendering camera while this one is shown.</summary>
    public float FieldOfView { get; set; } = 60f;

    public SceneObject? Follow { get; set; }

    public SceneObject? LookAt { get; set; }

    /// <summary>Added to the followed point, in world units (behind is negative z).</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Share of the target's position followed on each axis: (0.7, 1, 1) keeps the track's middle in view.</summary>
    public Vector3 FollowShare { get; set; } = Vector3.One;

    /// <summary>Rate per second at which each axis closes on its aim; 0 follows at once.</summary>
    public Vector3 Damping { get; set; }

    /// <summary>On and not being destroyed: a candidate for the brain.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The live virtual cameras of a scene, in the order they were switched on.</summary>
    internal static List<VirtualCamera> LiveIn(Scene scene) => _live.GetValue(scene, static _ => []);

    protected internal override void OnEnable()
    {
        List<VirtualCamera> live = LiveIn(Scene);
        live.Remove(this);
        live.Add(this);
        // a camera switched on jumps to its aim rather than drifting in from where it was left
        _needsSnap = true;
    }

    protected internal override void OnDisable() => LiveIn(Scene).Remove(this);

    protected internal override void OnDestroy() => LiveIn(Scene).Remove(this);

    /// <summary>Moves and turns this camera to its aim for a frame of <paramref name="deltaTime"/> seconds.</summary>
    internal void UpdatePose(float deltaTime)
    {
        bool snap = _needsSnap;
        _needsSnap = false;
        if (Scene.IsAlive(Follow))
        {
            Vector3 aim = Follow!.Transform.Position * FollowShare + FollowOffset;
            if (!snap)
            {
                Vector3 now = Transform.Position;
                Vector3 damping = Damping;
                aim = new Vector3(Close(now.X, aim.X, damping.X, deltaTime), Close(now.Y, aim.Y, damping.Y, deltaTime), Close(now.Z, aim.Z, damping.Z, deltaTime));
            }
            Transform.Position = aim;
        }
        if (Scene.IsAlive(LookAt))
        {
            Vector3 toTarget = LookAt!.Transform.Position - Transform.Position;
            if (toTarget.LengthSquared() > 1e-8f)
                Transform.Rotation = Facing(Vector3.Normalize(toTarget));
        }
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="direction"/>, with no roll.</summary>
    public static Quaternion Facing(Vector3 direction)
    {
        float pitch = MathF.Asin(Math.Clamp(-direction.Y, -1f, 1f));
        float yaw = MathF.Atan2(direction.X, direction.Z);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    private static float Close(float now, float aim, float rate, float deltaTime) =>
        rate <= 0f ? aim : now + (aim - now) * Math.Clamp(rate * deltaTime, 0f, 1f);
}
