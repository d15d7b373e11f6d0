using System.Numerics;
using System.Text;
using Brasqo.Engine.Platform;
using Brasqo.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Brasqo.Engine.Rendering.Color;

namespace Brasqo.Window;

/// <summary>
/// Draws the engine's UI draw list over the 3D frame: plain and rounded quads (the rounded ones by
/// <see cref="RoundedBoxes"/>), sprites uploaded once per id, and text in DejaVu Sans (regular and
/// bold) loaded at a few sizes, so that small and large text both come from an atlas near their size. Without the font files it falls back
/// to raylib's own font. Outlined and shadowed labels that stand still are drawn from pictures
/// kept by <see cref="LabelCache"/>; the whole UI stays in one raylib batch, ended only by the
/// frame's end. Texts are encoded into one reused buffer, so a changing counter allocates nothing here.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const string FontFolder = "/usr/share/fonts/truetype/dejavu/";

    // atlas heights in pixels; a text is drawn from the smallest atlas at least about its size
    private static readonly int[] _atlasSizes = [24, 48, 96, 160];

    // loaded at the first text: the first frame shows before any atlas is made
    private Font[]? _regular;
    private Font[]? _bold;
    private bool _ownsFonts;
    // room for every sprite the game has, so the first showing of one mid-level allocates nothing
    private readonly Dictionary<string, Texture2D> _sprites = new(256, StringComparer.Ordinal);
    private readonly LabelPainter _painter = new();
    private readonly LabelCache _labels;
    private readonly RoundedBoxes _boxes = new();
    private byte[] _utf8 = new byte[256];
    private bool _disposed;

    public UiRenderer()
    {
        _labels = new LabelCache(_painter);
    }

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
        _boxes.Install();
        _labels.BeginFrame();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UiDrawCommand c = ref list[i];
            if (c.Kind == UiDrawKind.Quad)
                DrawQuad(in c);
            else
                DrawText(in c);
        }
    }

    /// <summary>How the outlined and shadowed labels were drawn so far, for the log.</summary>
    public string DescribeLabels() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"labels: {_labels.Blits} drawn from pictures, {_labels.Direct} glyph by glyph, {_labels.Renders} pictures rendered");

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (Texture2D texture in _sprites.Values)
            UnloadTexture(texture);
        _sprites.Clear();
        _labels.Dispose();
        _painter.Dispose();
        _boxes.Dispose();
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
            _boxes.Draw(rect, c.CornerRadius, color);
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
        Span<byte> bytes = Utf8(c.Text);
        float size = c.FontSize;
        if (_regular is null || _bold is null)
            LoadFonts();
        Font font = Pick(c.Bold ? _bold! : _regular!, size);
        fixed (byte* text = bytes)
        {
            var s = (sbyte*)text;
            SetTextLineSpacing(LineSpacing(size));
            Vector2 measured = MeasureTextEx(font, s, size, Spacing(size));
            // text wider than its box gets smaller rather than spilling onto its neighbours
            if (measured.X > c.Rect.Width && measured.X > 0f)
            {
                float shrink = c.Rect.Width / measured.X;
                size *= shrink;
                measured *= shrink;
            }
            Vector2 at = Align(c, measured);
            float scale = size / Math.Max(1f, c.FontSize);
            // the look at full opacity: a fading label stays the same label
            float opacity = c.Opacity is > 0f and < 1f ? c.Opacity : 1f;
            var look = new TextLook(
                font,
                size,
                Spacing(size),
                LineSpacing(size),
                Unfaded(c.Color, opacity),
                Unfaded(c.OutlineColor, opacity),
                c.OutlineSize * scale,
                Unfaded(c.ShadowColor, opacity),
                c.ShadowOffset * scale);
            if (look.HasOutline || look.HasShadow)
                _labels.Draw(in look, c.Text, (nint)s, at, measured, opacity);
            else
                look.Draw(s, at, opacity);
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

    private static int LineSpacing(float size) => (int)MathF.Round(size * 1.1f);

    private static Color Unfaded(EngineColor c, float opacity) =>
        new(c.R, c.G, c.B, opacity >= 1f ? c.A : (byte)Math.Min(255f, MathF.Round(c.A / opacity)));

    private static Font Pick(Font[] fonts, float size)
    {
        for (int i = 0; i < fonts.Length; i++)
        {
            if (fonts[i].BaseSize >= size * 0.9f)
                return fonts[i];
        }
        return fonts[^1];
    }

    /// <summary>The text as zero-ended UTF-8 in a buffer reused from label to label.</summary>
    private Span<byte> Utf8(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8.AsSpan(0, n + 1);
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
