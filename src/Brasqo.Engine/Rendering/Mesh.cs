using System.Numerics;
using Brasqo.Engine.Physics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and colours, built in code. The window host uploads a mesh
/// once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, ushort[] indices)
        : this(name, vertices, normals, colors, indices, null)
    {
    }

    /// <summary>A mesh whose vertices also carry texture coordinates (<paramref name="uvs"/>, one per vertex), or none when null.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Color[] colors, ushort[] indices, Vector2[]? uvs)
    {
        if (normals.Length != vertices.Length || colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': vertices, normals and colours differ in count.");
        if (uvs is not null && uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {uvs.Length} texture coordinates for {vertices.Length} vertices.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}': the index count is not a multiple of 3.");
        for (int i = 0; i < indices.Length; i++)
        {
            if (indices[i] >= vertices.Length)
                throw new ArgumentException($"Mesh '{name}': index {indices[i]} at {i} is past the {vertices.Length} vertices.");
        }
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Colors = colors;
        Indices = indices;
        Uvs = uvs;
        Bounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public ushort[] Indices { get; }

    /// <summary>Texture coordinates, one per vertex, or null when the mesh wears no texture.</summary>
    public Vector2[]? Uvs { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Local bounds, for culling.</summary>
    public Aabb Bounds { get; }

    /// <summary>Identity of this mesh for the host's cache.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    private static int _nextId;

    private static Aabb ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0)
            return new Aabb(Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0];
        Vector3 max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        return new Aabb(min, max);
    }
}
