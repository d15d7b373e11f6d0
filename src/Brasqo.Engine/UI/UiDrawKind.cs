namespace Brasqo.Engine.UI;

/// <summary>What a UI draw command draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle: plain, rounded, or a sprite.</summary>
    Quad,

    /// <summary>A run of text inside a rectangle.</summary>
    Text,
}
