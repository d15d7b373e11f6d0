using System.Numerics;

namespace Brasqo.Engine.Physics;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override Aabb WorldBounds() => Aabb.FromLocalBox(Center, Size * 0.5f, Transform.WorldMatrix);
}
