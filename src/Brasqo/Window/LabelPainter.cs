using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// The labels' pictures in raylib: a label is drawn into one shared render target with its
/// colour premultiplied (so overlapping layers add up as they would over the frame), read back,
/// turned into plain colour and put into the picture's texture, which then draws in the frame's
/// usual blending: a change of blend mode per label would end raylib's batch each time, and on a
/// software rasteriser every batch ended mid-frame waits for the drawing before it.
/// </summary>
internal sealed class LabelPainter : ILabelPainter, IDisposable
{
    // GL blend factors and equation for drawing into the render target
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _scratch;
    private byte[] _pixels = new byte[64 * 64 * 4];

    public unsafe void DrawGlyphs(in TextLook look, nint utf8, Vector2 at, float opacity) =>
        look.Draw((sbyte*)utf8, at, opacity);

    public Texture2D MakePicture(int width, int height)
    {
        if (_pixels.Length < width * height * 4)
            _pixels = new byte[width * height * 4];
        Array.Clear(_pixels, 0, width * height * 4);
        Texture2D picture = TextureCache.Load(_pixels, width, height);
        if (picture.Id != 0)
            SetTextureFilter(picture, TextureFilter.Point);
        return picture;
    }

    public unsafe bool Render(Texture2D picture, in TextLook look, nint utf8, Vector2 origin, int width, int height)
    {
        if (!FitScratch(width, height) || picture.Width < width || picture.Height < height)
            return false;
        BeginTextureMode(_scratch);
        ClearBackground(new Color(0, 0, 0, 0));
        // colour blended as usual, alpha accumulated: the target holds the layers' premultiplied colour
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        look.Draw((sbyte*)utf8, origin, 1f);
        EndBlendMode();
        EndTextureMode();

        Image shot = LoadImageFromTexture(_scratch.Texture);
        try
        {
            // a driver that hands the target back in another layout is not misread
            if (shot.Data is null || shot.Format != PixelFormat.UncompressedR8G8B8A8 || shot.Width < width || shot.Height < height)
                return false;
            if (_pixels.Length < width * height * 4)
                _pixels = new byte[Math.Max(width * height * 4, _pixels.Length * 2)];
            var source = (byte*)shot.Data;
            for (int y = 0; y < height; y++)
            {
                // render targets are stored bottom up: the label's top row is the target's last
                byte* row = source + (long)(shot.Height - 1 - y) * shot.Width * 4;
                int to = y * width * 4;
                for (int x = 0; x < width * 4; x += 4)
                    Unpremultiply(row + x, _pixels.AsSpan(to + x, 4));
            }
            fixed (byte* pixels = _pixels)
                UpdateTextureRec(picture, new Rectangle(0f, 0f, width, height), pixels);
            return true;
        }
        finally
        {
            UnloadImage(shot);
        }
    }

    public void DrawPicture(Texture2D picture, Rectangle source, Rectangle destination, float opacity)
    {
        byte alpha = (byte)MathF.Round(255f * Math.Clamp(opacity, 0f, 1f));
        DrawTexturePro(picture, source, destination, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    public void FreePicture(Texture2D picture) => UnloadTexture(picture);

    public void Dispose()
    {
        if (_scratch.Id != 0)
            UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    private static unsafe void Unpremultiply(byte* premultiplied, Span<byte> plain)
    {
        int a = premultiplied[3];
        plain[3] = (byte)a;
        if (a == 0)
        {
            plain[0] = plain[1] = plain[2] = 0;
            return;
        }
        for (int i = 0; i < 3; i++)
            plain[i] = (byte)Math.Min(255, (premultiplied[i] * 255 + a / 2) / a);
    }

    /// <summary>Makes the shared target at least this big; false when the driver gives none.</summary>
    private bool FitScratch(int width, int height)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width >= width && _scratch.Texture.Height >= height)
            return true;
        int w = Math.Max(width, _scratch.Texture.Width);
        int h = Math.Max(height, _scratch.Texture.Height);
        if (_scratch.Id != 0)
            UnloadRenderTexture(_scratch);
        _scratch = LoadRenderTexture(w, h);
        return _scratch.Id != 0;
    }
}
