using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.UI;

/// <summary>
/// A line (or lines) of text inside the element's rectangle. The host picks the typeface; text
/// wider than the rectangle is drawn smaller so it stays inside. Does not catch the pointer unless
/// asked, so a label on a button leaves the press to the button.
/// </summary>
public sealed class UiText : UiGraphic
{
    private string _text = "";

    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            Version++;
        }
    }

    /// <summary>Counts the changes of <see cref="Text"/>; setting the same text again does not count.</summary>
    public int Version { get; private set; }

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Outline around the letters; clear (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineSize { get; set; } = 4f;

    /// <summary>A copy of the text drawn behind it; clear (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow in reference units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 6f);
}
