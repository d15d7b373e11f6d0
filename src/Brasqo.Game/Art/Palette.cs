using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// Every colour the game's art uses, in one place. Track, pan and hands sit on clearly different
/// hues (violet, dark steel, warm skin) and none of them near the light-blue sky, so a frame reads
/// at a glance and a screenshot check can find each.
/// </summary>
public static class Palette
{
    public static readonly Color Track = Color.FromHex(0x8A6FD8);
    public static readonly Color TrackEdge = Color.FromHex(0xFFB347);
    public static readonly Color Ground = Color.FromHex(0x78C25F);

    public static readonly Color PanBody = Color.FromHex(0x33373F);
    public static readonly Color PanRim = Color.FromHex(0x9099A6);
    public static readonly Color PanHandle = Color.FromHex(0x7A4526);

    public static readonly Color Hands = Color.FromHex(0xF4B78E);

    /// <summary>The dark feet gates, barricades and bumpers stand on, so they read as standing on the track, not floating.</summary>
    public static readonly Color ObjectFoot = Color.FromHex(0x4C525C);

    public static readonly Color Dough = Color.FromHex(0xF4E3BA);
    public static readonly Color Sauce = Color.FromHex(0xB8261C);
    public static readonly Color Cheese = Color.FromHex(0xFFB838);
    public static readonly Color Onion = Color.FromHex(0xC48BD8);
    public static readonly Color Tomato = Color.FromHex(0xF04A30);
    public static readonly Color Olive = Color.FromHex(0x1E2416);
    public static readonly Color Pepperoni = Color.FromHex(0x7A1418);
    public static readonly Color Mint = Color.FromHex(0x3DBE55);
    public static readonly Color Potato = Color.FromHex(0xF0E070);
    public static readonly Color Lemon = Color.FromHex(0xEEF050);
    public static readonly Color Corn = Color.FromHex(0xFFE23A);
    public static readonly Color Chicken = Color.FromHex(0xC38F5B);
    public static readonly Color BakedCrust = Color.FromHex(0xC8802E);
}
