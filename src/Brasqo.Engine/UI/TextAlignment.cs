namespace Brasqo.Engine.UI;

/// <summary>Where a text sits inside its rectangle.</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
