using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>One blob shadow to draw this frame: an ellipse on the ground, <see cref="Strength"/> its darkness at the middle.</summary>
public readonly record struct ShadowItem(Vector3 Centre, float HalfWidth, float HalfDepth, float Strength);
