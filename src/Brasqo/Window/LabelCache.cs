using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// Outlined and shadowed labels kept as pictures: a label drawn the same way two frames running
/// is rendered once, shadow, outline and fill, into a texture of its own, and from then on drawn
/// as one quad until its text or look changes. The outline alone is eight extra copies of every
/// glyph, which a software rasteriser fills one by one each frame. A label that changes every
/// frame (a count-up, a pop-in's growing size) is drawn glyph by glyph as before, so it costs no
/// render-target switch per frame. The pictures hold plain (not premultiplied) colour and are
/// drawn in the frame's usual blending: a change of blend mode would end raylib's batch, and on a
/// software rasteriser every batch ended mid-frame waits for the drawing before it. Textures of
/// labels not drawn for a while are reused or freed. Nothing is allocated per frame once the
/// entries exist.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    /// <summary>Frames a kept label may go undrawn before its texture is freed.</summary>
    public const int UnusedFrames = 120;

    // texture sizes are rounded up to this, so a label whose text grows by a digit keeps its texture
    private const int SizeStep = 32;

    // GL blend factors and equation for drawing into the render target
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>Entries made up front (without a texture yet): more labels than a screen shows at once.</summary>
    public const int SpareEntries = 48;

    private readonly List<Entry> _entries = new(SpareEntries * 2);
    // hashes of the labels drawn glyph by glyph last frame and this one
    private int[] _seenBefore = new int[64];
    private int[] _seenNow = new int[64];
    private int _seenBeforeCount;
    private int _seenNowCount;
    private long _frame;
    private RenderTexture2D _scratch;
    private byte[] _pixels = new byte[64 * 64 * 4];

    public LabelCache()
    {
        for (int i = 0; i < SpareEntries; i++)
            _entries.Add(new Entry());
    }

    /// <summary>Labels kept as textures now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (Entry e in _entries)
                n += e.Picture.Id != 0 ? 1 : 0;
            return n;
        }
    }

    /// <summary>Labels rendered into a texture since the window opened.</summary>
    public int Renders { get; private set; }

    /// <summary>Labels drawn from their texture since the window opened.</summary>
    public long Blits { get; private set; }

    /// <summary>Labels drawn glyph by glyph since the window opened (changing, or first seen).</summary>
    public long Direct { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        (_seenBefore, _seenNow) = (_seenNow, _seenBefore);
        _seenBeforeCount = _seenNowCount;
        _seenNowCount = 0;
        if (_frame % 60 == 0)
            FreeUnused();
    }

    /// <summary>
    /// Draws <paramref name="text"/> (its UTF-8 in <paramref name="utf8"/>, zero-ended) in
    /// <paramref name="look"/> with the text box's top left at <paramref name="at"/> (whole pixels)
    /// and measuring <paramref name="measured"/>, faded to <paramref name="opacity"/>.
    /// </summary>
    public unsafe void Draw(in TextLook look, ReadOnlySpan<char> text, sbyte* utf8, Vector2 at, Vector2 measured, float opacity)
    {
        int hash = HashCode.Combine(look.Hash(), string.GetHashCode(text, StringComparison.Ordinal));
        Entry? entry = Find(in look, text, hash);
        if (entry is null)
        {
            if (!SeenBefore(hash))
            {
                Remember(hash);
                look.Draw(utf8, at, opacity);
                Direct++;
                return;
            }
            entry = Take(in look, text, hash, measured);
            if (entry is null)
            {
                look.Draw(utf8, at, opacity);
                Direct++;
                return;
            }
            Render(entry, in look, utf8);
        }
        entry.LastUsed = _frame;
        Blit(entry, at, opacity);
        Blits++;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries)
            e.Release();
        _entries.Clear();
        if (_scratch.Id != 0)
            UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    private Entry? Find(in TextLook look, ReadOnlySpan<char> text, int hash)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (e.Picture.Id != 0 && e.Hash == hash && e.Look.Same(in look) && e.Text.SequenceEqual(text))
                return e;
        }
        return null;
    }

    private bool SeenBefore(int hash)
    {
        for (int i = 0; i < _seenBeforeCount; i++)
        {
            if (_seenBefore[i] == hash)
                return true;
        }
        return false;
    }

    private void Remember(int hash)
    {
        if (_seenNowCount == _seenNow.Length)
        {
            // a screen with more changing labels than ever before: grows once, both alike
            Array.Resize(ref _seenNow, _seenNow.Length * 2);
            Array.Resize(ref _seenBefore, _seenNow.Length);
        }
        _seenNow[_seenNowCount++] = hash;
    }

    /// <summary>
    /// An entry for the label: one not drawn last frame whose texture is large enough, else a new
    /// one; none when the driver gives no render target (the label is then drawn glyph by glyph).
    /// </summary>
    private Entry? Take(in TextLook look, ReadOnlySpan<char> text, int hash, Vector2 measured)
    {
        (int left, int top, int right, int bottom) = look.Reach();
        int width = (int)MathF.Ceiling(measured.X) + left + right;
        int height = (int)MathF.Ceiling(measured.Y) + top + bottom;
        Entry? chosen = null;
        Entry? empty = null;
        foreach (Entry e in _entries)
        {
            if (e.Picture.Id == 0)
            {
                empty ??= e;
                continue;
            }
            if (e.LastUsed >= _frame - 1 || e.Picture.Width < width || e.Picture.Height < height)
                continue;
            // the smallest that fits, so large textures stay for large labels
            if (chosen is null || e.Picture.Width * e.Picture.Height < chosen.Picture.Width * chosen.Picture.Height)
                chosen = e;
        }
        if (chosen is null)
        {
            chosen = empty ?? new Entry();
            if (empty is null)
                _entries.Add(chosen);
            int w = RoundUp(width);
            int h = RoundUp(height);
            if (_pixels.Length < w * h * 4)
                _pixels = new byte[w * h * 4];
            Array.Clear(_pixels, 0, w * h * 4);
            chosen.Picture = TextureCache.Load(_pixels, w, h);
            SetTextureFilter(chosen.Picture, TextureFilter.Point);
        }
        FitScratch(width, height);
        if (chosen.Picture.Id == 0 || _scratch.Id == 0)
            return null;
        chosen.Set(in look, text, hash, width, height, left, top);
        return chosen;
    }

    private unsafe void Render(Entry entry, in TextLook look, sbyte* utf8)
    {
        FitScratch(entry.Width, entry.Height);
        BeginTextureMode(_scratch);
        ClearBackground(new Color(0, 0, 0, 0));
        // colour blended as usual, alpha accumulated: the target holds the layers' premultiplied
        // colour, which is what they would have put over the frame one by one
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        look.Draw(utf8, new Vector2(entry.Left, entry.Top), 1f);
        EndBlendMode();
        EndTextureMode();

        Image shot = LoadImageFromTexture(_scratch.Texture);
        try
        {
            // a driver that gives the target back in another layout leaves the picture empty rather than misread
            if (shot.Data is null || shot.Format != PixelFormat.UncompressedR8G8B8A8 || shot.Width < entry.Width || shot.Height < entry.Height)
                return;
            int w = entry.Width;
            int h = entry.Height;
            if (_pixels.Length < w * h * 4)
                _pixels = new byte[Math.Max(w * h * 4, _pixels.Length * 2)];
            var source = (byte*)shot.Data;
            for (int y = 0; y < h; y++)
            {
                // render targets are stored bottom up: the label's top row is the target's last
                byte* row = source + (long)(shot.Height - 1 - y) * shot.Width * 4;
                int to = y * w * 4;
                for (int x = 0; x < w * 4; x += 4)
                    Unpremultiply(row + x, _pixels.AsSpan(to + x, 4));
            }
            var area = new Rectangle(0f, 0f, w, h);
            fixed (byte* pixels = _pixels)
                UpdateTextureRec(entry.Picture, area, pixels);
        }
        finally
        {
            UnloadImage(shot);
        }
        Renders++;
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

    private static void Blit(Entry entry, Vector2 at, float opacity)
    {
        var source = new Rectangle(0f, 0f, entry.Width, entry.Height);
        var dest = new Rectangle(at.X - entry.Left, at.Y - entry.Top, entry.Width, entry.Height);
        byte alpha = (byte)MathF.Round(255f * Math.Clamp(opacity, 0f, 1f));
        DrawTexturePro(entry.Picture, source, dest, Vector2.Zero, 0f, new Color((byte)255, (byte)255, (byte)255, alpha));
    }

    /// <summary>The one render target every label is drawn in, at least this big.</summary>
    private void FitScratch(int width, int height)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width >= width && _scratch.Texture.Height >= height)
            return;
        int w = RoundUp(Math.Max(width, _scratch.Texture.Width));
        int h = RoundUp(Math.Max(height, _scratch.Texture.Height));
        if (_scratch.Id != 0)
            UnloadRenderTexture(_scratch);
        _scratch = LoadRenderTexture(w, h);
    }

    private void FreeUnused()
    {
        foreach (Entry e in _entries)
        {
            if (e.Picture.Id != 0 && _frame - e.LastUsed > UnusedFrames)
                e.Release();
        }
    }

    private static int RoundUp(int pixels) => Math.Max(SizeStep, (pixels + SizeStep - 1) / SizeStep * SizeStep);

    /// <summary>One kept label: its text (in a buffer of its own, reused), look and texture.</summary>
    private sealed class Entry
    {
        private char[] _text = new char[32];
        private int _length;

        public Texture2D Picture { get; set; }

        public TextLook Look { get; private set; }

        public int Hash { get; private set; }

        public ReadOnlySpan<char> Text => _text.AsSpan(0, _length);

        /// <summary>The label's size in the texture, outline and shadow included.</summary>
        public int Width { get; private set; }

        public int Height { get; private set; }

        /// <summary>Where the text box's top left is in the texture.</summary>
        public int Left { get; private set; }

        public int Top { get; private set; }

        public long LastUsed { get; set; }

        public void Set(in TextLook look, ReadOnlySpan<char> text, int hash, int width, int height, int left, int top)
        {
            if (_text.Length < text.Length)
                _text = new char[Math.Max(text.Length, _text.Length * 2)];
            text.CopyTo(_text);
            _length = text.Length;
            Look = look;
            Hash = hash;
            Width = width;
            Height = height;
            Left = left;
            Top = top;
        }

        public void Release()
        {
            if (Picture.Id != 0)
                UnloadTexture(Picture);
            Picture = default;
            _length = 0;
        }
    }
}
