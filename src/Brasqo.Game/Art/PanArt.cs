using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>The pan: a round shallow body and a handle pointing back (-z) towards the hands.</summary>
public static class PanArt
{
    /// <summary>Height of the cooking surface; ingredients lie on it.</summary>
    public const float SurfaceHeight = 0.03f;

    /// <summary>Outer radius at the rim.</summary>
    public const float Radius = 0.11f;

    private static readonly Lazy<Mesh> _body = new(BuildBody);
    private static readonly Lazy<Mesh> _handle = new(BuildHandle);

    public static Mesh Body => _body.Value;

    public static Mesh Handle => _handle.Value;

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder { Color = Palette.PanBody };
        b.Frustum(0.094f, Radius, SurfaceHeight, 16);
        return b.Build("PanBody");
    }

    private static Mesh BuildHandle()
    {
        var b = new MeshBuilder { Color = Palette.PanHandle };
        b.Box(new Vector3(0f, 0.025f, -0.15f), new Vector3(0.02f, 0.012f, 0.09f));
        return b.Build("PanHandle");
    }
}
