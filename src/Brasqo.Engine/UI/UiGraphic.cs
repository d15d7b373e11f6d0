using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>Something a UI element draws: a colour, a look switch and whether it catches the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The look switch: a disabled graphic draws nothing and catches no pointer.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether a press over it is caught here (and goes to the nearest button above) rather than passing to what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;
}
