using System.Numerics;
using static Raylib_cs.Raylib;
using EngineColor = Brasqo.Engine.Rendering.Color;
using EngineMesh = Brasqo.Engine.Rendering.Mesh;
using GpuMesh = Raylib_cs.Mesh;

namespace Brasqo.Window;

/// <summary>
/// Meshes on the GPU, uploaded once per engine mesh id. A mesh nobody drew for a while is unloaded,
/// since every level reload may build fresh meshes.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before it is unloaded.</summary>
    public const int UnusedFrames = 600;

    /// <summary>Entries made up front, and the dictionary's room, so a mesh first drawn mid-level allocates nothing.</summary>
    public const int SpareEntries = 256;

    private readonly Dictionary<int, Entry> _entries = new(SpareEntries * 2);
    private readonly List<int> _stale = new(SpareEntries);
    private readonly Stack<Entry> _spare = new(SpareEntries);

    public MeshCache()
    {
        for (int i = 0; i < SpareEntries; i++)
            _spare.Push(new Entry());
    }

    public int Count => _entries.Count;

    /// <summary>The uploaded mesh for <paramref name="mesh"/>, uploading it on first use.</summary>
    public Entry Get(EngineMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh.Id, out Entry? entry))
        {
            entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Mesh = Upload(mesh);
            entry.Translucent = HasTranslucentVertex(mesh.Colors);
            _entries.Add(mesh.Id, entry);
        }
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>Unloads meshes not drawn in the last <see cref="UnusedFrames"/> frames.</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (KeyValuePair<int, Entry> pair in _entries)
        {
            if (frame - pair.Value.LastUsed > UnusedFrames)
                _stale.Add(pair.Key);
        }
        foreach (int id in _stale)
        {
            if (_entries.Remove(id, out Entry? entry))
            {
                UnloadMesh(entry.Mesh);
                entry.Mesh = default;
                _spare.Push(entry);
            }
        }
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
            UnloadMesh(entry.Mesh);
        _entries.Clear();
    }

    private static unsafe GpuMesh Upload(EngineMesh source)
    {
        int n = source.Vertices.Length;
        int indexCount = source.Indices.Length;
        // raylib frees these arrays itself when the mesh is unloaded, so they come from its allocator
        var mesh = new GpuMesh
        {
            VertexCount = n,
            TriangleCount = indexCount / 3,
            Vertices = (float*)MemAlloc((uint)(Math.Max(1, n) * sizeof(Vector3))),
            Normals = (float*)MemAlloc((uint)(Math.Max(1, n) * sizeof(Vector3))),
            Colors = (byte*)MemAlloc((uint)(Math.Max(1, n) * 4)),
            Indices = (ushort*)MemAlloc((uint)(Math.Max(1, indexCount) * sizeof(ushort))),
        };
        source.Vertices.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, n));
        source.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, n));
        source.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, indexCount));
        if (source.Uvs is Vector2[] uvs)
        {
            mesh.TexCoords = (float*)MemAlloc((uint)(Math.Max(1, n) * sizeof(Vector2)));
            uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        }
        for (int i = 0; i < n; i++)
        {
            EngineColor c = source.Colors[i];
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    private static bool HasTranslucentVertex(EngineColor[] colors)
    {
        foreach (EngineColor c in colors)
        {
            if (c.A < 255)
                return true;
        }
        return false;
    }

    /// <summary>One uploaded mesh and when it was last drawn; spare for another once unloaded.</summary>
    internal sealed class Entry
    {
        public GpuMesh Mesh { get; set; }

        /// <summary>Some vertex is see-through, so the mesh draws after the opaque ones.</summary>
        public bool Translucent { get; set; }

        public long LastUsed { get; set; }
    }
}
