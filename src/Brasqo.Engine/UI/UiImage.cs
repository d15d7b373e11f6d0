namespace Brasqo.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally a sprite tinted by the colour, optionally with rounded corners,
/// optionally filled by <see cref="FillAmount"/> from the left or from the bottom (a gauge).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    public UiSprite? Sprite { get; set; }

    /// <summary>Draw with rounded corners of <see cref="CornerRadius"/>.</summary>
    public bool Rounded { get; set; }

    /// <summary>Corner radius in reference units; held to half the shorter side when drawn.</summary>
    public float CornerRadius { get; set; } = 32f;

    /// <summary>When set, only the <see cref="FillAmount"/> of the image on the side <see cref="FillDirection"/> starts from is drawn.</summary>
    public bool Filled { get; set; }

    public UiFillDirection FillDirection { get; set; }

    /// <summary>Share of the width (or height, filling from the bottom) drawn when <see cref="Filled"/>, held to [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
