using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>A volume for trigger callbacks. Colliders never block: what stops a body is a <see cref="SolidBox"/>.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    /// <summary>A trigger reports enter and leave instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    internal int Id { get; set; }

    internal Aabb LastBox;
    internal Aabb SweptBox;
    internal bool WasActive;
    internal bool ActiveThisStep;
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

    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}
