using System.Numerics;
using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// Draws every blob shadow of a frame in one instanced call: a flat square per shadow, shaded as
/// an ellipse that fades to nothing at its rim, blended over the ground after the opaque meshes
/// (depth tested, so what stands on a shadow hides it, but not written).
/// </summary>
internal sealed class BlobShadowBatch : IDisposable
{
    /// <summary>Shadows float this far over the ground, clear of its depth.</summary>
    public const float Lift = 0.01f;

    /// <summary>How much wider a soft shadow is than a blob.</summary>
    public const float SoftGrowth = 1.25f;

    // the square's own y is 0, so the per-copy matrix's y scale moves nothing: it carries the strength
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 local;
        out float strength;
        void main()
        {
            local = vertexPosition.xz * 2.0;
            strength = instanceTransform[1][1];
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 local;
        in float strength;
        uniform float rimStart;
        uniform vec3 shade;
        out vec4 finalColor;
        void main()
        {
            float r = length(local);
            if (r >= 1.0) discard;
            float fade = 1.0 - smoothstep(rimStart, 1.0, r);
            finalColor = vec4(shade, strength * fade * fade);
        }
        """;

    /// <summary>A cool deep violet: darker than the track, never a dead black.</summary>
    private static readonly Vector3 _shade = new(0.12f, 0.06f, 0.22f);

    private readonly Raylib_cs.Material _material;
    private readonly Raylib_cs.Mesh _square;
    private readonly int _rimStart;
    private Matrix4x4[] _transforms = new Matrix4x4[64];
    private float _lastRim = float.NaN;

    public unsafe BlobShadowBatch()
    {
        Shader shader = LoadShaderFromMemory(Vertex, Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new RunFailureException("The graphics driver could not build the shadow shader (OpenGL 3.3 is needed).");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        _rimStart = GetShaderLocation(shader, "rimStart");
        SetShaderValue(shader, GetShaderLocation(shader, "shade"), _shade, ShaderUniformDataType.Vec3);
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _square = GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>Draws <paramref name="shadows"/> under the view already set; returns the draw calls made (0 or 1).</summary>
    public int Draw(List<ShadowItem> shadows, ShadowQuality quality)
    {
        if (shadows.Count == 0 || quality == ShadowQuality.None)
            return 0;
        if (_transforms.Length < shadows.Count)
            _transforms = new Matrix4x4[Math.Max(shadows.Count, _transforms.Length * 2)];
        bool soft = quality == ShadowQuality.Soft;
        // a soft shadow spreads wider and keeps about the same darkness overall
        float grow = soft ? SoftGrowth : 1f;
        float deepen = soft ? 1.3f : 1f;
        for (int i = 0; i < shadows.Count; i++)
        {
            ShadowItem s = shadows[i];
            Matrix4x4 m = Matrix4x4.CreateScale(s.HalfWidth * 2f * grow, Math.Min(1f, s.Strength * deepen), s.HalfDepth * 2f * grow)
                * Matrix4x4.CreateTranslation(s.Centre.X, s.Centre.Y + Lift, s.Centre.Z);
            _transforms[i] = WorldProjection.ToRaylib(m);
        }
        // a blob keeps its dark middle to near the rim; a soft shadow fades from the middle out
        float rim = soft ? 0.0f : 0.7f;
        if (rim != _lastRim)
        {
            SetShaderValue(_material.Shader, _rimStart, rim, ShaderUniformDataType.Float);
            _lastRim = rim;
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawMeshInstanced(_square, _material, _transforms, shadows.Count);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        return 1;
    }

    /// <summary>Two triangles a shadow.</summary>
    public int TrianglesOf(int shadows) => shadows * _square.TriangleCount;

    public void Dispose()
    {
        UnloadMesh(_square);
        // also unloads the shader it carries
        UnloadMaterial(_material);
    }
}
