using Raylib_cs;

namespace Brasqo.Window;

/// <summary>
/// The vignette of the camera's post-processing when nothing else works on the finished frame: a
/// grid of dark see-through quads over the outer part of the window, darkest in the corners,
/// blended straight onto the frame. The middle of the window is not touched, and nothing is read
/// back from a texture: on a software rasteriser a full-window pass over an off-screen copy of the
/// frame cost a third more processor time per frame.
/// </summary>
internal static class VignetteOverlay
{
    /// <summary>Quads across and down: enough that the darkening's curve shows no corners.</summary>
    public const int Cells = 16;

    /// <summary>How much darker the very corners are.</summary>
    public const float Strength = 0.22f;

    /// <summary>Squared distance from the middle (in window widths and heights) where the darkening begins; 0.25 is an edge's middle, 0.5 a corner.</summary>
    public const float Start = 0.3f;

    private static readonly byte[] _alpha = Alphas();

    public static void Draw(int width, int height)
    {
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int row = 0; row < Cells; row++)
        {
            for (int column = 0; column < Cells; column++)
            {
                if (Alpha(column, row) == 0 && Alpha(column + 1, row) == 0 && Alpha(column, row + 1) == 0 && Alpha(column + 1, row + 1) == 0)
                    continue;
                // counter-clockwise as raylib's own quads go: top left, bottom left, bottom right, top right
                Corner(column, row, width, height);
                Corner(column, row + 1, width, height);
                Corner(column + 1, row + 1, width, height);
                Corner(column + 1, row, width, height);
            }
        }
        Rlgl.End();
    }

    /// <summary>How much of the frame's colour a point keeps, 0 to 1: the same curve the anti-aliasing pass draws.</summary>
    public static float Keep(float u, float v)
    {
        float du = u - 0.5f;
        float dv = v - 0.5f;
        float t = Math.Clamp((du * du + dv * dv - Start) / (0.5f - Start), 0f, 1f);
        return 1f - Strength * t * t * (3f - 2f * t);
    }

    private static byte Alpha(int column, int row) => _alpha[row * (Cells + 1) + column];

    private static void Corner(int column, int row, int width, int height)
    {
        Rlgl.Color4ub(0, 0, 0, Alpha(column, row));
        Rlgl.Vertex2f((float)column / Cells * width, (float)row / Cells * height);
    }

    private static byte[] Alphas()
    {
        var alphas = new byte[(Cells + 1) * (Cells + 1)];
        for (int row = 0; row <= Cells; row++)
        {
            for (int column = 0; column <= Cells; column++)
                alphas[row * (Cells + 1) + column] = (byte)MathF.Round(255f * (1f - Keep((float)column / Cells, (float)row / Cells)));
        }
        return alphas;
    }
}
