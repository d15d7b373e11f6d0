namespace Brasqo.Engine.UI;

/// <summary>Which way a filled <see cref="UiImage"/> grows as its fill amount rises.</summary>
public enum UiFillDirection
{
    /// <summary>From the left edge to the right.</summary>
    LeftToRight = 0,

    /// <summary>From the bottom edge up.</summary>
    BottomToTop = 1,
}
