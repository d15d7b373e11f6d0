/*
 * Runs LabelCache through whole frames and checks what it asks of its painter. The Frame helper
 * begins a frame and draws the given labels; NotingPainter writes down each request in order, so a
 * test compares lists of notes instead of pixels. Pictures get ids counting up from 1, which lets
 * a test tell a reused picture from a new one.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Brasqo.Window;
using Raylib_cs;
using Xunit;

namespace Brasqo.Tests;

/// <summary>What the window keeps of its outlined labels, and when, with a painter that only takes notes.</summary>
public sealed class LabelCacheTests : IDisposable
{
    private static readonly TextLook _plain = Look(new Color(255, 255, 255, 255));
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so notes and picture ids start
    /// afresh every time.
    /// </summary>
    private readonly NotingPainter _painter = new();
    private readonly LabelCache _cache;

    public LabelCacheTests()
    {
        _cache = new LabelCache(_painter);
    }

    public void Dispose() => _cache.Dispose();

    [Fact]
    public void A_label_is_drawn_glyph_by_glyph_when_first_seen_then_rendered_once_then_drawn_from_its_picture()
    {
        Frame(("Level-1", _plain));
        Frame(("Level-1", _plain));
        Frame(("Level-1", _plain));
        Frame(("Level-1", _plain));

        // Four frames give five notes: the second frame both renders the picture and draws from
        // it.
        Assert.Equal(["glyphs Level-1", "render 1 Level-1", "picture 1", "picture 1", "picture 1"], _painter.Notes);
    }

    [Fact]
    public void A_label_that_changes_every_frame_is_never_rendered()
    {
        // Each number is on screen for a single frame, so none reaches the second showing at which
        // a picture is rendered.
        for (int i = 0; i < 20; i++)
            Frame((i.ToString(System.Globalization.CultureInfo.InvariantCulture), _plain));

        Assert.All(_painter.Notes, static n => Assert.StartsWith("glyphs ", n, StringComparison.Ordinal));
        Assert.Equal(0, _painter.Made);
    }

    [Fact]
    public void A_counter_that_moves_on_shows_its_new_number_from_the_old_numbers_picture()
    {
        Frame(("41", _plain));
        Frame(("41", _plain));
        Frame(("41", _plain));
        _painter.Notes.Clear();

        Frame(("42", _plain));
        Frame(("42", _plain));
        Frame(("42", _plain));

        // the picture of 41 was drawn last two frames before: it takes 42, and shows 42 from then on
        Assert.Equal(["glyphs 42", "render 1 42", "picture 1", "picture 1"], _painter.Notes);
        Assert.Equal("42", _painter.Holds[1]);
        // Made counts textures, not renders, so 1 proves that 42 went into the existing texture.
        Assert.Equal(1, _painter.Made);
    }

    [Fact]
    public void Labels_on_screen_together_never_share_a_picture_and_a_look_counts_as_much_as_the_text()
    {
        TextLook grey = Look(new Color(128, 128, 128, 255));
        TextLook outlined = Look(new Color(255, 255, 255, 255), outline: 6f);
        (string, TextLook)[] screen = [("+1 PAN", _plain), ("+1 PAN", grey), ("+1 PAN", outlined), ("500", _plain)];
        // Three labels share their text and differ only in fill or outline. Two frames take all
        // four through glyphs and rendering, so after the notes are cleared the third frame should
        // show pictures alone.
        Frame(screen);
        Frame(screen);
        _painter.Notes.Clear();

        Frame(screen);

        Assert.Equal(4, _painter.Made);
        Assert.Equal(["picture 1", "picture 2", "picture 3", "picture 4"], _painter.Notes);
        Assert.Equal(["+1 PAN", "+1 PAN", "+1 PAN", "500"], [_painter.Holds[1], _painter.Holds[2], _painter.Holds[3], _painter.Holds[4]]);
    }

    [Fact]
    public void A_picture_nobody_draws_is_freed_in_time_and_made_again_when_the_label_comes_back()
    {
        Frame(("Paused", _plain));
        Frame(("Paused", _plain));
        // A frame with no labels still calls BeginFrame, which is all the cache gets to notice
        // that a picture has gone unused. The 60 extra frames give it leeway beyond the limit.
        for (int i = 0; i < LabelCache.UnusedFrames + 60; i++)
            Frame();
        Assert.Equal([1], _painter.Freed);
        _painter.Notes.Clear();

        Frame(("Paused", _plain));
        Frame(("Paused", _plain));

        // Id 2 shows that a new texture was made after the first was freed.
        Assert.Equal(["glyphs Paused", "render 2 Paused", "picture 2"], _painter.Notes);
    }

    [Fact]
    public void A_label_whose_picture_cannot_be_rendered_is_drawn_glyph_by_glyph_rather_than_blank()
    {
        _painter.RenderFails = true;
        Frame(("Level Complete!", _plain));
        Frame(("Level Complete!", _plain));
        Frame(("Level Complete!", _plain));

        // Each of the three frames must fall back to glyphs, including the two in which rendering
        // was due.
        Assert.Equal(3, _painter.Notes.Count(static n => n == "glyphs Level Complete!"));
        Assert.DoesNotContain(_painter.Notes, static n => n.StartsWith("picture", StringComparison.Ordinal));

        // A failure must not be remembered for good: as soon as rendering works, the next frame
        // shows the picture.
        _painter.RenderFails = false;
        Frame(("Level Complete!", _plain));
        Assert.Equal("picture 1", _painter.Notes[^1]);
    }

    private void Frame(params (string Text, TextLook Look)[] labels)
    {
        _cache.BeginFrame();
        foreach ((string text, TextLook look) in labels)
        {
            // Draw takes the text both as a string and as a pointer to UTF-8. The memory is freed
            // as soon as Draw returns, so the cache may not hold on to the pointer.
            nint utf8 = Marshal.StringToCoTaskMemUTF8(text);
            try
            {
                // The second vector allows 12 units a character by 40, so "41" and "42" both give
                // 24 by 40 and one picture can serve either.
                _cache.Draw(in look, text, utf8, new Vector2(10f, 20f), new Vector2(12f * text.Length, 40f), 1f);
            }
            finally
            {
                Marshal.FreeCoTaskMem(utf8);
            }
        }
    }

    /// <summary>
    /// Fill and outline are the only parts a caller can vary, so two looks made here differ in
    /// nothing else.
    /// </summary>
    private static TextLook Look(Color fill, float outline = 0f) =>
        new(default, 40f, 0.8f, 44, fill, new Color(58, 31, 77, 255), outline, new Color(26, 14, 36, 110), new Vector2(0f, 4f));

    /// <summary>Notes what it is asked to draw; a picture is an id, and the text last rendered into it.</summary>
    private sealed class NotingPainter : ILabelPainter
    {
        public List<string> Notes { get; } = [];

        public Dictionary<uint, string> Holds { get; } = [];

        public List<uint> Freed { get; } = [];

        public int Made { get; private set; }

        public bool RenderFails { get; set; }

        public void DrawGlyphs(in TextLook look, nint utf8, Vector2 at, float opacity) =>
            Notes.Add("glyphs " + Marshal.PtrToStringUTF8(utf8));

        public Texture2D MakePicture(int width, int height)
        {
            Made++;
            // Only a record with an id and a size is made, with no graphics device behind it;
            // Render checks against that size.
            return new Texture2D { Id = (uint)Made, Width = width, Height = height, Mipmaps = 1 };
        }

        public bool Render(Texture2D picture, in TextLook look, nint utf8, Vector2 origin, int width, int height)
        {
            // Returning before anything is noted means a failed render leaves no trace in Notes or
            // Holds.
            if (RenderFails)
                return false;
            // A reused picture may have been made for another text, so this fails the test if the
            // cache renders more than the picture can hold.
            Assert.True(width <= picture.Width && height <= picture.Height, $"{width}x{height} into {picture.Width}x{picture.Height}");
            string text = Marshal.PtrToStringUTF8(utf8)!;
            Holds[picture.Id] = text;
            Notes.Add($"render {picture.Id} {text}");
            return true;
        }

        public void DrawPicture(Texture2D picture, Rectangle source, Rectangle destination, float opacity) =>
            Notes.Add($"picture {picture.Id}");

        public void FreePicture(Texture2D picture) => Freed.Add(picture.Id);
    }
}
