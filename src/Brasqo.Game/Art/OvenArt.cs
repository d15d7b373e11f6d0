using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The oven the chain runs through: a brick block with an arched mouth under a low dome, and the
/// glow inside it. In the oven's space: standing on the track (y = 0), its mouth towards the hands (−z).
/// </summary>
public static class OvenArt
{
    /// <summary>Height of an oven's brick block over the track; its dome rises <see cref="OvenDomeHeight"/> more, still under the run camera.</summary>
    public const float OvenHeight = 0.6f;

    public const float OvenDomeHeight = 0.26f;

    /// <summary>Height of the arched mouth the chain runs through.</summary>
    public const float OvenMouthHeight = 0.48f;

    /// <summary>Length of an oven along the track, centred on its place.</summary>
    public const float OvenLength = 1.4f;

    private const float OvenWall = 0.12f;
    private const int OvenSegments = 10;

    private static readonly Color _brick = Color.FromHex(0xB4513A);
    private static readonly Color _stone = Color.FromHex(0xD8C4A6);
    private static readonly Color _soot = Color.FromHex(0x3E3532);
    private static readonly Color _ember = Color.FromHex(0xFF8A2A);

    /// <summary>The oven's brick block with its arched mouth, stone lintel, dome and chimney; opaque.</summary>
    public static Mesh Oven(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Oven:{MeshCache.WidthKey(width)}", width, static w => BuildOven(w));

    /// <summary>The inside of the mouth's tunnel and its floor, drawn with a glowing material.</summary>
    public static Mesh OvenGlow(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"OvenGlow:{MeshCache.WidthKey(width)}", width, static w => BuildOvenGlow(w));

    /// <summary>A point of the mouth's arch: an upper half ellipse from the right foot (0) over the top to the left (<see cref="OvenSegments"/>).</summary>
    private static Vector3 Arch(float halfWidth, int i, float z)
    {
        float a = MathF.PI * i / OvenSegments;
        return new Vector3(halfWidth * MathF.Cos(a), OvenMouthHeight * MathF.Sin(a), z);
    }

    private static Mesh BuildOven(float width)
    {
        var b = new MeshBuilder();
        float mouth = width * 0.5f;
        float outer = mouth + OvenWall;
        float z0 = -OvenLength * 0.5f;
        float z1 = OvenLength * 0.5f;
        // a brick block with an arched tunnel through it, under a low dome: a wood-fired oven
        b.Color = _brick;
        Facade(b, mouth, outer, z0, front: true);
        b.Color = _brick.Shade(0.8f);
        Facade(b, mouth, outer, z1, front: false);
        b.Color = _brick.Shade(0.9f);
        b.Quad(new Vector3(outer, 0f, z0), new Vector3(outer, OvenHeight, z0), new Vector3(outer, OvenHeight, z1), new Vector3(outer, 0f, z1));
        b.Quad(new Vector3(-outer, 0f, z0), new Vector3(-outer, 0f, z1), new Vector3(-outer, OvenHeight, z1), new Vector3(-outer, OvenHeight, z0));
        b.Color = _brick;
        b.Quad(new Vector3(-outer, OvenHeight, z0), new Vector3(-outer, OvenHeight, z1), new Vector3(outer, OvenHeight, z1), new Vector3(outer, OvenHeight, z0));
        // the stone lintel over the mouth
        b.Color = _stone;
        b.Box(new Vector3(0f, OvenHeight - 0.05f, z0 - 0.02f), new Vector3(outer * 2f + 0.04f, 0.1f, 0.06f));
        // the dome: a quarter circle turned about y, spread to the block's width and flattened
        const int Rings = 3;
        Span<Vector2> profile = stackalloc Vector2[Rings + 1];
        for (int r = 0; r <= Rings; r++)
        {
            float phi = MathF.PI * 0.5f * r / Rings;
            profile[r] = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
        }
        float radius = OvenLength * 0.5f - 0.05f;
        b.Transform = Matrix4x4.CreateScale(outer * 0.9f, OvenDomeHeight, radius) * Matrix4x4.CreateTranslation(0f, OvenHeight, 0f);
        b.Color = _brick.Shade(1.08f);
        b.Lathe(profile, 10);
        b.Transform = Matrix4x4.Identity;
        b.Color = _soot;
        b.Box(new Vector3(outer * 0.35f, OvenHeight + OvenDomeHeight * 0.5f, z1 - 0.3f), new Vector3(0.14f, OvenDomeHeight + 0.2f, 0.14f));
        return b.Build("Oven");
    }

    /// <summary>One face of the block, with the mouth cut out: pillars beside it and strips from the arch up to the top.</summary>
    private static void Facade(MeshBuilder b, float mouth, float outer, float z, bool front)
    {
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            // given facing -z; the back face turns them round
            if (front)
                b.Quad(p0, p1, p2, p3);
            else
                b.Quad(p0, p3, p2, p1);
        }
        Face(new Vector3(mouth, 0f, z), new Vector3(mouth, OvenHeight, z), new Vector3(outer, OvenHeight, z), new Vector3(outer, 0f, z));
        Face(new Vector3(-outer, 0f, z), new Vector3(-outer, OvenHeight, z), new Vector3(-mouth, OvenHeight, z), new Vector3(-mouth, 0f, z));
        for (int i = 0; i < OvenSegments; i++)
        {
            Vector3 a0 = Arch(mouth, i, z);
            Vector3 a1 = Arch(mouth, i + 1, z);
            Face(a0, a1, a1 with { Y = OvenHeight }, a0 with { Y = OvenHeight });
        }
    }

    private static Mesh BuildOvenGlow(float width)
    {
        var b = new MeshBuilder { Color = _ember };
        float mouth = width * 0.5f;
        float z0 = -OvenLength * 0.5f;
        float z1 = OvenLength * 0.5f;
        for (int i = 0; i < OvenSegments; i++)
            b.Quad(Arch(mouth, i, z0), Arch(mouth, i, z1), Arch(mouth, i + 1, z1), Arch(mouth, i + 1, z0));
        // embers on the floor, a hair over the track so they never flicker into it
        b.Color = _ember.Shade(0.7f);
        b.Quad(new Vector3(-mouth, 0.006f, z0), new Vector3(-mouth, 0.006f, z1), new Vector3(mouth, 0.006f, z1), new Vector3(mouth, 0.006f, z0));
        return b.Build("OvenGlow");
    }
}
