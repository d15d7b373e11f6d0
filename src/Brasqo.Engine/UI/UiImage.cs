namespace Brasqo.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally a sprite tinted by the colour, optionally with rounded corners,
/// optionally filled from the left by <see cref="FillAmount"/> (a gauge).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    public UiSprite? Sprite { get; set; }

    /// <summary>Draw with rounded corners of <see cref="CornerRadius"/>.</summary>
    public bool Rounded { get; set; }

    /// <summary>Corner radius in reference units; held to half the shorter side when drawn.</summary>
    public float CornerRadius { get; set; } = 32f;

    /// <summary>When set, only the left <see cref="FillAmount"/> of the image is drawn.</summary>
    public bool Filled { get; set; }

    /// <summary>Share of the width drawn when <see cref="Filled"/>, held to [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
