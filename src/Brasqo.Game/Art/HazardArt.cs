using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The hazards: a barricade gone after one hit, a concrete wall that stays, and a rubber bumper
/// that throws the chain back. Warm and loud (red and white, pink rubber), so they read as danger.
/// Each mesh is in its object's space: standing on the track (y = 0), facing the hands, which run
/// towards +z; a width is the object's width across the track.
/// </summary>
public static class HazardArt
{
    private static readonly Color _red = Color.FromHex(0xE0261E);
    private static readonly Color _white = Color.FromHex(0xF7F7F2);
    private static readonly Color _concrete = Color.FromHex(0xA9ADB4);
    private static readonly Color _rubber = Color.FromHex(0xFF3D9A);
    private static readonly Color _spring = Color.FromHex(0xFFD21F);

    /// <summary>A low red-and-white striped barricade: gone after one hit.</summary>
    public static Mesh Barrier(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Barrier:{MeshCache.WidthKey(width)}", width, static w => BuildBarrier(w));

    /// <summary>A heavy concrete block with a striped band: stays where it is.</summary>
    public static Mesh Wall(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Wall:{MeshCache.WidthKey(width)}", width, static w => BuildWall(w));

    /// <summary>A pink rubber bar on yellow springs: throws the chain back.</summary>
    public static Mesh Bumper(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Bumper:{MeshCache.WidthKey(width)}", width, static w => BuildBumper(w));

    private static Mesh BuildBarrier(float width)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        const float Board = 0.14f;
        const float BoardBottom = 0.05f;
        const float BoardDepth = 0.05f;
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.16f));
        float pitch = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? _red : _white;
            b.Box(new Vector3(-half + (i + 0.5f) * pitch, BoardBottom + Board * 0.5f, 0f), new Vector3(pitch, Board, BoardDepth));
        }
        b.Color = Palette.ObjectFoot;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (half - 0.06f);
            b.Box(new Vector3(x, (BoardBottom + Board + 0.02f) * 0.5f, 0.01f), new Vector3(0.04f, BoardBottom + Board + 0.02f, 0.04f));
            b.Box(new Vector3(x, 0.01f, 0f), new Vector3(0.06f, 0.02f, 0.22f));
        }
        return b.Build("Barrier");
    }

    private static Mesh BuildWall(float width)
    {
        var b = new MeshBuilder();
        float h = width * 0.5f;
        const float Height = 0.3f;
        const float Base = 0.16f;
        const float Top = 0.06f;
        // a jersey barrier: wide at the foot, narrow at the top, so it reads as heavy
        Vector3 fl = new(-h, 0f, -Base), fr = new(h, 0f, -Base), bl = new(-h, 0f, Base), br = new(h, 0f, Base);
        Vector3 tfl = new(-h, Height, -Top), tfr = new(h, Height, -Top), tbl = new(-h, Height, Top), tbr = new(h, Height, Top);
        b.Color = _concrete;
        b.Quad(fl, tfl, tfr, fr);
        b.Quad(br, tbr, tbl, bl);
        b.Quad(tfl, tbl, tbr, tfr);
        b.Color = _concrete.Shade(0.85f);
        b.Quad(bl, tbl, tfl, fl);
        b.Quad(fr, tfr, tbr, br);
        // the striped band on the face towards the hands, just proud of the slope
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.16f));
        float pitch = width / stripes;
        const float Low = 0.14f;
        const float High = 0.25f;
        float zLow = -Base + (Base - Top) * Low / Height - 0.004f;
        float zHigh = -Base + (Base - Top) * High / Height - 0.004f;
        for (int i = 0; i < stripes; i++)
        {
            float l = -h + i * pitch;
            float r = l + pitch;
            b.Color = i % 2 == 0 ? _red : _white;
            b.Quad(new Vector3(l, Low, zLow), new Vector3(l, High, zHigh), new Vector3(r, High, zHigh), new Vector3(r, Low, zLow));
        }
        return b.Build("Wall");
    }

    private static Mesh BuildBumper(float width)
    {
        var b = new MeshBuilder();
        const float Radius = 0.085f;
        // low over the track, so it reads as a wall the pans hit, not a bar they pass under
        const float Axis = 0.13f;
        float half = width * 0.5f;
        float length = Math.Max(0.01f, width - Radius * 2f);
        // the capsule runs along +y; laid along +x from the left end
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-half + Radius, Axis, 0f);
        b.Color = _rubber;
        b.Capsule(Radius, length, 10, 2);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * Math.Max(0.05f, half - 0.2f);
            b.Transform = Matrix4x4.CreateTranslation(x, 0.02f, 0f);
            b.Color = _spring;
            b.Cylinder(0.05f, Axis - 0.02f, 8);
        }
        b.Transform = Matrix4x4.Identity;
        b.Color = Palette.ObjectFoot;
        b.Box(new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, 0.16f));
        return b.Build("Bumper");
    }
}
