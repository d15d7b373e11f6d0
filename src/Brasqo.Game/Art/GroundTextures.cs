using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The ground of each ground id 1 to 9, painted once on first use as tiles that repeat every
/// <see cref="TileUnits"/> of the world (<see cref="TrackArt.Ground"/> maps them). Softer than the
/// track and the pans, so the ground frames the run without competing with it; each matches its
/// sky (<see cref="SkyGradients"/>).
/// </summary>
public static class GroundTextures
{
    public const int Size = 64;

    /// <summary>World units one tile covers.</summary>
    public const float TileUnits = 4f;

    public const int Count = 9;

    private static readonly string[] _names =
        ["Meadow", "Dusk field", "Candy", "Night kitchen", "Beach", "Snow", "Autumn", "Picnic", "Pizzeria"];

    private static readonly Lazy<Texture[]> _all = new(() =>
    {
        var textures = new Texture[Count];
        for (int i = 0; i < Count; i++)
            textures[i] = Paint(i + 1);
        return textures;
    });

    /// <summary>The ground texture of id <paramref name="id"/> (1 to <see cref="Count"/>), or null.</summary>
    public static Texture? ForGround(int id) => id >= 1 && id <= Count ? _all.Value[id - 1] : null;

    public static string NameOf(int id) => id >= 1 && id <= Count ? _names[id - 1] : "";

