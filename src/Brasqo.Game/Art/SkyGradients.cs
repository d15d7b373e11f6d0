using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The sky of each ground id 1 to 9, from the horizon (0) up: each matches its ground's mood
/// (<see cref="GroundTextures"/>), so a level reads as day, dusk, candy land, a night-lit kitchen and so on.
/// </summary>
public static class SkyGradients
{
    private static readonly Lazy<Gradient[]> _all = new(() =>
    [
        // 1 meadow by day: the blue the game always had, paler at the horizon
        Sky(0xE8F6FF, 0xB8E4FF, 0x8FD3FF),
        // 2 dusk: a glowing horizon under a violet evening
        Sky(0xFFB066, 0xF07E98, 0x5C4A9E),
        // 3 candy: cotton-candy pink into lilac and sugar blue
        Sky(0xFFE2F2, 0xD8B8FF, 0x90DCFF),
        // 4 night-lit kitchen: a warm window glow at the horizon, deep night above
        Sky(0xE8A060, 0x3A3470, 0x101838),
        // 5 beach: hazy white-cyan into a strong summer blue
        Sky(0xD6FAFF, 0x7AD8F4, 0x2FA8E8),
        // 6 snow: a pale, overcast winter sky
        Sky(0xF4F7FB, 0xD8E4F0, 0xA9C0DA),
        // 7 autumn: amber haze under a cool blue
        Sky(0xFFD89A, 0xE8C090, 0x7FA4CC),
        // 8 picnic: a bright, warm noon
        Sky(0xFFF6D2, 0xB0E2FF, 0x62BEF4),
        // 9 pizzeria: the glow of the oven, ember red into smoky plum
        Sky(0xFF8A3A, 0xC8403A, 0x4A2440),
    ]);

    public const int Count = 9;

    /// <summary>The sky gradient of ground id <paramref name="id"/> (1 to <see cref="Count"/>), or null.</summary>
    public static Gradient? ForGround(int id) => id >= 1 && id <= Count ? _all.Value[id - 1] : null;

    private static Gradient Sky(uint horizon, uint middle, uint top) =>
        new(new GradientKey(0f, Color.FromHex(horizon)), new GradientKey(0.35f, Color.FromHex(middle)), new GradientKey(1f, Color.FromHex(top)));
}
