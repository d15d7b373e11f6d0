using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// The banner: a strip across the window's bottom (or top) edge while the banner that asked for it
/// last is shown and loaded. It does not pause the game; it covers what lies under it.
/// </summary>
public sealed class AdBannerStrip : Behaviour
{
    internal Canvas? canvas;
    internal RectTransform? strip;
    internal UiImage? stripLook;
    internal UiText? label;
    internal IBannerLook? source;

    private IBannerLook? _drawn;

    /// <summary>True while the strip is drawn.</summary>
    public bool Showing => canvas is { Enabled: true };

    /// <summary>The strip's height in reference units (a standard banner of the window's width).</summary>
    public const float Height = 150f;

    protected internal override void Update() => Refresh();

    internal void Refresh()
    {
        IBannerLook? look = source;
        bool show = look is { Visible: true };
        canvas!.Enabled = show;
        if (!show || ReferenceEquals(look, _drawn))
            return;
        _drawn = look;
        label!.Text = look!.Label;
        stripLook!.Color = look.Accent.Shade(0.55f);
        float edge = look.Position == BannerPosition.Top ? 0f : 1f;
        strip!.AnchorMin = new Vector2(0f, edge);
        strip.AnchorMax = new Vector2(1f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
    }
}
