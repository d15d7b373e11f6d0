using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The pan: a round shallow body with a rolled rim, and a handle out to the right (+x), swept a
/// little back towards the hands. The handle goes sideways because pans ride 0.25 apart in the
/// chain, only a hand's width more than a pan: a handle pointing back would lie in the next pan.
/// Both are centred on the pan's origin, the bottom at y = 0.
/// The vertex colours only shade (white is full light); the colours come from the skin's texture,
/// which gives each part a quarter: the inside top left, the outside top right, the rim bottom
/// left (each seen from above), the handle bottom right.
/// </summary>
public static class PanArt
{
    /// <summary>Height of the cooking surface; ingredients lie on it.</summary>
    public const float SurfaceHeight = 0.03f;

    /// <summary>Outer radius at the rim.</summary>
    public const float Radius = 0.112f;

    /// <summary>Radius of the flat cooking surface inside the rim.</summary>
    public const float SurfaceRadius = 0.097f;

    /// <summary>Radius of the pan (<see cref="Radius"/>) in texture coordinates, in each of the round parts' quarters.</summary>
    public const float UvRadius = 0.24f;

    /// <summary>Where the grip starts along the handle's quarter (before it is the bracket on the rim).</summary>
    public const float GripUvStart = 0.62f;

    /// <summary>Centres of the inside, outside and rim quarters of the texture.</summary>
    public static readonly Vector2 InsideUv = new(0.25f, 0.25f);
    public static readonly Vector2 OutsideUv = new(0.75f, 0.25f);
    public static readonly Vector2 RimUv = new(0.25f, 0.75f);

    /// <summary>The bracket's place in the handle's quarter.</summary>
    public static readonly Vector2 BracketUv = new(0.56f, 0.75f);

    /// <summary>Sides round the pan: enough to read as round from the run camera, no more.</summary>
    private const int Sides = 16;

    /// <summary>How far the handle turns back from straight right, towards the hands.</summary>
    private const float HandleSweepDegrees = 25f;

    private const float GripLength = 0.085f;
    private const float GripRadius = 0.0085f;

    private static readonly Lazy<Mesh> _body = new(BuildBody);
    private static readonly Lazy<Mesh> _handle = new(BuildHandle);

    public static Mesh Body => _body.Value;

    public static Mesh Handle => _handle.Value;

    /// <summary>Texture coordinates of a point of a round part seen from above, in the quarter centred on <paramref name="centre"/>.</summary>
    public static Vector2 FromAbove(Vector3 p, Vector2 centre) =>
        centre + new Vector2(p.X, p.Z) * (UvRadius / Radius);

    private static Mesh BuildBody()
    {
        var b = new MeshBuilder();
        // one profile from the bottom centre out, up the outside, over the rim, down the inside
        // and in over the cooking surface; each stretch its own shade
        b.UvMap = static p => FromAbove(p, OutsideUv);
        b.Color = Color.White.Shade(0.8f);
        b.Lathe([new(0f, 0f), new(0.094f, 0f)], Sides);
        b.Color = Color.White;
        b.Lathe([new(0.094f, 0f), new(0.108f, 0.031f)], Sides);
        b.UvMap = static p => FromAbove(p, RimUv);
        b.Lathe([new(0.108f, 0.031f), new(Radius, 0.0355f), new(0.104f, 0.037f)], Sides);
        // the inside wall is brighter than the cooking surface it rings
        b.UvMap = static p => FromAbove(p, InsideUv);
        b.Lathe([new(0.104f, 0.037f), new(SurfaceRadius, SurfaceHeight)], Sides);
        b.Color = Color.White.Shade(0.88f);
        b.Lathe([new(SurfaceRadius, SurfaceHeight), new(0f, SurfaceHeight)], Sides);
        return b.Build("PanBody");
    }

    private static Mesh BuildHandle()
    {
        // built along +x, then swept back about the pan's centre
        Matrix4x4 sweep = Matrix4x4.CreateRotationY(HandleSweepDegrees * MathF.PI / 180f);
        var b = new MeshBuilder { Transform = sweep, Color = Color.White };
        // a metal bracket on the rim, then a grip rising gently away from the pan
        b.UvMap = static _ => BracketUv;
        b.Box(new Vector3(0.116f, 0.027f, 0f), new Vector3(0.026f, 0.008f, 0.022f));
        // along the grip's length left to right, round it top to bottom of the quarter
        b.UvMap = static p => new Vector2(
            GripUvStart + (1f - GripUvStart) * Math.Clamp(p.Y / GripLength, 0f, 1f),
            0.75f + 0.2f * Math.Clamp(p.X / GripRadius, -1f, 1f));
        b.Transform = Matrix4x4.CreateRotationZ(-80f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0.124f, 0.028f, 0f) * sweep;
        b.Cylinder(GripRadius, GripLength, 8);
        return b.Build("PanHandle");
    }
}
