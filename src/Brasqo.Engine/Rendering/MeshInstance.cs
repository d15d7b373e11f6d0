using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// One thing a <see cref="MeshBatch"/> draws: a mesh with a material, placed in the batch object's
/// space (scaled, then turned, then moved, as a child object would be). Plain data, written in place.
/// </summary>
public struct MeshInstance
{
    public Mesh? Mesh;

    public Material? Material;

    public Vector3 Position;

    /// <summary>Renormalised when drawn, so a rotation turned on frame after frame may drift.</summary>
    public Quaternion Rotation;

    /// <summary>The same on every axis.</summary>
    public float Scale;

    /// <summary>Drawn only while set (and with a mesh).</summary>
    public bool Shown;
}
