using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>Moves its object by its velocity every physics step, as far as solid boxes let it; gravity when switched on.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved only by code, never by its velocity.</summary>
    public bool IsKinematic { get; set; }

    internal override void OnAttached() => Runtime.Physics.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Physics.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}
