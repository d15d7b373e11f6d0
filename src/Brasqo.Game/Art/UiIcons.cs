using Brasqo.Engine.Rendering;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Art;

/// <summary>Small single-colour icons for the UI, drawn from a shape in code with soft edges (4×4 samples a pixel).</summary>
public static class UiIcons
{
    private const int Samples = 4;

    /// <summary>
    /// A square icon of <paramref name="size"/> pixels in <paramref name="color"/> (white by default,
    /// to be tinted where it is used), covering what <paramref name="inside"/> says is inside, in the
    /// icon's own 0-1 square with y down.
    /// </summary>
    public static UiSprite FromShape(string id, int size, Func<float, float, bool> inside, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(inside);
        Color c = color ?? Color.White;
        var pixels = new byte[size * size * 4];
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
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)(covered * 255 / (Samples * Samples));
            }
        }
        return new UiSprite(id, size, size, pixels);
    }
}
