using System.Numerics;
using System.Text;
using Brasqo.Engine.Platform;
using Brasqo.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Brasqo.Engine.Rendering.Color;

namespace Brasqo.Window;

/// <summary>
/// Draws the engine's UI draw list over the 3D frame: plain and rounded quads, sprites uploaded
/// once per id, and text in DejaVu Sans (regular and bold) loaded at a few sizes, so that small
/// and large text both come from an atlas near their size. Without the font files it falls back
/// to raylib's own font.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu/";
    private const int RoundedSegments = 10;
    private const int MaxCachedStrings = 512;

    // atlas heights in pixels; a text is drawn from the smallest atlas at least about its size
    private static readonly int[] _atlasSizes = [24, 48, 96, 160];

    // loaded at the first text: the first frame shows before any atlas is made
    private Font[]? _regular;
    private Font[]? _bold;
    private bool _ownsFonts;
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private bool _disposed;

    private void LoadFonts()
    {
        Font[] regular = LoadFamily(FontFolder + "DejaVuSans.ttf");
        Font[] bold = LoadFamily(FontFolder + "DejaVuSans-Bold.ttf");
        _ownsFonts = regular.Length > 0;
        if (regular.Length == 0)
        {
            DebugLog.Log("ui: DejaVu Sans not found in " + FontFolder + "; texts use raylib's built-in font");
            regular = [GetFontDefault()];
        }
        _regular = regular;
        _bold = bold.Length == 0 ? regular : bold;
    }

    /// <summary>Draws the list as it stands (the engine laid it out for this frame's screen).</summary>
    public void Draw(UiDrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UiDrawCommand c = ref list[i];
            if (c.Kind == UiDrawKind.Quad)
                DrawQuad(in c);
            else
                DrawText(in c);
        }
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (Texture2D texture in _sprites.Values)
            UnloadTexture(texture);
        _sprites.Clear();
        if (!_ownsFonts || _regular is null || _bold is null)
            return;
        foreach (Font font in _regular)
            UnloadFont(font);
        if (_bold != _regular)
        {
            foreach (Font font in _bold)
                UnloadFont(font);
        }
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
        Color color = ToRaylib(c.Color);
        if (c.Sprite is UiSprite sprite)
        {
            Texture2D texture = SpriteTexture(sprite);
            float hidden = sprite.Height * c.SpriteTopHidden;
            var source = new Rectangle(0f, hidden, sprite.Width * c.SpriteWidthShown, sprite.Height - hidden);
            DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
        }
        else if (c.CornerRadius > 0.5f)
        {
            float roundness = Math.Clamp(c.CornerRadius / (MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f), 0f, 1f);
            DrawRectangleRounded(rect, roundness, RoundedSegments, color);
        }
        else
        {
            DrawRectangleRec(rect, color);
        }
    }

    private unsafe void DrawText(in UiDrawCommand c)
    {
        if (c.Text is null || c.FontSize < 1f)
            return;
        byte[] bytes = Utf8(c.Text);
        float size = c.FontSize;
        if (_regular is null || _bold is null)
            LoadFonts();
        Font font = Pick(c.Bold ? _bold! : _regular!, size);
        fixed (byte* text = bytes)
        {
            var s = (sbyte*)text;
            SetTextLineSpacing((int)MathF.Round(size * 1.1f));
            Vector2 measured = MeasureTextEx(font, s, size, Spacing(size));
            // text wider than its box gets smaller rather than spilling onto its neighbours
            if (measured.X > c.Rect.Width && measured.X > 0f)
            {
                float shrink = c.Rect.Width / measured.X;
                size *= shrink;
                measured *= shrink;
                SetTextLineSpacing((int)MathF.Round(size * 1.1f));
            }
            Vector2 at = Align(c, measured);
            float spacing = Spacing(size);
            float scale = size / Math.Max(1f, c.FontSize);
            if (c.ShadowColor.A > 0)
                DrawTextEx(font, s, at + c.ShadowOffset * scale, size, spacing, ToRaylib(c.ShadowColor));
            if (c.OutlineColor.A > 0 && c.OutlineSize > 0f)
            {
                float o = c.OutlineSize * scale;
                float d = o * 0.7071f;
                Color outline = ToRaylib(c.OutlineColor);
                DrawTextEx(font, s, at + new Vector2(o, 0f), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(-o, 0f), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(0f, o), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(0f, -o), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(d, d), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(-d, d), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(d, -d), size, spacing, outline);
                DrawTextEx(font, s, at + new Vector2(-d, -d), size, spacing, outline);
            }
            DrawTextEx(font, s, at, size, spacing, ToRaylib(c.Color));
        }
    }

    private static Vector2 Align(in UiDrawCommand c, Vector2 measured)
    {
        UiRect r = c.Rect;
        int column = (int)c.Alignment % 3;
        int row = (int)c.Alignment / 3;
        float x = column switch
        {
            0 => r.X,
            1 => r.X + (r.Width - measured.X) * 0.5f,
            _ => r.Right - measured.X,
        };
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - measured.Y) * 0.5f,
            _ => r.Bottom - measured.Y,
        };
        // whole pixels keep the glyphs crisp
        return new Vector2(MathF.Round(x), MathF.Round(y));
    }

    private static float Spacing(float size) => size * 0.02f;

    private static Font Pick(Font[] fonts, float size)
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= size * 0.9f)
                return fonts[i];
        }
        return fonts[^1];
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out byte[]? bytes))
            return bytes;
        // counters and labels change now and then; an old text is simply encoded again if needed
        if (_utf8.Count >= MaxCachedStrings)
            _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8.Add(text, bytes);
        return bytes;
    }

    private Texture2D SpriteTexture(UiSprite sprite)
    {
        if (_sprites.TryGetValue(sprite.Id, out Texture2D texture))
            return texture;
        texture = TextureCache.Load(sprite.Pixels, sprite.Width, sprite.Height);
        SetTextureFilter(texture, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // a filtered picture that touches one edge must not bleed onto the opposite one
        SetTextureWrap(texture, TextureWrap.Clamp);
        _sprites.Add(sprite.Id, texture);
        return texture;
    }

    private static Font[] LoadFamily(string path)
    {
        if (!File.Exists(path))
            return [];
        int[] codepoints = Codepoints();
        var fonts = new Font[_atlasSizes.Length];
        for (int i = 0; i < _atlasSizes.Length; i++)
        {
            Font font = LoadFontEx(path, _atlasSizes[i], codepoints, codepoints.Length);
            if (!IsFontValid(font))
            {
                for (int j = 0; j < i; j++)
                    UnloadFont(fonts[j]);
                return [];
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
        return fonts;
    }

    /// <summary>Printable ASCII and Latin-1 (accents, ×, ·).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        return [.. list];
    }

    private static Color ToRaylib(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
