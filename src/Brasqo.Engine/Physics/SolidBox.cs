using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>
/// A static box that rigid bodies cannot move into: a body's motion towards it stops at its face,
/// with no bounce and no other response (a track's side walls). It is no trigger and takes no part
/// in trigger pairs; it is meant to stand still.
/// </summary>
public sealed class SolidBox : Component
{
    public bool Enabled { get; set; } = true;

    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>True when this box stops bodies in the current step.</summary>
    public bool Participates => Enabled && SceneObject.ActiveInHierarchy && !SceneObject.DestroyRequested;

    public Aabb WorldBounds() => Aabb.FromLocalBox(Center, Size * 0.5f, Transform.WorldMatrix);

    internal override void OnAttached() => Runtime.Physics.Solids.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Physics.Solids.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Physics.Solids.Remove(this);
}
