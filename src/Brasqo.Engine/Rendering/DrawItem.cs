using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>One mesh to draw this frame.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material? Material, Matrix4x4 World);
