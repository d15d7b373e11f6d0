/*
 * Tests MeshBuilder against results known from geometry. Closed shapes are built by name from a
 * table, checked through MeshChecks and compared with their expected volumes; the other tests
 * cover normals under uneven scale, the vertex limit and refused arguments. A builder gathers
 * whatever is added to it, so each case starts with a new one.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Xunit;

namespace Brasqo.Game.Tests.Art;

public class MeshBuilderTests
{
    /// <summary>
    /// 16 / 2 × sin(22.5°) = 8 × 0.38268. Using pi instead would be about 2.6% too large, far
    /// outside the 1e-4 tolerance of the shapes that use this.
    /// </summary>
    private const float Polygon16 = 3.0614675f; // area of a 16-sided polygon of radius 1

    /// <summary>
    /// Tolerance is a fraction of the volume. Flat-sided shapes have an exact expected value: the
    /// frustum is area / 3 × (1 + 0.25 + 0.5), about 1.786. Sphere, torus and capsule are compared
    /// with the true round solid, which their facets only approximate, hence 5%. The capsule's
    /// second argument is its straight part: a cylinder of length 1 plus one whole sphere of radius
    /// 0.5.
    /// </summary>
    private static readonly Dictionary<string, (Func<Mesh> Build, float Volume, float Tolerance)> _closed = new()
    {
        ["box"] = (() => new MeshBuilder().Box(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3f)).Build("b"), 6f, 1e-4f),
        ["cylinder"] = (() => new MeshBuilder().Cylinder(1f, 2f, 16).Build("c"), Polygon16 * 2f, 1e-4f),
        ["frustum"] = (() => new MeshBuilder().Frustum(1f, 0.5f, 1f, 16).Build("f"), Polygon16 / 3f * (1f + 0.25f + 0.5f), 1e-4f),
        ["cone"] = (() => new MeshBuilder().Cone(1f, 1f, 16).Build("k"), Polygon16 / 3f, 1e-4f),
        ["sphere"] = (() => new MeshBuilder().Sphere(1f, 24, 16).Build("s"), 4f / 3f * MathF.PI, 0.05f),
        ["torus"] = (() => new MeshBuilder().Torus(1f, 0.25f, 32, 16).Build("t"), 2f * MathF.PI * MathF.PI * 0.0625f, 0.05f),
        ["capsule"] = (() => new MeshBuilder().Capsule(0.5f, 1f, 16, 4).Build("p"), MathF.PI * 0.25f + 4f / 3f * MathF.PI * 0.125f, 0.05f),
        // a mirroring transform must not turn shapes inside out
        ["mirrored box"] = (() => new MeshBuilder { Transform = Matrix4x4.CreateScale(-1f, 1f, 1f) }.Box(Vector3.Zero, new Vector3(1f, 2f, 3f)).Build("mb"), 6f, 1e-4f),
        ["mirrored sphere"] = (() => new MeshBuilder { Transform = Matrix4x4.CreateScale(-2f, 1f, 1f) }.Sphere(1f, 24, 16).Build("ms"), 8f / 3f * MathF.PI, 0.05f),
        ["mirrored append"] = (() => new MeshBuilder { Transform = Matrix4x4.CreateScale(1f, 1f, -1f) }.Append(Primitives.Cube).Build("ma"), 1f, 1e-4f),
    };

    public static TheoryData<string> ClosedShapes => [.. _closed.Keys];

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesFaceOutwardAndEncloseTheirVolume(string shape)
    {
        (Func<Mesh> build, float volume, float tolerance) = _closed[shape];
        Mesh mesh = build();

        MeshChecks.AssertWellFormed(mesh);
        Assert.Empty(MeshChecks.InsideOutTriangles(mesh));
        // The sign is kept, so this checks facing as well as size: a box of volume 6 turned inside
        // out gives -6 and misses by 12.
        float v = MeshChecks.SignedVolume(mesh);
        Assert.True(MathF.Abs(v - volume) <= volume * tolerance, $"{shape}: volume {v}, expected about {volume}");
    }

    [Fact]
    public void NormalsStayPerpendicularUnderUnevenScale()
    {
        // a squashed sphere: the true normal is the ellipsoid's gradient, not the stretched radius
        var scale = new Vector3(1f, 0.2f, 1f);
        Mesh mesh = new MeshBuilder { Transform = Matrix4x4.CreateScale(scale) }.Sphere(1f, 12, 8).Build("e");

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // Dividing by the squared scale gives the ellipsoid's gradient. The sphere point
            // (0.707, 0.707, 0) lands at (0.707, 0.141, 0), and its normal is about (0.196, 0.981,
            // 0), mostly upward, where the stretched radius would point mostly sideways.
            Vector3 expected = Vector3.Normalize(mesh.Vertices[i] / (scale * scale));
            // A dot product over 0.999 allows about 2.6 degrees between the two directions.
            Assert.True(Vector3.Dot(expected, mesh.Normals[i]) > 0.999f, $"vertex {i}: normal {mesh.Normals[i]}, expected {expected}");
        }
    }

    [Fact]
    public void VerticesStopAtTheSixteenBitLimitWithAClearError()
    {
        var b = new MeshBuilder();
        // Fills the builder to exactly its limit, which must still be accepted.
        for (int i = 0; i < MeshBuilder.MaxVertices; i++)
            b.AddVertex(new Vector3(i, 0f, 0f), Vector3.UnitY);
        // Uses the last valid index, so the maximum read back after Build shows that it was not
        // wrapped or cut short.
        b.AddTriangle(0, MeshBuilder.MaxVertices - 2, MeshBuilder.MaxVertices - 1);
        Assert.Equal(MeshBuilder.MaxVertices - 1, b.Build("full").Indices.Max());

        // One vertex past the limit is refused, and the message has to name the limit in digits.
        var error = Assert.Throws<InvalidOperationException>(() => b.AddVertex(Vector3.Zero, Vector3.UnitY));
        Assert.Contains("65535", error.Message, StringComparison.Ordinal);
        // a shape that would overflow halfway fails the same way instead of wrapping its indices
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Sphere(1f, 300, 300));
    }

    public static TheoryData<string> BadArguments => ["sides", "rings", "tube", "profile", "index", "capRings"];

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void BadArgumentsAreRefused(string which)
    {
        // The lambdas share this builder, so the last assertion can see whether a refused call
        // left triangles behind. Being empty, it also makes the indices 0, 1 and 2 out of range.
        var b = new MeshBuilder();
        Action act = which switch
        {
            "sides" => () => b.Cylinder(1f, 1f, 2),
            "rings" => () => b.Sphere(1f, 8, 1),
            "tube" => () => b.Torus(1f, 0.2f, 8, 2),
            "profile" => () => b.Lathe([new Vector2(1f, 0f)], 8),
            "index" => () => b.AddTriangle(0, 1, 2),
            "capRings" => () => b.Capsule(1f, 1f, 8, 0),
            _ => throw new ArgumentOutOfRangeException(nameof(which)),
        };

        // ThrowsAny also accepts derived types such as ArgumentOutOfRangeException. An unknown
        // name throws earlier, in the switch itself, and so fails the case instead of passing
        // here.
        Assert.ThrowsAny<ArgumentException>(act);
        Assert.Equal(0, b.TriangleCount);
    }
}
