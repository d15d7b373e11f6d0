using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// The game's one look: vertex colours times the material tint, lit by a sun and ambient light, plus
/// emission; unlit materials show their colour flat. Lighting is per vertex, since on a software
/// rasteriser the fragment stage is what costs and the meshes are low-poly with flat faces anyway.
/// The textured variant also multiplies the base colour with a base texture and the emission with
/// an emission texture, per fragment; surfaces without textures keep the cheaper plain variant.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragLight;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D emissionMap;
        uniform vec3 emission;
        uniform mat4 colourGrade;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * texture(texture0, fragTexCoord);
            vec3 shaded = base.rgb * fragLight;
            // a surface that does not glow (the ground) skips the second texture read
            if (emission != vec3(0.0))
                shaded += emission * texture(emissionMap, fragTexCoord).rgb;
            shaded = (colourGrade * vec4(min(shaded, vec3(1.0)), 1.0)).rgb;
            finalColor = vec4(clamp(shaded, 0.0, 1.0), base.a);
        }
        """;

    // the model matrix comes from a uniform (one mesh, and raylib's mvp already holds it) or a
    // per-instance attribute (many copies, and mvp is only view and projection)
    private const string VertexTemplate = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        TEXTURE_DECLARATION
        MODEL_DECLARATION
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform mat4 colourGrade;
        out vec4 fragColor;
        void main()
        {
            mat4 model = MODEL;
            mat3 m = mat3(model);
            // the cofactor matrix is the inverse transpose times the determinant: it keeps normals
            // perpendicular under non-uniform scale without an inverse per vertex
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(m[0], cross(m[1], m[2])));
            vec4 base = vertexColor * colDiffuse;
            vec3 light = mix(ambient + lightColor * max(dot(n, -lightDir), 0.0), vec3(1.0), unlit);
            OUTPUT
            gl_Position = POSITION;
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _colourGrade;
    private bool _graded = true;
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN;

    private unsafe LitShader(bool instanced, bool textured)
    {
        string vertex = VertexTemplate
            .Replace("TEXTURE_DECLARATION", textured ? "in vec2 vertexTexCoord;\nout vec3 fragLight;\nout vec2 fragTexCoord;" : "uniform vec3 emission;", StringComparison.Ordinal)
            .Replace("MODEL_DECLARATION", instanced ? "in mat4 instanceTransform;" : "uniform mat4 matModel;", StringComparison.Ordinal)
            .Replace("MODEL", instanced ? "instanceTransform" : "matModel", StringComparison.Ordinal)
            .Replace("OUTPUT", textured
                ? "fragColor = base; fragLight = light; fragTexCoord = vertexTexCoord;"
                : "fragColor = vec4(clamp((colourGrade * vec4(min(base.rgb * light + emission, vec3(1.0)), 1.0)).rgb, 0.0, 1.0), base.a);", StringComparison.Ordinal)
            .Replace("POSITION", instanced ? "mvp * instanceTransform * vec4(vertexPosition, 1.0)" : "mvp * vec4(vertexPosition, 1.0)", StringComparison.Ordinal);
        Shader shader = LoadShaderFromMemory(vertex, textured ? TexturedFragment : PlainFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new RunFailureException("The graphics driver could not build the game's shader (OpenGL 3.3 is needed).");
        if (instanced)
        {
            // raylib's instanced draw feeds the per-copy matrices to the attribute at the model-matrix slot
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        }
        Textured = textured;
        if (textured)
        {
            // raylib binds each material map that has a texture to the sampler at its map's slot
            shader.Locs[(int)ShaderLocationIndex.MapEmission] = GetShaderLocation(shader, "emissionMap");
        }
        Material = LoadMaterialDefault();
        Material.Shader = shader;
        _lightDir = GetShaderLocation(shader, "lightDir");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _ambient = GetShaderLocation(shader, "ambient");
        _emission = GetShaderLocation(shader, "emission");
        _unlit = GetShaderLocation(shader, "unlit");
        _colourGrade = GetShaderLocation(shader, "colourGrade");
        SetGrade(false);
    }

    /// <summary>The raylib material that carries this shader; its diffuse colour is the tint.</summary>
    public Material Material;

    /// <summary>Samples a base and an emission texture.</summary>
    public bool Textured { get; }

    public static LitShader Single(bool textured = false) => new(instanced: false, textured);

    public static LitShader Instanced(bool textured = false) => new(instanced: true, textured);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        SetShaderValue(Material.Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        SetShaderValue(Material.Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        SetShaderValue(Material.Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Whether the camera's colour grade (<see cref="ColourGrade"/>) applies to what is drawn next.</summary>
    public void SetGrade(bool graded)
    {
        if (graded == _graded)
            return;
        SetShaderValueMatrix(Material.Shader, _colourGrade, graded ? ColourGrade.Matrix : Matrix4x4.Identity);
        _graded = graded;
    }

    /// <summary>Sets what the material adds beyond the tint; skips the upload when nothing changed.</summary>
    public unsafe void SetSurface(Raylib_cs.Color tint, Vector3 emission, bool unlit)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = tint;
        if (emission != _lastEmission)
        {
            SetShaderValue(Material.Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        float flag = unlit ? 1f : 0f;
        if (flag != _lastUnlit)
        {
            SetShaderValue(Material.Shader, _unlit, flag, ShaderUniformDataType.Float);
            _lastUnlit = flag;
        }
    }

    /// <summary>The textured variant's base and emission textures for the next draw.</summary>
    public unsafe void SetTextures(Texture2D baseMap, Texture2D emissionMap)
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = baseMap;
        Material.Maps[(int)MaterialMapIndex.Emission].Texture = emissionMap;
    }

    // the textures belong to the cache; only the shader goes with the material
    public unsafe void Dispose()
    {
        Material.Maps[(int)MaterialMapIndex.Diffuse].Texture = default;
        Material.Maps[(int)MaterialMapIndex.Emission].Texture = default;
        UnloadMaterial(Material);
    }
}
