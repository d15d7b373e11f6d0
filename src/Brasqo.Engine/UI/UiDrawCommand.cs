using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.UI;

/// <summary>One thing the host draws for the UI this frame, in screen pixels, colours already faded and tinted.</summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public UiRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Quads: corner radius in pixels, 0 for square corners.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Quads: the sprite to draw, tinted by <see cref="Color"/>; none draws the plain colour.</summary>
    public UiSprite? Sprite { get; init; }

    /// <summary>Quads with a sprite: the share of the sprite's width shown, from the left (a filled image).</summary>
    public float SpriteWidthShown { get; init; }

    /// <summary>Quads with a sprite: the share of the sprite's height left out at the top (an image filled from the bottom).</summary>
    public float SpriteTopHidden { get; init; }

    public string? Text { get; init; }

    /// <summary>Text: line height in pixels.</summary>
    public float FontSize { get; init; }

    public TextAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    public Color OutlineColor { get; init; }

    /// <summary>Text: outline thickness in pixels.</summary>
    public float OutlineSize { get; init; }

    public Color ShadowColor { get; init; }

    /// <summary>Text: shadow offset in pixels.</summary>
    public Vector2 ShadowOffset { get; init; }

    /// <summary>
    /// Text: the fade of the element's canvas groups (1 when none fades), already in the colours'
    /// alpha; a host that keeps a label's picture takes it out of them to see that the label is the same.
    /// </summary>
    public float Opacity { get; init; }
}
