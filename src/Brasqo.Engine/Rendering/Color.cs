/*
 * Blends and shades colours channel by channel in float, Shade brightening through Lerp, and drops
 * the fraction when casting back to bytes.
 */
namespace Brasqo.Engine.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>From a 0xRRGGBB value.</summary>
    public static Color FromHex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Held to 0..1 so each channel stays between its two ends and the byte casts cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>The colour scaled towards black (factor below 1) or white (above 1).</summary>
    public Color Shade(float factor)
    {
        if (factor <= 1f)
            return new Color((byte)(R * factor), (byte)(G * factor), (byte)(B * factor), A);
        // Factor 1.5 gives t = 0.5, taking a channel of 100 to 177; from 2 up the result is white,
        // alpha kept.
        float t = Math.Min(1f, factor - 1f);
        return Lerp(this, new Color(255, 255, 255, A), t);
    }
}
