using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// Colours of the panels and controls. Text is white on a dark plum outline so it reads over the
/// bright sky, the violet track and the cream cards alike; controls borrow the pizza colours.
/// </summary>
public static class UiPalette
{
    public static readonly Color Text = Color.White;
    public static readonly Color TextOutline = Color.FromHex(0x3A1F4D);
    public static readonly Color TextShadow = Color.FromHex(0x1A0E24, 110);

    public static readonly Color Title = Palette.Cheese;

    /// <summary>The pill behind the level label: the outline's plum, see-through.</summary>
    public static readonly Color LabelBack = Color.FromHex(0x3A1F4D, 170);

    public static readonly Color PlayFace = Palette.Tomato;
    public static readonly Color PlayBase = Palette.Sauce;
    public static readonly Color ResumeFace = Palette.Mint;
    public static readonly Color ResumeBase = Color.FromHex(0x23823A);

    public static readonly Color PauseFace = Color.FromHex(0xFFFFFF, 235);
    public static readonly Color PauseBase = Color.FromHex(0x3A1F4D, 120);
    public static readonly Color PauseBars = Color.FromHex(0x3A1F4D);

    /// <summary>Laid over the running game behind a panel's card.</summary>
    public static readonly Color Dim = Color.FromHex(0x140A1E, 160);

    public static readonly Color Card = Palette.Dough;
    public static readonly Color CardRim = Palette.BakedCrust;
    public static readonly Color CardTitle = Palette.Sauce;

    /// <summary>Coins of the cash counters and the reward; the level's own coin is the tomato's.</summary>
    public static readonly Color Coin = Palette.Cheese;
    public static readonly Color LevelCoin = Palette.Tomato;
    public static readonly Color CoinRim = Color.FromHex(0x8A4B12);

    /// <summary>The control that buys a starting pan.</summary>
    public static readonly Color BuyFace = Palette.Mint;
    public static readonly Color BuyBase = Color.FromHex(0x23823A);

    public static readonly Color ClaimFace = Palette.Mint;
    public static readonly Color ClaimBase = Color.FromHex(0x23823A);

    /// <summary>The bonus gauge: plum rim, segments warming towards the top multiplier.</summary>
    public static readonly Color GaugeRim = Color.FromHex(0x3A1F4D);
    public static readonly Color GaugeLow = Palette.Mint;
    public static readonly Color GaugeMiddle = Palette.Cheese;
    public static readonly Color GaugeTop = Palette.Tomato;
}
