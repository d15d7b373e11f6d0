using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The pieces bursts are made of: tiny and low-poly, since a burst draws dozens of them. Sparks
/// and confetti are white and take their colour from their material (one per colour, so every
/// piece of a colour is one instanced draw); coins carry their own gold.
/// </summary>
public static class EffectsArt
{
    /// <summary>Radius of a coin; the tower's crown wears one grown to <see cref="CrownCoinScale"/>.</summary>
    public const float CoinRadius = 0.08f;

    public const float CrownCoinScale = 4f;

    public static readonly Color Gold = Color.FromHex(0xFFC629);
    public static readonly Color GoldRim = Color.FromHex(0xE0931A);

    /// <summary>The colours confetti is cut from: bright, and none of them the track's violet.</summary>
    public static readonly Color[] ConfettiColors =
    [
        Color.FromHex(0xFF4F7B), Color.FromHex(0x2EC4F1), Color.FromHex(0xFFD23F),
        Color.FromHex(0x4CD964), Color.FromHex(0xFF8C2E), Color.FromHex(0xFFFFFF),
    ];

    private static readonly Lazy<Mesh> _spark = new(BuildSpark);
    private static readonly Lazy<Mesh> _confetti = new(BuildConfetti);
    private static readonly Lazy<Mesh> _coin = new(BuildCoin);

    /// <summary>A small white eight-sided gem round the origin.</summary>
    public static Mesh Spark => _spark.Value;

    /// <summary>A thin white paper rectangle round the origin.</summary>
    public static Mesh Confetti => _confetti.Value;

    /// <summary>A gold coin lying flat (faces ±y), centred on the origin.</summary>
    public static Mesh Coin => _coin.Value;

    private static Mesh BuildSpark()
    {
        const float R = 0.035f;
        var b = new MeshBuilder { Color = Color.White };
        Vector3 top = new(0f, R, 0f), bottom = new(0f, -R, 0f);
        Span<Vector3> ring = [new(R, 0f, 0f), new(0f, 0f, R), new(-R, 0f, 0f), new(0f, 0f, -R)];
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = ring[i];
            Vector3 c = ring[(i + 1) % 4];
            // counter-clockwise seen from outside
            b.Triangle(top, c, a);
            b.Triangle(bottom, a, c);
        }
        return b.Build("Spark");
    }

    private static Mesh BuildConfetti()
    {
        var b = new MeshBuilder { Color = Color.White };
        b.Box(Vector3.Zero, new Vector3(0.06f, 0.004f, 0.035f));
        return b.Build("Confetti");
    }

    private static Mesh BuildCoin()
    {
        const float Thickness = 0.02f;
        var b = new MeshBuilder { Color = GoldRim };
        b.Transform = Matrix4x4.CreateTranslation(0f, -Thickness * 0.5f, 0f);
        b.Cylinder(CoinRadius, Thickness, 10);
        // a brighter face on either side, a hair proud of the rim, with a raised ring
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            Matrix4x4 face = side > 0f
                ? Matrix4x4.CreateTranslation(0f, Thickness * 0.5f + 0.001f, 0f)
                : Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -Thickness * 0.5f - 0.001f, 0f);
            b.Transform = face;
            b.Color = Gold;
            b.Disc(CoinRadius * 0.82f, 10);
            b.Color = GoldRim;
            b.Transform = Matrix4x4.CreateTranslation(0f, 0.001f, 0f) * face;
            b.Annulus(CoinRadius * 0.45f, CoinRadius * 0.55f, 10);
        }
        return b.Build("Coin");
    }
}
