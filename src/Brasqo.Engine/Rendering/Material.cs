namespace Brasqo.Engine.Rendering;

/// <summary>
/// How a mesh is lit: a tint multiplied with the vertex colours (and the base texture, if any), and
/// a glow added unlit (the emission colour times the emission texture, if any). Shared by every
/// renderer that uses it; a renderer's property block overrides the textures for that renderer only.
/// </summary>
public sealed class Material(string name)
{
    public string Name { get; } = name;

    public Color Tint { get; set; } = Color.White;

    /// <summary>Added after lighting; black means none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn without light (flat colour), for glows and UI-like props.</summary>
    public bool Unlit { get; set; }

    /// <summary>Multiplies the vertex colours; none is plain white.</summary>
    public Texture? BaseMap { get; set; }

    /// <summary>Multiplies <see cref="Emission"/>; none is plain white.</summary>
    public Texture? EmissionMap { get; set; }
}
