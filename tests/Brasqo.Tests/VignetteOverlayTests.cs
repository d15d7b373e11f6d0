using System.Numerics;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

/// <summary>The vignette's quads: they cover every pixel that darkens, little else, and face the way raylib draws.</summary>
public sealed class VignetteOverlayTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(333, 333)]
    public void Every_pixel_that_darkens_lies_under_a_quad(int width, int height)
    {
        (Vector2[] at, _) = Laid(width, height);
        int missed = 0;
        for (int y = 0; y < height; y += 2)
        {
            for (int x = 0; x < width; x += 2)
            {
                float u = (x + 0.5f) / width;
                float v = (y + 0.5f) / height;
                // a level's darkening or more shows; less rounds away
                if (255f * (1f - VignetteOverlay.Keep(u, v)) >= 1.5f && !Covered(at, new Vector2(x + 0.5f, y + 0.5f)))
                    missed++;
            }
        }
        Assert.Equal(0, missed);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_quads_cover_little_more_than_the_darkened_corners(int width, int height)
    {
        (Vector2[] at, _) = Laid(width, height);
        double area = 0;
        for (int q = 0; q < at.Length; q += 4)
            area -= Signed(at[q], at[q + 1], at[q + 2], at[q + 3]);
        // about a tenth of the window darkens at all; square cells covered nearly a fifth
        Assert.InRange(area / (width * height), 0.09, 0.12);
    }

    [Fact]
    public void Every_quad_goes_round_as_raylibs_own_quads_do_and_darkens_most_at_the_corners()
    {
        (Vector2[] at, byte[] alpha) = Laid(540, 960);
        for (int q = 0; q < at.Length; q += 4)
            Assert.True(Signed(at[q], at[q + 1], at[q + 2], at[q + 3]) < 0, $"quad {q / 4} is turned round");
        byte cornerAlpha = (byte)MathF.Round(255f * VignetteOverlay.Strength);
        Assert.Equal(cornerAlpha, alpha.Max());
        Assert.Contains(at, static p => Vector2.Distance(p, new Vector2(0f, 0f)) < 0.01f);
        Assert.Contains(at, static p => Vector2.Distance(p, new Vector2(540f, 960f)) < 0.01f);
    }

    private static (Vector2[] At, byte[] Alpha) Laid(int width, int height)
    {
        var at = new Vector2[VignetteOverlay.Quads * 4];
        var alpha = new byte[at.Length];
        Assert.Equal(at.Length, VignetteOverlay.Layout(width, height, at, alpha));
        return (at, alpha);
    }

    private static bool Covered(Vector2[] at, Vector2 p)
    {
        // as the rasteriser splits a quad: two triangles on its first corner
        for (int q = 0; q < at.Length; q += 4)
        {
            if (InTriangle(p, at[q], at[q + 1], at[q + 2]) || InTriangle(p, at[q], at[q + 2], at[q + 3]))
                return true;
        }
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        const float Edge = 1e-3f;
        return (d1 <= Edge && d2 <= Edge && d3 <= Edge) || (d1 >= -Edge && d2 >= -Edge && d3 >= -Edge);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The signed area in window pixels (y down): negative in raylib's order.</summary>
    private static double Signed(Vector2 a, Vector2 b, Vector2 c, Vector2 d) =>
        0.5 * (Cross(a, b) + Cross(b, c) + Cross(c, d) + Cross(d, a));
}
