using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// The UI's rounded boxes as seven quads each: four corners cut from a disc picture and the three
/// bands between them. raylib's own rounded rectangle is about fifty thin triangles, and a software
/// rasteriser pays for every triangle it sets up, however few pixels it covers. The disc's solid
/// middle is also raylib's picture for plain shapes, so a run of square and rounded boxes needs no
/// change of picture, and so no new draw call, between texts.
/// </summary>
internal sealed class RoundedBoxes : IDisposable
{
    /// <summary>The disc's radius in the picture, in pixels; corners are scaled down from it.</summary>
    public const int Radius = 32;

    private Texture2D _disc;

    /// <summary>Makes the disc and hands raylib its solid middle for plain shapes; once, with the window open.</summary>
    public void Install()
    {
        if (_disc.Id != 0)
            return;
        _disc = TextureCache.Load(DiscPixels(), Radius * 2, Radius * 2);
        // read plainly: as raylib's own one-pixel picture was, since a filtered read costs a software
        // rasteriser more for every pixel of every plain shape (the sky's bands among them)
        SetTextureFilter(_disc, TextureFilter.Point);
        SetTextureWrap(_disc, TextureWrap.Clamp);
        SetShapesTexture(_disc, new Rectangle(Radius - 4, Radius - 4, 8, 8));
    }

    /// <summary>A box of <paramref name="rect"/> with corners of <paramref name="radius"/> pixels (at most half its shorter side).</summary>
    public void Draw(Rectangle rect, float radius, Color color)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float inner = rect.Width - 2f * r;
        float middle = rect.Height - 2f * r;
        if (inner > 0f)
            DrawRectangleRec(new Rectangle(rect.X + r, rect.Y, inner, rect.Height), color);
        if (middle > 0f)
        {
            DrawRectangleRec(new Rectangle(rect.X, rect.Y + r, r, middle), color);
            DrawRectangleRec(new Rectangle(rect.X + rect.Width - r, rect.Y + r, r, middle), color);
        }
        if (r <= 0f)
            return;
        float right = rect.X + rect.Width - r;
        float bottom = rect.Y + rect.Height - r;
        Corner(0, 0, rect.X, rect.Y, r, color);
        Corner(Radius, 0, right, rect.Y, r, color);
        Corner(0, Radius, rect.X, bottom, r, color);
        Corner(Radius, Radius, right, bottom, r, color);
    }

    /// <summary>Gives raylib its own shapes picture back and frees the disc.</summary>
    public void Dispose()
    {
        if (_disc.Id == 0)
            return;
        SetShapesTexture(default, default);
        UnloadTexture(_disc);
        _disc = default;
    }

    private void Corner(int sourceX, int sourceY, float x, float y, float r, Color color) =>
        DrawTexturePro(_disc, new Rectangle(sourceX, sourceY, Radius, Radius), new Rectangle(x, y, r, r), default, 0f, color);

    /// <summary>A white disc filling the picture, its rim smoothed over about one pixel.</summary>
    private static byte[] DiscPixels()
    {
        int size = Radius * 2;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - Radius;
                float dy = y + 0.5f - Radius;
                float coverage = Math.Clamp(Radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                int i = (y * size + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }
        return rgba;
    }
}
