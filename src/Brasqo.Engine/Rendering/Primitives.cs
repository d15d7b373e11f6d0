using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>Shared white unit shapes, built once, for placeholders and props tinted by their material.</summary>
public static class Primitives
{
    private static readonly Lazy<Mesh> _cube = new(() => new MeshBuilder().Box(Vector3.Zero, Vector3.One).Build("Cube"));

    private static readonly Lazy<Mesh> _cylinder = new(() =>
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) };
        return b.Cylinder(0.5f, 1f, 16).Build("Cylinder");
    });

    private static readonly Lazy<Mesh> _sphere = new(() => new MeshBuilder().Sphere(0.5f, 12, 8).Build("Sphere"));

    private static readonly Lazy<Mesh> _plane = new(() => new MeshBuilder().Plane(1f, 1f).Build("Plane"));

    /// <summary>A 1 × 1 × 1 box centred on the origin.</summary>
    public static Mesh Cube => _cube.Value;

    /// <summary>An upright 16-sided cylinder, 1 across and 1 high, centred on the origin.</summary>
    public static Mesh Cylinder => _cylinder.Value;

    /// <summary>A sphere 1 across centred on the origin.</summary>
    public static Mesh Sphere => _sphere.Value;

    /// <summary>A 1 × 1 square at y = 0 facing +y, centred on the origin.</summary>
    public static Mesh Plane => _plane.Value;
}
