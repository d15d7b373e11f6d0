using System.Numerics;
using Raylib_cs;

namespace Brasqo.Window;

/// <summary>
/// The vignette of the camera's post-processing when nothing else works on the finished frame: dark
/// see-through quads over the window's corners, blended straight onto the frame. They are laid on
/// rings of the darkening's curve, out from where it starts to the window's edges, so they cover
/// only the tenth of the window that darkens at all (a grid of square cells covered nearly twice
/// that), and nothing is read back from a texture: on a software rasteriser a full-window pass over
/// an off-screen copy of the frame cost a third more processor time per frame, and every blended
/// pixel here costs about what a pixel of the world does.
/// </summary>
internal static class VignetteOverlay
{
    /// <summary>How much darker the very corners are.</summary>
    public const float Strength = 0.22f;

    /// <summary>Squared distance from the middle (in window widths and heights) where the darkening begins; 0.25 is an edge's middle, 0.5 a corner.</summary>
    public const float Start = 0.3f;

    /// <summary>Rays from the middle across one corner's darkened part (an even number, so one runs to the corner itself).</summary>
    public const int Rays = 6;

    /// <summary>Rings out from where the darkening starts to the corner, evenly spaced in squared distance.</summary>
    public const int Rings = 4;

    /// <summary>Quads drawn a frame: each corner's cells that cover anything.</summary>
    public static readonly int Quads;

    // one corner's grid, as distances from the middle towards the corner (0 to 0.5 each way) and alphas
    private static readonly float[] _across = new float[(Rays + 1) * (Rings + 1)];
    private static readonly float[] _down = new float[(Rays + 1) * (Rings + 1)];
    private static readonly byte[] _alpha = new byte[(Rays + 1) * (Rings + 1)];
    private static readonly bool[] _covers = new bool[Rays * Rings];
    // the quads' corners on the window last drawn on
    private static readonly Vector2[] _at;
    private static readonly byte[] _vertexAlpha;
    private static int _laidWidth = -1;
    private static int _laidHeight = -1;

    static VignetteOverlay()
    {
        // the darkened part of a corner lies between the rays whose way out of the window is longer than where it starts
        float first = MathF.Acos(0.5f / MathF.Sqrt(Start));
        for (int ray = 0; ray <= Rays; ray++)
        {
            float angle = first + (MathF.PI / 2f - 2f * first) * ray / Rays;
            float cos = MathF.Cos(angle);
            float sin = MathF.Sin(angle);
            float exit = 0.5f / MathF.Max(cos, sin);
            for (int ring = 0; ring <= Rings; ring++)
            {
                float r = MathF.Min(exit, MathF.Sqrt(Start + (0.5f - Start) * ring / Rings));
                int i = ray * (Rings + 1) + ring;
                _across[i] = r * cos;
                _down[i] = r * sin;
                _alpha[i] = (byte)MathF.Round(255f * (1f - Keep(0.5f + _across[i], 0.5f + _down[i])));
            }
        }
        for (int ray = 0; ray < Rays; ray++)
        {
            for (int ring = 0; ring < Rings; ring++)
            {
                int i = ray * (Rings + 1) + ring;
                // past the window's edge a cell's outer corners fall onto its inner ones: nothing to draw
                bool flat = Same(i, i + 1) && Same(i + Rings + 1, i + Rings + 2);
                bool clear = _alpha[i] == 0 && _alpha[i + 1] == 0 && _alpha[i + Rings + 1] == 0 && _alpha[i + Rings + 2] == 0;
                _covers[ray * Rings + ring] = !flat && !clear;
                Quads += _covers[ray * Rings + ring] ? 4 : 0;
            }
        }
        _at = new Vector2[Quads * 4];
        _vertexAlpha = new byte[Quads * 4];
    }

    public static void Draw(int width, int height)
    {
        if (width != _laidWidth || height != _laidHeight)
        {
            _ = Layout(width, height, _at, _vertexAlpha);
            _laidWidth = width;
            _laidHeight = height;
        }
        Rlgl.SetTexture(0);
        Rlgl.Begin((int)DrawMode.Quads);
        for (int i = 0; i < Quads * 4; i++)
        {
            Rlgl.Color4ub(0, 0, 0, _vertexAlpha[i]);
            Rlgl.Vertex2f(_at[i].X, _at[i].Y);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Writes the corners of every quad drawn on a <paramref name="width"/> × <paramref name="height"/>
    /// window, four a quad in the order raylib's own quads go, with their alphas; returns how many corners.
    /// </summary>
    public static int Layout(int width, int height, Span<Vector2> at, Span<byte> alpha)
    {
        int n = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float signX = (corner & 1) == 0 ? -1f : 1f;
            float signY = (corner & 2) == 0 ? -1f : 1f;
            for (int ray = 0; ray < Rays; ray++)
            {
                for (int ring = 0; ring < Rings; ring++)
                {
                    if (!_covers[ray * Rings + ring])
                        continue;
                    int i = ray * (Rings + 1) + ring;
                    int next = i + Rings + 1;
                    // mirroring a corner turns its cells round: keep the order raylib's own quads go
                    ReadOnlySpan<int> order = signX * signY > 0f ? [i, next, next + 1, i + 1] : [i, i + 1, next + 1, next];
                    foreach (int v in order)
                    {
                        at[n] = new Vector2((0.5f + signX * _across[v]) * width, (0.5f + signY * _down[v]) * height);
                        alpha[n] = _alpha[v];
                        n++;
                    }
                }
            }
        }
        return n;
    }

    /// <summary>How much of the frame's colour a point keeps, 0 to 1: the same curve the anti-aliasing pass draws.</summary>
    public static float Keep(float u, float v)
    {
        float du = u - 0.5f;
        float dv = v - 0.5f;
        float t = Math.Clamp((du * du + dv * dv - Start) / (0.5f - Start), 0f, 1f);
        return 1f - Strength * t * t * (3f - 2f * t);
    }

    private static bool Same(int a, int b) => _across[a] == _across[b] && _down[a] == _down[b];
}
