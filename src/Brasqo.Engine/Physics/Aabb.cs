/*
 * Holds a world-space box as two corners and tests, merges or builds such boxes; the constructor
 * does not check that Min is below Max.
 */
using System.Numerics;

namespace Brasqo.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Aabb(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>
    /// Comparisons are inclusive, so boxes that only touch overlap: x ranges 0 to 1 and 1 to 2
    /// pass.
    /// </summary>
    public bool Overlaps(in Aabb other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public Aabb Union(in Aabb other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The world box around a local box given by centre and half size under <paramref name="world"/>.</summary>
    public static Aabb FromLocalBox(Vector3 center, Vector3 halfSize, in Matrix4x4 world)
    {
        Vector3 c = Vector3.Transform(center, world);
        // Absolute values stop rotated axes from cancelling out: half size (2, 1, 1) turned 90
        // degrees about z gives (1, 2, 1).
        var e = new Vector3(
            MathF.Abs(world.M11) * halfSize.X + MathF.Abs(world.M21) * halfSize.Y + MathF.Abs(world.M31) * halfSize.Z,
            MathF.Abs(world.M12) * halfSize.X + MathF.Abs(world.M22) * halfSize.Y + MathF.Abs(world.M32) * halfSize.Z,
            MathF.Abs(world.M13) * halfSize.X + MathF.Abs(world.M23) * halfSize.Y + MathF.Abs(world.M33) * halfSize.Z);
        return new Aabb(c - e, c + e);
    }
}
