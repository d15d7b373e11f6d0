/*
 * Turns a local centre and radius into a world-space box centred on the transformed centre, worked
 * out from the transform's matrix on each call.
 */
using System.Numerics;

namespace Brasqo.Engine.Physics;

/// <summary>A sphere, tested by the box around it (enough for trigger volumes at this game's scale).</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged = true;
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged = true;
        }
    }

    public override Aabb WorldBounds()
    {
        Matrix4x4 world = Transform.WorldMatrix;
        Vector3 c = Vector3.Transform(Center, world);
        // The matrix rows' lengths are the scales along the local axes, and the largest serves for
        // all three: scale (1, 2, 3) with radius 0.5 gives half-extents of 1.5.
        float scale = MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var e = new Vector3(Radius * scale);
        return new Aabb(c - e, c + e);
    }
}
