using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>A volume for trigger callbacks. Colliders never block: what stops a body is a <see cref="SolidBox"/>.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (value && IsAttached)
                Runtime.Physics.Wake(this);
        }
    }

    /// <summary>A trigger reports enter and leave instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    internal int Id { get; set; }

    internal Aabb LastBox;
    internal Aabb SweptBox;
    internal bool WasActive;
    // which of the physics world's lists holds the collider, when it went to sleep, and whether it was woken since
    internal PhysicsWorld.ColliderPlace Place;
    internal long SleepStamp;
    internal bool Woken;
    // the attached body as the physics step last looked it up, and in which step
    internal Rigidbody? Body;
    internal int BodyStep;

    /// <summary>True when this collider takes part in the physics step.</summary>
    public bool Participates => Enabled && SceneObject.ActiveInHierarchy && !SceneObject.DestroyRequested;

    /// <summary>The rigid body on this object or its nearest ancestor with one.</summary>
    public Rigidbody? AttachedBody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world box of the collider where it stands now.</summary>
    public abstract Aabb WorldBounds();

    internal override void OnAttached() => Runtime.Physics.Add(this);

    internal override void OnActivationChanged(bool active)
    {
        if (active)
            Runtime.Physics.Wake(this);
    }

    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}
