using System.Runtime.CompilerServices;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// RGBA pixels being painted in code, row 0 at the top, for textures and UI pictures. Also the
/// steady noise the painters use, so every run paints the same pictures. The painting runs once,
/// at start, over many pixels: its hot parts are compiled fully at once rather than warmed up.
/// </summary>
internal sealed class PixelCanvas(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = new byte[width * height * 4];

    public void Set(int x, int y, Color c)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = c.R;
        Rgba[i + 1] = c.G;
        Rgba[i + 2] = c.B;
        Rgba[i + 3] = c.A;
    }

    public Color Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Lays <paramref name="c"/> over the pixel with <paramref name="coverage"/> (0 to 1) of its alpha.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage)
    {
        float a = Math.Clamp(coverage, 0f, 1f) * c.A / 255f;
        if (a <= 0f)
            return;
        Color under = Get(x, y);
        float under01 = under.A / 255f;
        float outA = a + under01 * (1f - a);
        if (outA <= 0f)
            return;
        byte Mix(byte top, byte bottom) => (byte)Math.Clamp(MathF.Round((top * a + bottom * under01 * (1f - a)) / outA), 0f, 255f);
        Set(x, y, new Color(Mix(c.R, under.R), Mix(c.G, under.G), Mix(c.B, under.B), (byte)MathF.Round(outA * 255f)));
    }

    public Texture ToTexture(string name, bool repeat, bool smooth = true) => new(name, Width, Height, Rgba) { Repeat = repeat, Smooth = smooth };

    /// <summary>A steady value in [0, 1) for a cell and a salt.</summary>
    public static float Hash(int x, int y, int salt) => ArtShapes.Jitter(x * 92821 + y, salt);

    /// <summary>Smooth value noise in [0, 1): steady hashes at whole coordinates, blended in between.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Noise(float x, float y, int salt)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        float a = Hash(x0, y0, salt);
        float b = Hash(x0 + 1, y0, salt);
        float c = Hash(x0, y0 + 1, salt);
        float d = Hash(x0 + 1, y0 + 1, salt);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Value noise that repeats every <paramref name="period"/> cells, for textures that tile.</summary>
    public static float TiledNoise(float x, float y, int period, int salt) => TiledNoise(x, y, period, period, salt);

    /// <summary>Value noise that repeats every <paramref name="periodX"/> cells across and <paramref name="periodY"/> down.</summary>
    public static float TiledNoise(float x, float y, int periodX, int periodY, int salt)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0);
        float fy = Smooth(y - y0);
        static int Wrap(int v, int period) => ((v % period) + period) % period;
        float a = Hash(Wrap(x0, periodX), Wrap(y0, periodY), salt);
        float b = Hash(Wrap(x0 + 1, periodX), Wrap(y0, periodY), salt);
        float c = Hash(Wrap(x0, periodX), Wrap(y0 + 1, periodY), salt);
        float d = Hash(Wrap(x0 + 1, periodX), Wrap(y0 + 1, periodY), salt);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Each colour channel times <paramref name="k"/>, held to 255; alpha kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Color Scaled(Color c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0f, 255f), (byte)Math.Clamp(c.G * k, 0f, 255f), (byte)Math.Clamp(c.B * k, 0f, 255f), c.A);

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
