/*
 * Turns a local centre and full size into the world box of a collider.
 */
using System.Numerics;

namespace Brasqo.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            // A new centre leaves the transform's version unchanged, so without this flag
            // StepBounds would keep returning the old box.
            ShapeChanged = true;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged = true;
        }
    }

    public override Aabb WorldBounds() => Aabb.FromLocalBox(_center, _size * 0.5f, Transform.WorldMatrixRef);
}
