using System.Numerics;
using Raylib_cs;

namespace Brasqo.Window;

/// <summary>
/// Outlined and shadowed labels kept as pictures: a label drawn the same way two frames running
/// is rendered once, shadow, outline and fill, into a texture of its own, and from then on drawn
/// as one quad until its text or look changes. The outline alone is eight extra copies of every
/// glyph, which a software rasteriser fills one by one each frame. A label that changes every
/// frame (a count-up, a pop-in's growing size) is drawn glyph by glyph as before, so it costs no
/// render-target switch per frame. Pictures of labels not drawn for a while are reused or freed.
/// Nothing is allocated per frame once the entries exist. The drawing is the painter's
/// (<see cref="LabelPainter"/> in the window), so what is kept and when can be tried without one.
/// </summary>
internal sealed class LabelCache : IDisposable
{
    /// <summary>Frames a kept label may go undrawn before its texture is freed.</summary>
    public const int UnusedFrames = 120;

    // texture sizes are rounded up to this, so a label whose text grows by a digit keeps its texture
    private const int SizeStep = 32;

    /// <summary>Entries made up front (without a texture yet): more labels than a screen shows at once.</summary>
    public const int SpareEntries = 48;

    private readonly List<Entry> _entries = new(SpareEntries * 2);
    // hashes of the labels drawn glyph by glyph last frame and this one
    private int[] _seenBefore = new int[64];
    private int[] _seenNow = new int[64];
    private int _seenBeforeCount;
    private int _seenNowCount;
    private long _frame;
    private readonly ILabelPainter _painter;

    public LabelCache(ILabelPainter painter)
    {
        _painter = painter;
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
    public void Draw(in TextLook look, ReadOnlySpan<char> text, nint utf8, Vector2 at, Vector2 measured, float opacity)
    {
        int hash = HashCode.Combine(look.Hash(), string.GetHashCode(text, StringComparison.Ordinal));
        Entry? entry = Find(in look, text, hash);
        if (entry is null)
        {
            if (!SeenBefore(hash))
            {
                Remember(hash);
                _painter.DrawGlyphs(in look, utf8, at, opacity);
                Direct++;
                return;
            }
            entry = Take(in look, text, hash, measured);
            if (entry is null || !_painter.Render(entry.Picture, in look, utf8, new Vector2(entry.Left, entry.Top), entry.Width, entry.Height))
            {
                // no picture to be had: this label goes glyph by glyph, and its entry is free again
                entry?.Forget();
                _painter.DrawGlyphs(in look, utf8, at, opacity);
                Direct++;
                return;
            }
            Renders++;
        }
        entry.LastUsed = _frame;
        Blit(entry, at, opacity);
        Blits++;
    }

    /// <summary>Frees every picture (the painter's own target is the painter's to free).</summary>
    public void Dispose()
    {
        foreach (Entry e in _entries)
            e.Release(_painter);
        _entries.Clear();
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
            chosen.Picture = _painter.MakePicture(RoundUp(width), RoundUp(height));
            if (chosen.Picture.Id == 0)
                return null;
        }
        chosen.Set(in look, text, hash, width, height, left, top);
        return chosen;
    }

    private void Blit(Entry entry, Vector2 at, float opacity)
    {
        var source = new Rectangle(0f, 0f, entry.Width, entry.Height);
        var dest = new Rectangle(at.X - entry.Left, at.Y - entry.Top, entry.Width, entry.Height);
        _painter.DrawPicture(entry.Picture, source, dest, opacity);
    }

    private void FreeUnused()
    {
        foreach (Entry e in _entries)
        {
            if (e.Picture.Id != 0 && _frame - e.LastUsed > UnusedFrames)
                e.Release(_painter);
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

        /// <summary>Keeps the picture but no label: nothing finds it until it is given one again.</summary>
        public void Forget()
        {
            _length = 0;
            Hash = 0;
            Look = default;
            LastUsed = 0;
        }

        public void Release(ILabelPainter painter)
        {
            if (Picture.Id != 0)
                painter.FreePicture(Picture);
            Picture = default;
            Forget();
        }
    }
}
