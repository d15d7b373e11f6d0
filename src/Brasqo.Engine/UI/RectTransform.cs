using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent
/// (0,0 its top-left corner, 1,1 its bottom-right; y runs down like the screen): with both anchors
/// equal the element keeps its size and sits at a point of the parent, with them apart it stretches
/// with the parent. The pivot (a fraction of the element itself) is the point that the anchored
/// position places and that scaling keeps still. Positions and sizes are in reference units.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchors' reference point, in reference units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the span of the anchors, in reference units (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's rectangle in screen pixels at the last layout, with every scale above applied.</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Screen pixels per reference unit along x and y at the last layout (canvas and object scales).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>
    /// The pivot's place on the screen the host reports, in pixels from the top-left corner, worked
    /// out now from the parents (as the next layout will place it).
    /// </summary>
    public Vector2 GetScreenPosition() =>
        UiSystem.Locate(this, Runtime.Screen.Width, Runtime.Screen.Height, out _);

    /// <summary>
    /// Moves the element so that its pivot lands on <paramref name="pixels"/> of the screen, by
    /// changing its anchored position; an axis its parents flatten to nothing stays as it is.
    /// </summary>
    public void SetScreenPosition(Vector2 pixels)
    {
        Vector2 now = UiSystem.Locate(this, Runtime.Screen.Width, Runtime.Screen.Height, out Vector2 perUnit);
        Vector2 d = pixels - now;
        Vector2 p = AnchoredPosition;
        if (MathF.Abs(perUnit.X) > 1e-6f)
            p.X += d.X / perUnit.X;
        if (MathF.Abs(perUnit.Y) > 1e-6f)
            p.Y += d.Y / perUnit.Y;
        AnchoredPosition = p;
    }

    /// <summary>Stretches over the whole parent, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>A fixed-size element with its pivot at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>
    /// The element's rectangle inside a parent rectangle, before its own object's scale, for a
    /// canvas scale of <paramref name="unitsToPixels"/>.
    /// </summary>
    public UiRect Compute(UiRect parent, float unitsToPixels, out Vector2 pivotPoint)
    {
        var parentMin = new Vector2(parent.X, parent.Y);
        var parentSize = new Vector2(parent.Width, parent.Height);
        Vector2 anchorMin = parentMin + parentSize * AnchorMin;
        Vector2 anchorSpan = parentSize * (AnchorMax - AnchorMin);
        Vector2 size = anchorSpan + SizeDelta * unitsToPixels;
        // the anchored position is measured from the point of the anchor span that the pivot names
        pivotPoint = anchorMin + anchorSpan * Pivot + AnchoredPosition * unitsToPixels;
        Vector2 min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