    private static Texture Paint(int id)
    {
        var c = new PixelCanvas(Size, Size);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
                c.Set(x, y, Texel(id, x, y));
        }
        if (id == 3)
            Sprinkles(c);
        else if (id == 7)
            Leaves(c);
        // hard pixels: the ground covers much of the screen, and unfiltered it costs a software rasteriser much less
        return c.ToTexture("ground-" + id, repeat: true, smooth: false);
    }

    private static Color Texel(int id, int x, int y)
    {
        float grain = PixelCanvas.TiledNoise(x / 8f, y / 8f, Size / 8, 31 + id);
        float fine = PixelCanvas.Hash(x, y, 41 + id);
        switch (id)
        {
            case 1:
                if (Dot(x, y, 8, 0.86f, 51) is float flower)
                    return flower > 0.93f ? Color.FromHex(0xFFE066) : Color.FromHex(0xF6F6EE);
                return PixelCanvas.Scaled(Palette.Ground, 0.9f + 0.16f * grain + 0.06f * fine);
            case 2:
                float blades = PixelCanvas.TiledNoise(x / 2f, y / 8f, Size / 2, Size / 8, 52);
                return PixelCanvas.Scaled(Color.FromHex(0xB09A52), 0.82f + 0.18f * grain + 0.12f * blades);
            case 3:
                return PixelCanvas.Scaled(Color.FromHex(0xF4AACB), 0.96f + 0.06f * grain);
            case 4:
                bool dark = (x / 32 + y / 32) % 2 == 0;
                if (x % 32 == 0 || y % 32 == 0)
                    return Color.FromHex(0x141830);
                // a lamp's warm glow lying on the tiles
                Color tile = dark ? Color.FromHex(0x232A4E) : Color.FromHex(0x343C66);
                return Color.Lerp(tile, Color.FromHex(0x8A6A5A), 0.22f * grain);
            case 5:
                if (Dot(x, y, 16, 0.8f, 55) is not null)
                    return Color.FromHex(0xF8E4E0);
                return PixelCanvas.Scaled(Color.FromHex(0xEED6A0), 0.92f + 0.1f * grain - 0.06f * (fine > 0.85f ? 1f : 0f));
            case 6:
                if (fine > 0.985f)
                    return Color.White;
                return Color.Lerp(Color.FromHex(0xF2F6FB), Color.FromHex(0xC9D6EA), 0.7f * grain);
            case 7:
                return PixelCanvas.Scaled(Color.FromHex(0x8C6A3C), 0.86f + 0.2f * grain + 0.06f * fine);
            case 8:
                bool row = y % 16 < 8;
                bool column = x % 16 < 8;
                return row && column ? Color.FromHex(0xE47A70) : row || column ? Color.FromHex(0xF2B8AE) : Color.FromHex(0xFBF2EA);
            default:
                if (x % 16 == 0 || y % 16 == 0)
                    return Color.FromHex(0xA89684);
                float tileShade = PixelCanvas.Hash(x / 16, y / 16, 59);
                return PixelCanvas.Scaled(Color.FromHex(0xC86A40), 0.88f + 0.16f * tileShade + 0.06f * grain);
        }
    }

    /// <summary>A small round dot in some cells of a grid: the cell's hash where this pixel is part of one, else null.</summary>
    private static float? Dot(int x, int y, int cell, float rarity, int salt)
    {
        int cx = x / cell;
        int cy = y / cell;
        float h = PixelCanvas.Hash(cx, cy, salt);
        if (h < rarity)
            return null;
        // the dot's place inside its cell, away from the edges so it never crosses the tile's seam
        int dx = cx * cell + 2 + (int)(PixelCanvas.Hash(cx, cy, salt + 1) * (cell - 4));
        int dy = cy * cell + 2 + (int)(PixelCanvas.Hash(cx, cy, salt + 2) * (cell - 4));
        return Math.Abs(x - dx) <= 1 && Math.Abs(y - dy) <= 1 ? h : null;
    }

    private static readonly Color[] _sprinkleColors =
        [Color.White, Color.FromHex(0xFFE066), Color.FromHex(0x7EE0B0), Color.FromHex(0x7CB8FF), Color.FromHex(0xE8465A), Color.FromHex(0xB07CFF)];

    /// <summary>Short sugar sprinkles in many colours, each lying its own way, wrapping round the tile.</summary>
    private static void Sprinkles(PixelCanvas c)
    {
        for (int k = 0; k < 60; k++)
        {
            int x = (int)(ArtShapes.Jitter(k, 61) * Size);
            int y = (int)(ArtShapes.Jitter(k, 62) * Size);
            Color color = _sprinkleColors[k % _sprinkleColors.Length];
            int dir = (int)(ArtShapes.Jitter(k, 63) * 4);
            (int sx, int sy) = dir switch { 0 => (1, 0), 1 => (0, 1), 2 => (1, 1), _ => (1, -1) };
            for (int i = 0; i < 4; i++)
                c.Set(Wrap(x + sx * i), Wrap(y + sy * i), color);
        }
    }

    private static readonly Color[] _leafColors =
        [Color.FromHex(0xD8502A), Color.FromHex(0xF0A030), Color.FromHex(0xC03026), Color.FromHex(0xE8C848)];

    /// <summary>Fallen leaves: small ovals of autumn colours scattered over the brown grass.</summary>
    private static void Leaves(PixelCanvas c)
    {
        for (int k = 0; k < 26; k++)
        {
            float x0 = ArtShapes.Jitter(k, 71) * Size;
            float y0 = ArtShapes.Jitter(k, 72) * Size;
            float angle = ArtShapes.Jitter(k, 73) * MathF.PI;
            Color color = _leafColors[k % _leafColors.Length];
            (float cos, float sin) = (MathF.Cos(angle), MathF.Sin(angle));
            for (int dy = -4; dy <= 4; dy++)
            {
                for (int dx = -4; dx <= 4; dx++)
                {
                    float along = dx * cos + dy * sin;
                    float across = -dx * sin + dy * cos;
                    float d = along * along / 12f + across * across / 3f;
                    if (d <= 1f)
                        c.Blend(Wrap((int)x0 + dx), Wrap((int)y0 + dy), color, Math.Min(1f, (1f - d) * 3f));
                }
            }
        }
    }

    private static int Wrap(int v) => ((v % Size) + Size) % Size;
}
