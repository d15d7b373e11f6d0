using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>
/// The root of a screen UI: the elements below it are laid out on the whole screen, in reference
/// units that the scale rule turns into pixels. The rule blends between keeping the reference width
/// (<see cref="MatchWidthOrHeight"/> 0) and keeping the reference height (1) on a log scale, so
/// that a blend of 0.5 on a screen twice as wide and half as tall as the reference leaves the
/// scale at 1.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private float _match;

    /// <summary>The screen size the layout is made for, in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 follows the height, in between blends; held to [0, 1].</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Canvases draw in this order, lower first; ties in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>The look switch: a disabled canvas draws nothing and takes no clicks.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Screen pixels per reference unit at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Screen pixels per reference unit for a screen size under the blend rule.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        float t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    internal override void OnAttached() => Runtime.Ui.Add(this);

    internal override void OnRemoved() => Runtime.Ui.Remove(this);
}
