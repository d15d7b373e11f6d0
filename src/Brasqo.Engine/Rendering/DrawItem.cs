using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>One mesh to draw this frame; an opacity under 1 draws it see-through over what is behind.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material? Material, Matrix4x4 World, float Opacity = 1f);
