using Brasqo.Engine.UI;

namespace Brasqo.Game.Art;

/// <summary>White shapes with soft edges for UI icons, tinted where they are used.</summary>
public static class ShapeSprite
{
    /// <summary>
    /// A square sprite of <paramref name="size"/> pixels, white where <paramref name="inside"/>
    /// holds for a point (u, v) in 0..1 from the top left; 4×4 samples a pixel smooth the edge.
    /// </summary>
    public static UiSprite Make(string id, int size, Func<float, float, bool> inside)
    {
        ArgumentNullException.ThrowIfNull(inside);
        var pixels = new byte[size * size * 4];
        const int Samples = 4;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int covered = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        if (inside((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size))
                            covered++;
                    }
                }
                int i = (y * size + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(covered * 255 / (Samples * Samples));
            }
        }
        return new UiSprite(id, size, size, pixels);
    }

    /// <summary>Corners of a five-pointed star in the unit square, one point up: outer and inner by turns.</summary>
    private static readonly (float U, float V)[] _star = StarCorners();

    /// <summary>Whether (u, v) lies in a five-pointed star centred in the square, one point up.</summary>
    public static bool InStar(float u, float v)
    {
        // even-odd rule: a ray to the right crosses the rim an odd number of times from inside
        bool inside = false;
        for (int i = 0, j = _star.Length - 1; i < _star.Length; j = i++)
        {
            (float ui, float vi) = _star[i];
            (float uj, float vj) = _star[j];
            if ((vi > v) != (vj > v) && u < (uj - ui) * (v - vi) / (vj - vi) + ui)
                inside = !inside;
        }
        return inside;
    }

    private static (float U, float V)[] StarCorners()
    {
        const float Outer = 0.48f;
        const float Inner = 0.2f;
        var corners = new (float U, float V)[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = i * MathF.PI / 5f;
            float r = i % 2 == 0 ? Outer : Inner;
            corners[i] = (0.5f + r * MathF.Sin(angle), 0.54f - r * MathF.Cos(angle));
        }
        return corners;
    }
}
