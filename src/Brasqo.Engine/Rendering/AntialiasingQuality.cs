namespace Brasqo.Engine.Rendering;

/// <summary>How hard the anti-aliasing pass looks for edges: higher finds fainter ones and follows them further.</summary>
public enum AntialiasingQuality
{
    Low = 0,
    Medium = 1,
    High = 2,
}
