using System.Numerics;
using EngineColor = Brasqo.Engine.Rendering.Color;

namespace Brasqo.Window;

/// <summary>
/// The camera's colour grade: a little more colour, a little more contrast and a warmer light.
/// All three are affine in the colour, so together they are one matrix that the lit shader applies
/// to each vertex's colour (and this class to the sky's), which costs nothing per pixel; a grade
/// pass over the finished frame cost the software rasteriser a third more processor time per frame.
/// </summary>
internal static class ColourGrade
{
    public const float Saturation = 1.12f;
    public const float Contrast = 1.08f;

    /// <summary>Red up, blue down: the key light's warmth.</summary>
    public static readonly Vector3 Warmth = new(1.03f, 1f, 0.96f);

    /// <summary>Output colour = the 3×3 part times the colour plus the last column, in raylib's (column-vector) layout.</summary>
    public static Matrix4x4 Matrix { get; } = Build();

    public static EngineColor Apply(EngineColor c)
    {
        var v = new Vector3(c.R, c.G, c.B) / 255f;
        Matrix4x4 m = Matrix;
        var graded = new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
            m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
            m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);
        graded = Vector3.Clamp(graded, Vector3.Zero, Vector3.One) * 255f;
        return new EngineColor((byte)MathF.Round(graded.X), (byte)MathF.Round(graded.Y), (byte)MathF.Round(graded.Z), c.A);
    }

    private static Matrix4x4 Build()
    {
        // luma weights; saturation moves each channel away from the pixel's grey
        var luma = new Vector3(0.299f, 0.587f, 0.114f);
        float[,] m = new float[3, 3];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                float weight = column == 0 ? luma.X : column == 1 ? luma.Y : luma.Z;
                float saturated = (1f - Saturation) * weight + (row == column ? Saturation : 0f);
                float warmth = row == 0 ? Warmth.X : row == 1 ? Warmth.Y : Warmth.Z;
                m[row, column] = warmth * Contrast * saturated;
            }
        }
        // contrast pivots on mid grey
        float pivot = 0.5f * (1f - Contrast);
        return new Matrix4x4(
            m[0, 0], m[0, 1], m[0, 2], Warmth.X * pivot,
            m[1, 0], m[1, 1], m[1, 2], Warmth.Y * pivot,
            m[2, 0], m[2, 1], m[2, 2], Warmth.Z * pivot,
            0f, 0f, 0f, 1f);
    }
}
