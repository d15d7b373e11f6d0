using System.Numerics;
using Brasqo.Engine.Rendering;
using Xunit;

namespace Brasqo.Game.Tests.Art;

/// <summary>Geometry checks shared by the mesh tests.</summary>
internal static class MeshChecks
{
    /// <summary>Vertices, indices and normals a renderer can take as they are.</summary>
    public static void AssertWellFormed(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Vertices);
        Assert.NotEmpty(mesh.Indices);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            Vector3 p = mesh.Vertices[i];
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name}: vertex {i} is {p}");
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {i} is {mesh.Normals[i]}, not unit length");
        }
    }

    /// <summary>
    /// Triangles whose winding faces away from their own normals: drawn with back faces culled
    /// they vanish, or the inside shows. Slivers too thin to see are left out.
    /// </summary>
    public static List<int> InsideOutTriangles(Mesh mesh)
    {
        var bad = new List<int>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[t * 3];
            int b = mesh.Indices[t * 3 + 1];
            int c = mesh.Indices[t * 3 + 2];
            Vector3 face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            if (face.Length() < 1e-12f)
                continue;
            Vector3 normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            if (Vector3.Dot(face, normals) <= 0f)
                bad.Add(t);
        }
        return bad;
    }

    /// <summary>Volume enclosed, positive when the faces look outwards (for closed shapes).</summary>
    public static float SignedVolume(Mesh mesh)
    {
        double v = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[t]];
            Vector3 b = mesh.Vertices[mesh.Indices[t + 1]];
            Vector3 c = mesh.Vertices[mesh.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return (float)(v / 6.0);
    }

    public static Vector3 FaceNormal(Mesh mesh, int triangle)
    {
        Vector3 a = mesh.Vertices[mesh.Indices[triangle * 3]];
        Vector3 b = mesh.Vertices[mesh.Indices[triangle * 3 + 1]];
        Vector3 c = mesh.Vertices[mesh.Indices[triangle * 3 + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    public static Vector3 Centroid(Mesh mesh, int triangle) =>
        (mesh.Vertices[mesh.Indices[triangle * 3]] + mesh.Vertices[mesh.Indices[triangle * 3 + 1]] + mesh.Vertices[mesh.Indices[triangle * 3 + 2]]) / 3f;
}
