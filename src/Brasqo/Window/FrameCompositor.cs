using Brasqo.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// Puts the world on screen as the frame's quality asks. Straight to the window when no pass
/// needs a copy of the finished frame (the colour grade is the lit shader's, and the vignette is
/// blended on top); else into an off-screen target (smaller than the window at a resolution scale
/// below 1) and from there to the window in one draw: scaled up plainly, or through the final pass
/// with the anti-aliasing, the vignette and the bloom (whose bright pass comes first).
/// </summary>
internal sealed class FrameCompositor : IDisposable
{
    /// <summary>The bloom target is this many times smaller than the frame each way.</summary>
    public const int BloomDivisor = 4;

    private readonly SceneRenderer _scene;
    // final passes by their parts: anti-aliasing 1, vignette 2, bloom 4; built when first needed
    private readonly PostShader?[] _finals = new PostShader?[8];
    private PostShader? _bright;
    private RenderTexture2D _target;
    private RenderTexture2D _bloom;
    private TextureFilter _filter;

    public FrameCompositor(SceneRenderer scene)
    {
        _scene = scene;
    }

    /// <summary>Draw calls of the last frame, the world's and the passes'.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the last frame.</summary>
    public int Triangles { get; private set; }

    public void Draw(RenderFrame frame, int width, int height)
    {
        bool antialias = frame.Antialiasing == AntialiasingMode.Fxaa;
        bool post = frame.PostProcessing;
        bool bloom = post && frame.Bloom;
        float scale = frame.ResolutionScale;
        if (!frame.HasCamera || (!antialias && !bloom && scale >= 1f))
        {
            _scene.Draw(frame, width, height);
            DrawCalls = _scene.DrawCalls;
            Triangles = _scene.Triangles;
            if (frame.HasCamera && post)
            {
                VignetteOverlay.Draw(width, height);
                DrawCalls++;
                Triangles += VignetteOverlay.Quads * 2;
            }
            return;
        }

        int w = Math.Max(1, (int)MathF.Round(width * scale));
        int h = Math.Max(1, (int)MathF.Round(height * scale));
        if (Fit(ref _target, w, h))
            _filter = TextureFilter.Bilinear;
        // pixel for pixel, plain reads give the same colours for less work; scaling up and the
        // anti-aliasing's in-between samples need the filter
        Filter(w == width && h == height && !antialias ? TextureFilter.Point : TextureFilter.Bilinear);
        BeginTextureMode(_target);
        _scene.Draw(frame, w, h);
        EndTextureMode();
        int passes = 1;
        if (bloom)
        {
            DrawBloom(w, h);
            passes++;
        }

        if (antialias || bloom)
        {
            PostShader final = Final(antialias, post, bloom);
            BeginShaderMode(final.Shader);
            final.SetSource(w, h);
            if (antialias)
                final.SetAntialiasing(frame.AntialiasingQuality);
            if (bloom)
                final.SetBloom(_bloom.Texture);
            DrawFlipped(_target.Texture, w, h, width, height);
            EndShaderMode();
        }
        else
        {
            DrawFlipped(_target.Texture, w, h, width, height);
            if (post)
            {
                VignetteOverlay.Draw(width, height);
                passes++;
            }
        }
        DrawCalls = _scene.DrawCalls + passes;
        Triangles = _scene.Triangles + passes * 2;
    }

    public void Dispose()
    {
        foreach (PostShader? shader in _finals)
            shader?.Dispose();
        _bright?.Dispose();
        Release(ref _target);
        Release(ref _bloom);
    }

    private void DrawBloom(int w, int h)
    {
        int bw = Math.Max(1, w / BloomDivisor);
        int bh = Math.Max(1, h / BloomDivisor);
        _ = Fit(ref _bloom, bw, bh);
        _bright ??= PostShader.BrightPass();
        BeginTextureMode(_bloom);
        BeginShaderMode(_bright.Shader);
        _bright.SetSource(w, h);
        DrawFlipped(_target.Texture, w, h, bw, bh);
        EndShaderMode();
        EndTextureMode();
    }

    private PostShader Final(bool antialias, bool vignette, bool bloom)
    {
        int index = (antialias ? 1 : 0) | (vignette ? 2 : 0) | (bloom ? 4 : 0);
        return _finals[index] ??= PostShader.Final(antialias, vignette, bloom);
    }

    /// <summary>Render targets are stored bottom up: read them flipped.</summary>
    private static void DrawFlipped(Texture2D texture, int w, int h, int width, int height) =>
        DrawTexturePro(texture, new Rectangle(0f, 0f, w, -h), new Rectangle(0f, 0f, width, height), default, 0f, Raylib_cs.Color.White);

    private void Filter(TextureFilter filter)
    {
        if (filter == _filter)
            return;
        SetTextureFilter(_target.Texture, filter);
        _filter = filter;
    }

    /// <summary>Makes <paramref name="target"/> exactly <paramref name="width"/> × <paramref name="height"/>; true when it was made anew, smoothly sampled.</summary>
    private static bool Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height)
            return false;
        Release(ref target);
        target = LoadRenderTexture(width, height);
        if (target.Id == 0)
            throw new RunFailureException("The graphics driver could not make an off-screen target for the frame.");
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return true;
    }

    private static void Release(ref RenderTexture2D target)
    {
        if (target.Id != 0)
            UnloadRenderTexture(target);
        target = default;
    }
}
