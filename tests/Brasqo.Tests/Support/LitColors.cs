using Brasqo.Engine.Rendering;

namespace Brasqo.Tests.Support;

/// <summary>
/// Finds a base colour in a lit frame. Light scales a surface's colour (darker in shadow, brighter
/// and clipped at white in the sun), so a pixel counts as showing colour c when it is close to
/// k·c for some light factor k.
/// </summary>
public static class LitColors
{
    public const float DarkestLight = 0.3f;
    public const float BrightestLight = 1.7f;

    /// <summary>
    /// How many pixels show <paramref name="color"/> under some light, within <paramref name="tolerance"/>
    /// per channel, in the rows from <paramref name="fromRow"/> down.
    /// </summary>
    public static int Count(PngImage image, Color color, int tolerance = 16, int fromRow = 0)
    {
        ArgumentNullException.ThrowIfNull(image);
        int count = 0;
        byte[] p = image.Rgba;
        for (int i = image.Width * fromRow * 4; i < p.Length; i += 4)
        {
            if (Shows(p[i], p[i + 1], p[i + 2], color, tolerance))
                count++;
        }
        return count;
    }

    public static bool Shows(byte r, byte g, byte b, Color color, int tolerance)
    {
        for (float k = DarkestLight; k <= BrightestLight; k += 0.02f)
        {
            if (Near(r, color.R, k, tolerance) && Near(g, color.G, k, tolerance) && Near(b, color.B, k, tolerance))
                return true;
        }
        return false;
    }

    /// <summary>Pixels of exactly <paramref name="color"/>, give or take <paramref name="tolerance"/>: flat UI that no light touches.</summary>
    public static int Flat(PngImage image, Color color, int tolerance = 2)
    {
        ArgumentNullException.ThrowIfNull(image);
        int count = 0;
        byte[] p = image.Rgba;
        for (int i = 0; i < p.Length; i += 4)
        {
            if (Math.Abs(p[i] - color.R) <= tolerance && Math.Abs(p[i + 1] - color.G) <= tolerance && Math.Abs(p[i + 2] - color.B) <= tolerance)
                count++;
        }
        return count;
    }

    /// <summary>Number of different colours in the frame.</summary>
    public static int Distinct(PngImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var seen = new HashSet<int>();
        byte[] p = image.Rgba;
        for (int i = 0; i < p.Length; i += 4)
            seen.Add(p[i] << 16 | p[i + 1] << 8 | p[i + 2]);
        return seen.Count;
    }

    private static bool Near(byte actual, byte baseValue, float k, int tolerance) =>
        Math.Abs(actual - Math.Min(255f, baseValue * k)) <= tolerance;
}
