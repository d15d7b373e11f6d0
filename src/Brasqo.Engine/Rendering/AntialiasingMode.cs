namespace Brasqo.Engine.Rendering;

/// <summary>How a camera smooths the jagged edges of what it draws.</summary>
public enum AntialiasingMode
{
    None = 0,

    /// <summary>Fast approximate anti-aliasing: one pass over the finished frame that softens edges it finds by contrast.</summary>
    Fxaa = 1,
}
