using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The pan: a round shallow body with a rolled rim, and a handle out to the right (+x), swept a
/// little back towards the hands. The handle goes sideways because pans ride 0.25 apart in the
/// chain, only a hand's width more than a pan: a handle pointing back would lie in the next pan.
/// Both are centred on the pan's origin, the bottom at y = 0.
/// </summary>
public static class PanArt
{
    /// <summary>Height of the cooking surface; ingredients lie on it.</summary>
    public const float SurfaceHeight = 0.03f;

    /// <summary>Outer radius at the rim.</summary>
    public const float Radius = 0.112f;

    /// <summary>Radius of the flat cooking surface inside the rim.</summary>
    public const float SurfaceRadius = 0.097f;

    /// <summary>Sides round the pan: enough to read as round from the run camera, no more.</summary>
    private const int Sides = 16;

    /// <summary>How far the handle turns back from straight right, towards the hands.</summary>
    private const float HandleSweepDegrees = 25f;

    private static readonly Lazy<Mesh> _body = new(BuildBody);
    private static readonly Lazy<Mesh> _handle = new(BuildHandle);

    public static Mesh Body => _body.Value;

    public static Mesh Handle => _handle.Value;

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // one profile from the bottom centre out, up the outside, over the rim, down the inside
        // and in over the cooking surface; each stretch its own shade
        b.Color = Palette.PanBody.Shade(0.8f);
        b.Lathe([new(0f, 0f), new(0.094f, 0f)], Sides);
        b.Color = Palette.PanBody;
        b.Lathe([new(0.094f, 0f), new(0.108f, 0.031f)], Sides);
        b.Color = Palette.PanRim;
        b.Lathe([new(0.108f, 0.031f), new(Radius, 0.0355f), new(0.104f, 0.037f)], Sides);
        b.Color = Palette.PanBody.Shade(1.25f);
        b.Lathe([new(0.104f, 0.037f), new(SurfaceRadius, SurfaceHeight)], Sides);
        b.Color = Palette.PanBody.Shade(1.1f);
        b.Lathe([new(SurfaceRadius, SurfaceHeight), new(0f, SurfaceHeight)], Sides);
        return b.Build("PanBody");
    }

    private static Mesh BuildHandle()
    {
        // built along +x, then swept back about the pan's centre
        Matrix4x4 sweep = Matrix4x4.CreateRotationY(HandleSweepDegrees * MathF.PI / 180f);
        var b = new MeshBuilder { Transform = sweep };
        // a metal bracket on the rim, then a wooden grip rising gently away from the pan
        b.Color = Palette.PanRim;
        b.Box(new Vector3(0.116f, 0.027f, 0f), new Vector3(0.026f, 0.008f, 0.022f));
        b.Color = Palette.PanHandle;
        b.Transform = Matrix4x4.CreateRotationZ(-80f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0.124f, 0.028f, 0f) * sweep;
        b.Cylinder(0.0085f, 0.085f, 8);
        return b.Build("PanHandle");
    }
}
