using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// How one label is drawn, in screen pixels: its atlas, size and letter spacing, the fill, an
/// outline (eight copies round the letters) and a shadow (one copy behind), at full opacity.
/// Equal looks with equal text draw equal pixels, which is what lets a label be kept as a picture.
/// (Compared field by field: raylib's structs have no equality of their own, and the default one
/// boxes.)
/// </summary>
internal readonly struct TextLook(
    Font Font,
    float Size,
    float Spacing,
    int LineSpacing,
    Color Fill,
    Color Outline,
    float OutlineSize,
    Color Shadow,
    Vector2 ShadowOffset)
{
    public Font Font { get; } = Font;

    public float Size { get; } = Size;

    public float Spacing { get; } = Spacing;

    public int LineSpacing { get; } = LineSpacing;

    public Color Fill { get; } = Fill;

    public Color Outline { get; } = Outline;

    public float OutlineSize { get; } = OutlineSize;

    public Color Shadow { get; } = Shadow;

    public Vector2 ShadowOffset { get; } = ShadowOffset;

    public bool HasOutline => Outline.A > 0 && OutlineSize > 0f;

    public bool HasShadow => Shadow.A > 0;

    /// <summary>Whole pixels the outline and shadow reach out of the text's box on each side.</summary>
    public (int Left, int Top, int Right, int Bottom) Reach()
    {
        float o = HasOutline ? OutlineSize : 0f;
        Vector2 s = HasShadow ? ShadowOffset : Vector2.Zero;
        // glyphs may stand a little out of their advance box (overhangs, the bilinear edge)
        float slack = 2f + Size * 0.08f;
        return (
            (int)MathF.Ceiling(slack + MathF.Max(o, -s.X)),
            (int)MathF.Ceiling(slack + MathF.Max(o, -s.Y)),
            (int)MathF.Ceiling(slack + MathF.Max(o, s.X)),
            (int)MathF.Ceiling(slack + MathF.Max(o, s.Y)));
    }

    /// <summary>
    /// Draws the shadow, the outline and the fill with the text's top left at <paramref name="at"/>,
    /// each colour's alpha times <paramref name="opacity"/>.
    /// </summary>
    public unsafe void Draw(sbyte* text, Vector2 at, float opacity)
    {
        SetTextLineSpacing(LineSpacing);
        if (HasShadow)
            DrawTextEx(Font, text, at + ShadowOffset, Size, Spacing, Faded(Shadow, opacity));
        if (HasOutline)
        {
            float o = OutlineSize;
            float d = o * 0.7071f;
            Color outline = Faded(Outline, opacity);
            DrawTextEx(Font, text, at + new Vector2(o, 0f), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(-o, 0f), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(0f, o), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(0f, -o), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(d, d), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(-d, d), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(d, -d), Size, Spacing, outline);
            DrawTextEx(Font, text, at + new Vector2(-d, -d), Size, Spacing, outline);
        }
        DrawTextEx(Font, text, at, Size, Spacing, Faded(Fill, opacity));
    }

    public bool Same(in TextLook other) =>
        Font.Texture.Id == other.Font.Texture.Id
        && Size.Equals(other.Size)
        && Spacing.Equals(other.Spacing)
        && LineSpacing == other.LineSpacing
        && Same(Fill, other.Fill)
        && Same(Outline, other.Outline)
        && OutlineSize.Equals(other.OutlineSize)
        && Same(Shadow, other.Shadow)
        && ShadowOffset.Equals(other.ShadowOffset);

    public int Hash() =>
        HashCode.Combine(Font.Texture.Id, Size, LineSpacing, Packed(Fill), Packed(Outline), OutlineSize, Packed(Shadow), ShadowOffset);

    private static bool Same(Color a, Color b) => Packed(a) == Packed(b);

    private static int Packed(Color c) => c.R | c.G << 8 | c.B << 16 | c.A << 24;

    private static Color Faded(Color c, float opacity) =>
        opacity >= 1f ? c : c with { A = (byte)MathF.Round(c.A * opacity) };
}
