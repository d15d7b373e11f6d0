using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// Collects triangles in code and turns them into a <see cref="Mesh"/>. Everything added goes
/// through the current <see cref="Transform"/> and takes the current <see cref="Color"/>, so a
/// shape is placed by setting the transform first rather than by passing offsets around.
/// Front faces wind counter-clockwise by the right-hand rule: <c>(b - a) × (c - a)</c> points
/// the way the face looks, the same side as its normals.
/// Round shapes stand on the local origin along +y unless said otherwise. Texture coordinates,
/// when wanted, come from <see cref="UvMap"/>, which sees each vertex where the shape puts it before
/// the transform, so a map can follow the shape's own axes.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Indices are 16-bit, so a mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<Vector2> _uvs = [];
    private bool _anyUv;
    private readonly List<ushort> _indices = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;

    /// <summary>Applied to every vertex and normal added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            // normals follow the inverse transpose so non-uniform scale keeps them perpendicular
            _normalMatrix = Matrix4x4.Invert(value, out Matrix4x4 inverse)
                ? Matrix4x4.Transpose(inverse)
                : value;
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    /// <summary>Colour of the vertices added from now on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Texture coordinates of the vertices added from now on, from their position before the
    /// transform; none gives (0, 0). A mesh gets texture coordinates once any vertex had a map.
    /// </summary>
    public Func<Vector3, Vector2>? UvMap { get; set; }

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds one vertex (position and normal in the current transform's space) and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color);

    /// <summary>Adds one vertex with its own colour and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        Vector2 uv = Vector2.Zero;
        if (UvMap is not null)
        {
            uv = UvMap(position);
            _anyUv = true;
        }
        return AddVertex(position, normal, color, uv);
    }

    private int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv)
    {
        if (_vertices.Count >= MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {MaxVertices} vertices (16-bit indices); split the shape into several meshes.");
        _vertices.Add(Vector3.Transform(position, _transform));
        Vector3 n = Vector3.TransformNormal(normal, _normalMatrix);
        float length = n.Length();
        _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
        _colors.Add(color);
        _uvs.Add(uv);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Adds a triangle over vertices already added, counter-clockwise seen from the front. Under a
    /// mirroring transform the order is reversed so the face still looks the same way.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        CheckIndex(a);
        CheckIndex(b);
        CheckIndex(c);
        if (_mirrored)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat triangle, counter-clockwise seen from the front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = FaceNormal(a, b, c);
        AddTriangle(AddVertex(a, n), AddVertex(b, n), AddVertex(c, n));
        return this;
    }

    /// <summary>A flat quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Vector3 n = FaceNormal(a, b, c);
        if (n == Vector3.Zero)
            n = FaceNormal(a, c, d);
        int i0 = AddVertex(a, n);
        int i1 = AddVertex(b, n);
        int i2 = AddVertex(c, n);
        int i3 = AddVertex(d, n);
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
        return this;
    }

    /// <summary>An axis-aligned box with flat faces.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        Vector3 Corner(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Quad(Corner(-1, 1, -1), Corner(-1, 1, 1), Corner(1, 1, 1), Corner(1, 1, -1));     // top
        Quad(Corner(-1, -1, -1), Corner(1, -1, -1), Corner(1, -1, 1), Corner(-1, -1, 1)); // bottom
        Quad(Corner(1, -1, -1), Corner(1, 1, -1), Corner(1, 1, 1), Corner(1, -1, 1));     // +x
        Quad(Corner(-1, -1, -1), Corner(-1, -1, 1), Corner(-1, 1, 1), Corner(-1, 1, -1)); // -x
        Quad(Corner(-1, -1, 1), Corner(1, -1, 1), Corner(1, 1, 1), Corner(-1, 1, 1));     // +z
        Quad(Corner(-1, -1, -1), Corner(-1, 1, -1), Corner(1, 1, -1), Corner(1, -1, -1)); // -z
        return this;
    }

    /// <summary>A flat rectangle at y = 0 facing +y, centred on the origin.</summary>
    public MeshBuilder Plane(float width, float depth)
    {
        float x = width * 0.5f;
        float z = depth * 0.5f;
        return Quad(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z));
    }

    /// <summary>A flat round disc at y = 0 facing +y.</summary>
    public MeshBuilder Disc(float radius, int sides) => Annulus(0f, radius, sides);

    /// <summary>A flat ring (a disc with a hole) at y = 0 facing +y; an inner radius of 0 makes a plain disc.</summary>
    public MeshBuilder Annulus(float innerRadius, float outerRadius, int sides)
    {
        CheckSides(sides);
        ReadOnlySpan<Vector2> profile = [new(outerRadius, 0f), new(innerRadius, 0f)];
        return Lathe(profile, sides);
    }

    /// <summary>An upright cylinder from y = 0 to y = <paramref name="height"/>, smooth sides, flat caps if asked.</summary>
    public MeshBuilder Cylinder(float radius, float height, int sides, bool capped = true) =>
        Frustum(radius, radius, height, sides, capped);

    /// <summary>An upright cone from a base at y = 0 to a point at y = <paramref name="height"/>.</summary>
    public MeshBuilder Cone(float radius, float height, int sides, bool capped = true) =>
        Frustum(radius, 0f, height, sides, capped);

    /// <summary>An upright cut cone from y = 0 (bottom radius) to y = <paramref name="height"/> (top radius).</summary>
    public MeshBuilder Frustum(float radiusBottom, float radiusTop, float height, int sides, bool capped = true)
    {
        CheckSides(sides);
        if (capped)
        {
            ReadOnlySpan<Vector2> closed = [new(0f, 0f), new(radiusBottom, 0f), new(radiusTop, height), new(0f, height)];
            return Lathe(closed, sides);
        }
        ReadOnlySpan<Vector2> open = [new(radiusBottom, 0f), new(radiusTop, height)];
        return Lathe(open, sides);
    }

    /// <summary>
    /// Turns a profile of (radius, height) points around the y axis. Walk the profile with the
    /// outside of the surface on the right-hand side when radius points right and height up (for a
    /// closed solid: from the bottom centre outwards, up the side, back in over the top). Each
    /// profile segment is its own band, smooth around the axis and creased between bands.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int sides)
    {
        CheckSides(sides);
        if (profile.Length < 2)
            throw new ArgumentException("A lathe profile needs at least two points.", nameof(profile));
        for (int s = 0; s + 1 < profile.Length; s++)
        {
            Vector2 p0 = profile[s];
            Vector2 p1 = profile[s + 1];
            Vector2 d = p1 - p0;
            if (d.LengthSquared() < 1e-14f)
                continue;
            // the outside lies to the right of the walking direction in the (radius, height) plane
            Vector2 n2 = Vector2.Normalize(new Vector2(d.Y, -d.X));
            int first = _vertices.Count;
            for (int i = 0; i <= sides; i++)
            {
                float angle = MathF.Tau * i / sides;
                float cos = MathF.Cos(angle);
                float sin = MathF.Sin(angle);
                var normal = new Vector3(n2.X * cos, n2.Y, n2.X * sin);
                AddVertex(new Vector3(p0.X * cos, p0.Y, p0.X * sin), normal);
                AddVertex(new Vector3(p1.X * cos, p1.Y, p1.X * sin), normal);
            }
            for (int i = 0; i < sides; i++)
            {
                int a0 = first + i * 2;
                int a1 = a0 + 1;
                int b0 = a0 + 2;
                int b1 = a0 + 3;
                // a point of the profile on the axis closes the band into a fan
                if (p0.X > 1e-7f || p1.X > 1e-7f)
                {
                    if (p0.X > 1e-7f)
                        FacingTriangle(a0, b0, b1);
                    if (p1.X > 1e-7f)
                        FacingTriangle(a0, b1, a1);
                }
            }
        }
        return this;
    }

    /// <summary>A smooth sphere centred on the origin.</summary>
    public MeshBuilder Sphere(float radius, int segments, int rings)
    {
        CheckSides(segments);
        if (rings < 2)
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs at least two rings.");
        int first = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi);
            float ring = MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Cos(theta), y, ring * MathF.Sin(theta));
                AddVertex(n * radius, n);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s;
                int b = a + stride;
                if (r > 0)
                    FacingTriangle(a, a + 1, b);
                if (r < rings - 1)
                    FacingTriangle(a + 1, b + 1, b);
            }
        }
        return this;
    }

    /// <summary>A smooth ring lying in the xz plane round the origin: <paramref name="majorRadius"/> to the tube's centre, <paramref name="minorRadius"/> the tube's.</summary>
    public MeshBuilder Torus(float majorRadius, float minorRadius, int sides, int tubeSides)
    {
        CheckSides(sides);
        CheckSides(tubeSides);
        int first = _vertices.Count;
        for (int i = 0; i <= sides; i++)
        {
            float theta = MathF.Tau * i / sides;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            for (int j = 0; j <= tubeSides; j++)
            {
                float phi = MathF.Tau * j / tubeSides;
                Vector3 n = radial * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                AddVertex(radial * majorRadius + n * minorRadius, n);
            }
        }
        int stride = tubeSides + 1;
        for (int i = 0; i < sides; i++)
        {
            for (int j = 0; j < tubeSides; j++)
            {
                int a = first + i * stride + j;
                int b = a + stride;
                FacingTriangle(a, b, b + 1);
                FacingTriangle(a, b + 1, a + 1);
            }
        }
        return this;
    }

    /// <summary>
    /// A rounded rod (a finger): the axis runs from the origin to y = <paramref name="length"/> and
    /// both ends are half spheres round those points.
    /// </summary>
    public MeshBuilder Capsule(float radius, float length, int sides, int capRings = 2)
    {
        CheckSides(sides);
        if (capRings < 1)
            throw new ArgumentOutOfRangeException(nameof(capRings), capRings, "A capsule cap needs at least one ring.");
        // one smooth lathe: bottom pole, bottom cap rings, the straight side, top cap rings, top pole
        int count = capRings * 2 + 2;
        Span<Vector2> profile = count <= 64 ? stackalloc Vector2[count] : new Vector2[count];
        int k = 0;
        for (int r = 0; r <= capRings; r++)
        {
            float phi = MathF.PI * 0.5f * r / capRings;
            profile[k++] = new Vector2(radius * MathF.Sin(phi), -radius * MathF.Cos(phi));
        }
        for (int r = 0; r <= capRings; r++)
        {
            float phi = MathF.PI * 0.5f * r / capRings;
            profile[k++] = new Vector2(radius * MathF.Cos(phi), length + radius * MathF.Sin(phi));
        }
        return SmoothLathe(profile, sides, new Vector2(0f, length * 0.5f), length);
    }

    /// <summary>
    /// Adds another mesh's triangles, through the current transform, in its own colours and with its
    /// own texture coordinates (or those of <see cref="UvMap"/> when it has none).
    /// </summary>
    public MeshBuilder Append(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int first = _vertices.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            if (mesh.Uvs is Vector2[] uvs)
            {
                AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Colors[i], uvs[i]);
                _anyUv = true;
            }
            else
            {
                AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Colors[i]);
            }
        }
        for (int i = 0; i < mesh.Indices.Length; i += 3)
            AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        return this;
    }

    /// <summary>The mesh of everything added so far. The builder keeps its content and may go on.</summary>
    public Mesh Build(string name) =>
        new(name, [.. _vertices], [.. _normals], [.. _colors], [.. _indices], _anyUv ? [.. _uvs] : null);

    /// <summary>Empties the builder and resets the transform, colour and texture map.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _uvs.Clear();
        _anyUv = false;
        UvMap = null;
        Transform = Matrix4x4.Identity;
        Color = Color.White;
    }

    /// <summary>
    /// A lathe with normals averaged along the profile as well, for round ends: each normal points
    /// away from the nearest point of the axis segment centred on <paramref name="center"/>.
    /// </summary>
    private MeshBuilder SmoothLathe(ReadOnlySpan<Vector2> profile, int sides, Vector2 center, float length)
    {
        int first = _vertices.Count;
        int stride = profile.Length;
        for (int i = 0; i <= sides; i++)
        {
            float angle = MathF.Tau * i / sides;
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            foreach (Vector2 p in profile)
            {
                float axisY = Math.Clamp(p.Y, center.Y - length * 0.5f, center.Y + length * 0.5f);
                Vector2 away = p - new Vector2(0f, axisY);
                Vector2 n2 = away.LengthSquared() > 1e-14f ? Vector2.Normalize(away) : new Vector2(0f, MathF.Sign(p.Y - center.Y));
                AddVertex(new Vector3(p.X * cos, p.Y, p.X * sin), new Vector3(n2.X * cos, n2.Y, n2.X * sin));
            }
        }
        for (int i = 0; i < sides; i++)
        {
            for (int j = 0; j + 1 < stride; j++)
            {
                int a0 = first + i * stride + j;
                int a1 = a0 + 1;
                int b0 = a0 + stride;
                int b1 = b0 + 1;
                if (profile[j].X > 1e-7f)
                    FacingTriangle(a0, b0, b1);
                if (profile[j + 1].X > 1e-7f)
                    FacingTriangle(a0, b1, a1);
            }
        }
        return this;
    }

    /// <summary>Adds a triangle wound so that its face looks the way its vertex normals do.</summary>
    private void FacingTriangle(int a, int b, int c)
    {
        Vector3 pa = _vertices[a];
        Vector3 face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
        Vector3 normals = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normals) < 0f)
            (b, c) = (c, b);
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        return length > 1e-20f ? n / length : Vector3.Zero;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_vertices.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No vertex {index}; the builder holds {_vertices.Count}.");
    }

    private static void CheckSides(int sides)
    {
        if (sides < 3)
            throw new ArgumentOutOfRangeException(nameof(sides), sides, "A round shape needs at least three sides.");
    }
}
