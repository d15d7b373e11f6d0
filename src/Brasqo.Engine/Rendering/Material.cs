namespace Brasqo.Engine.Rendering;

/// <summary>How a mesh is lit: a tint multiplied with the vertex colours, and a glow added unlit.</summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    public Color Tint { get; set; } = Color.White;

    /// <summary>Added after lighting; black means none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without light (flat colour), for glows and UI-like props.</summary>
    public bool Unlit { get; set; }
}
