using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>Small shapes and fixed scatter patterns shared by the game's art.</summary>
internal static class ArtShapes
{
    private const float GoldenAngle = 2.39996323f;

    /// <summary>
    /// Fixed, evenly spread spots inside a circle (a sunflower pattern): the same every run, no
    /// clumps, and a different <paramref name="turn"/> keeps two toppings from landing on the same spots.
    /// </summary>
    public static Vector2[] Scatter(int count, float radius, float turn)
    {
        var spots = new Vector2[count];
        for (int k = 0; k < count; k++)
        {
            float r = radius * MathF.Sqrt((k + 0.5f) / count);
            float a = k * GoldenAngle + turn;
            spots[k] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
        return spots;
    }

    /// <summary>A steady value in [0, 1) for a piece and a salt: irregular looks without a random generator.</summary>
    public static float Jitter(int index, int salt)
    {
        uint h = (uint)(index * 73856093) ^ (uint)(salt * 19349663);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Placement of a piece lying at a spot of the pan: turned about y, then tilted a little.</summary>
    public static Matrix4x4 Lying(Vector2 spot, float height, float yaw, float tilt = 0f, float tiltDirection = 0f) =>
        Matrix4x4.CreateRotationY(yaw)
        * Matrix4x4.CreateFromAxisAngle(new Vector3(MathF.Cos(tiltDirection), 0f, MathF.Sin(tiltDirection)), tilt)
        * Matrix4x4.CreateTranslation(spot.X, height, spot.Y);

    /// <summary>
    /// A flat slab with a wobbly outline, top at y = 0 and <paramref name="thickness"/> deep
    /// (no side band when it is 0): melted cheese, a spread of sauce.
    /// </summary>
    public static void Blob(MeshBuilder b, float radius, float wobble, float thickness, int sides, int salt, Color top, Color side)
    {
        Span<float> radii = stackalloc float[sides];
        for (int i = 0; i < sides; i++)
        {
            // two lobes of wobble mixed so the edge neither looks round nor spiky
            float a = MathF.Tau * i / sides;
            float wave = 0.6f * MathF.Sin(a * 3f + salt) + 0.4f * (Jitter(i, salt) * 2f - 1f);
            radii[i] = radius * (1f + wobble * wave);
        }
        int center = b.AddVertex(Vector3.Zero, Vector3.UnitY, top);
        int first = b.VertexCount;
        for (int i = 0; i < sides; i++)
            b.AddVertex(RimPoint(radii[i], i, sides, 0f), Vector3.UnitY, top);
        for (int i = 0; i < sides; i++)
            b.AddTriangle(center, first + (i + 1) % sides, first + i);
        if (thickness <= 0f)
            return;
        int band = b.VertexCount;
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var outward = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(RimPoint(radii[i], i, sides, 0f), outward, side);
            b.AddVertex(RimPoint(radii[i], i, sides, -thickness), outward, side);
        }
        for (int i = 0; i < sides; i++)
        {
            int a0 = band + i * 2;
            int b0 = band + (i + 1) % sides * 2;
            b.AddTriangle(a0, b0, b0 + 1);
            b.AddTriangle(a0, b0 + 1, a0 + 1);
        }
    }

    private static Vector3 RimPoint(float r, int i, int sides, float y)
    {
        float a = MathF.Tau * i / sides;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
