using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// One mesh to draw this frame, with the textures its renderer settled on (its overrides, else its
/// material's); an opacity under 1 draws it see-through over what is behind.
/// </summary>
public readonly record struct DrawItem(Mesh Mesh, Material? Material, Matrix4x4 World, Texture? BaseMap = null, Texture? EmissionMap = null, float Opacity = 1f);
