using System.Numerics;
using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// The passes over a finished frame, as fragment shaders on raylib's own vertex shader: the final
/// pass (anti-aliasing, vignette, bloom added, each switched in at build time so a frame pays only
/// for what it uses) and the bloom's bright pass. The colour grade is the lit shader's
/// (<see cref="ColourGrade"/>).
/// </summary>
internal sealed class PostShader : IDisposable
{
    private const string Common = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        """;

    // Edges are found by the contrast of the four diagonal neighbours, read texel by texel (no
    // filtering: most of the frame is flat and stops there); along an edge the pixel is blended
    // with filtered samples taken across it, as far as the contrast's direction says.
    private const string Antialias = """
        uniform vec4 aaSettings;
        vec3 antialiased(vec2 uv)
        {
            float spanMax = aaSettings.x;
            float reduceMul = aaSettings.y;
            float edgeThreshold = aaSettings.z;
            float edgeMin = aaSettings.w;
            ivec2 at = ivec2(uv / texel);
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            float lc = luma(centre);
            float lnw = luma(texelFetch(texture0, at + ivec2(-1, -1), 0).rgb);
            float lne = luma(texelFetch(texture0, at + ivec2(1, -1), 0).rgb);
            float lsw = luma(texelFetch(texture0, at + ivec2(-1, 1), 0).rgb);
            float lse = luma(texelFetch(texture0, at + ivec2(1, 1), 0).rgb);
            float lo = min(lc, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lc, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(edgeMin, hi * edgeThreshold))
                return centre;
            vec2 across = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float damp = max((lnw + lne + lsw + lse) * 0.25 * reduceMul, 1.0 / 128.0);
            float toUnit = 1.0 / (min(abs(across.x), abs(across.y)) + damp);
            vec2 reach = clamp(across * toUnit, vec2(-spanMax), vec2(spanMax)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - reach / 6.0).rgb + texture(texture0, uv + reach / 6.0).rgb);
            vec3 wide = near * 0.5 + 0.25 * (texture(texture0, uv - reach * 0.5).rgb + texture(texture0, uv + reach * 0.5).rgb);
            float lw = luma(wide);
            // the wide blend crossed another edge: keep the near one
            return (lw < lo || lw > hi) ? near : wide;
        }
        """;

    // darker towards the corners: the same curve as the overlay's (VignetteOverlay.Keep)
    private const string Vignette = """
        uniform vec2 vignette;
        vec3 vignetted(vec3 c, vec2 uv)
        {
            vec2 d = uv - 0.5;
            float edge = smoothstep(vignette.y, 0.5, dot(d, d));
            return c * (1.0 - vignette.x * edge);
        }
        """;

    private const string Bloom = """
        uniform sampler2D bloomTexture;
        uniform float bloomStrength;
        """;

    private const string FinalMain = """
        void main()
        {
            vec2 uv = fragTexCoord;
        #ifdef ANTIALIAS
            vec3 c = antialiased(uv);
        #else
            vec3 c = texture(texture0, uv).rgb;
        #endif
        #ifdef BLOOM
            c += texture(bloomTexture, uv).rgb * bloomStrength;
        #endif
        #ifdef VIGNETTE
            c = vignetted(c, uv);
        #endif
            finalColor = vec4(c, 1.0);
        }
        """;

    // the bright parts, blurred over a few pixels as they are shrunk into the bloom target
    private const string BrightMain = """
        uniform float threshold;
        void main()
        {
            vec3 sum = vec3(0.0);
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    vec3 c = texture(texture0, fragTexCoord + vec2(x, y) * texel * 1.5).rgb;
                    sum += max(c - vec3(threshold), vec3(0.0));
                }
            }
            finalColor = vec4(sum / (9.0 * (1.0 - threshold)), 1.0);
        }
        """;

    public const float BloomThreshold = 0.88f;

    public const float BloomStrength = 0.2f;

    private readonly Shader _shader;
    private readonly int _texel;
    private readonly int _aaSettings;
    private readonly int _vignette;
    private readonly int _bloomTexture;
    private readonly int _bloomStrength;
    private readonly int _threshold;

    private PostShader(string fragment)
    {
        _shader = LoadShaderFromMemory(null, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new RunFailureException("The graphics driver could not build a post-processing shader (OpenGL 3.3 is needed).");
        _texel = GetShaderLocation(_shader, "texel");
        _aaSettings = GetShaderLocation(_shader, "aaSettings");
        _vignette = GetShaderLocation(_shader, "vignette");
        _bloomTexture = GetShaderLocation(_shader, "bloomTexture");
        _bloomStrength = GetShaderLocation(_shader, "bloomStrength");
        _threshold = GetShaderLocation(_shader, "threshold");
        if (_vignette >= 0)
            SetShaderValue(_shader, _vignette, new Vector2(VignetteOverlay.Strength, VignetteOverlay.Start), ShaderUniformDataType.Vec2);
        if (_bloomStrength >= 0)
            SetShaderValue(_shader, _bloomStrength, BloomStrength, ShaderUniformDataType.Float);
        if (_threshold >= 0)
            SetShaderValue(_shader, _threshold, BloomThreshold, ShaderUniformDataType.Float);
    }

    public Shader Shader => _shader;

    /// <summary>The final pass with the chosen parts.</summary>
    public static PostShader Final(bool antialias, bool vignette, bool bloom)
    {
        string defines = (antialias ? "#define ANTIALIAS\n" : "") + (vignette ? "#define VIGNETTE\n" : "") + (bloom ? "#define BLOOM\n" : "");
        string fragment = Common + "\n" + defines
            + (antialias ? Antialias + "\n" : "")
            + (vignette ? Vignette + "\n" : "")
            + (bloom ? Bloom + "\n" : "")
            + FinalMain;
        return new PostShader(fragment);
    }

    public static PostShader BrightPass() => new(Common + "\n" + BrightMain);

    /// <summary>The size of one pixel of the texture read, in texture coordinates.</summary>
    public void SetSource(int width, int height) =>
        SetShaderValue(_shader, _texel, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);

    /// <summary>How far along an edge the anti-aliasing reaches and how faint an edge it notices.</summary>
    public void SetAntialiasing(AntialiasingQuality quality)
    {
        if (_aaSettings < 0)
            return;
        Vector4 settings = quality switch
        {
            // span in pixels, damping, contrast share and least contrast that count as an edge
            AntialiasingQuality.Low => new Vector4(4f, 1f / 4f, 1f / 4f, 1f / 12f),
            AntialiasingQuality.Medium => new Vector4(8f, 1f / 8f, 1f / 8f, 1f / 16f),
            _ => new Vector4(12f, 1f / 8f, 1f / 16f, 1f / 32f),
        };
        SetShaderValue(_shader, _aaSettings, settings, ShaderUniformDataType.Vec4);
    }

    /// <summary>Binds the bloom target for the draw that follows; the shader must be in use.</summary>
    public void SetBloom(Texture2D bloom)
    {
        if (_bloomTexture >= 0)
            SetShaderValueTexture(_shader, _bloomTexture, bloom);
    }

    public void Dispose() => UnloadShader(_shader);
}
