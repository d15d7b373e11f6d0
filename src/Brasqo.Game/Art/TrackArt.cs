using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The running track and the ground round it. Both are striped across the running direction:
/// at 20 units a second the stripes are what makes the speed visible.
/// </summary>
public static class TrackArt
{
    /// <summary>Width of the raised curb along each side of the track.</summary>
    public const float CurbWidth = 0.12f;

    public const float CurbHeight = 0.05f;

    /// <summary>How far the track's slab reaches down, below the ground the scene puts under it.</summary>
    public const float SlabDepth = 0.25f;

    public const float GroundWidth = 120f;

    public const float GroundDepth = 400f;

    /// <summary>Length of one stripe of the track (a whole number of stripes fits any length).</summary>
    private const float StripeLength = 2f;

    private const float GroundBand = 10f;

    // twelve vertices per stripe: a track of any length stays inside one mesh's vertex limit
    private const int MaxStripes = 5000;

    private static readonly Lazy<Mesh> _ground = new(BuildGround);

    /// <summary>A wide plane centred on the origin, top at y = 0, in bands of two shades, wearing the level's ground texture.</summary>
    public static Mesh Ground => _ground.Value;

    /// <summary>
    /// A stretch of track along +z from z = 0 to <paramref name="length"/>, centred on x = 0,
    /// running surface at y = 0, <paramref name="width"/> across including its curbs.
    /// </summary>
    public static Mesh Segment(float length, float width)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        if (!(width > CurbWidth * 2f))
            throw new ArgumentOutOfRangeException(nameof(width), width, $"A track needs to be wider than its two curbs ({CurbWidth * 2f}).");
        int stripes = Math.Clamp((int)MathF.Round(length / StripeLength), 1, MaxStripes);
        float step = length / stripes;
        float outer = width * 0.5f;
        float inner = outer - CurbWidth;
        var b = new MeshBuilder();
        Color light = Palette.Track;
        Color dark = Palette.Track.Shade(0.9f);
        Color curbA = Palette.TrackEdge;
        Color curbB = Palette.Track.Shade(0.75f);
        for (int i = 0; i < stripes; i++)
        {
            float z0 = i * step;
            float z1 = z0 + step;
            b.Color = i % 2 == 0 ? light : dark;
            b.Quad(new Vector3(-inner, 0f, z0), new Vector3(-inner, 0f, z1), new Vector3(inner, 0f, z1), new Vector3(inner, 0f, z0));
            // curb blocks alternate colour stripe by stripe, like a kerb's painted blocks
            b.Color = i % 2 == 0 ? curbA : curbB;
            b.Quad(new Vector3(-outer, CurbHeight, z0), new Vector3(-outer, CurbHeight, z1), new Vector3(-inner, CurbHeight, z1), new Vector3(-inner, CurbHeight, z0));
            b.Quad(new Vector3(inner, CurbHeight, z0), new Vector3(inner, CurbHeight, z1), new Vector3(outer, CurbHeight, z1), new Vector3(outer, CurbHeight, z0));
        }
        // the faces along the sides are single long quads: one colour each, so no need to split them
        b.Color = Palette.TrackEdge.Shade(0.8f);
        b.Quad(new Vector3(-inner, 0f, 0f), new Vector3(-inner, CurbHeight, 0f), new Vector3(-inner, CurbHeight, length), new Vector3(-inner, 0f, length));
        b.Quad(new Vector3(inner, 0f, 0f), new Vector3(inner, 0f, length), new Vector3(inner, CurbHeight, length), new Vector3(inner, CurbHeight, 0f));
        b.Color = Palette.Track.Shade(0.6f);
        b.Quad(new Vector3(-outer, -SlabDepth, 0f), new Vector3(-outer, -SlabDepth, length), new Vector3(-outer, CurbHeight, length), new Vector3(-outer, CurbHeight, 0f));
        b.Quad(new Vector3(outer, -SlabDepth, 0f), new Vector3(outer, CurbHeight, 0f), new Vector3(outer, CurbHeight, length), new Vector3(outer, -SlabDepth, length));
        // the ends, seen when the track starts in front of the camera or stops before the ground does
        b.Color = Palette.Track.Shade(0.7f);
        EndFace(b, 0f, outer, inner, -1f);
        EndFace(b, length, outer, inner, 1f);
        return b.Build("Track");
    }

    /// <summary>The slab's end at <paramref name="z"/>, looking along <paramref name="facing"/> z: one quad for the slab, one per curb.</summary>
    private static void EndFace(MeshBuilder b, float z, float outer, float inner, float facing)
    {
        Face(b, facing, new Vector3(-outer, -SlabDepth, z), new Vector3(outer, -SlabDepth, z), new Vector3(outer, 0f, z), new Vector3(-outer, 0f, z));
        Face(b, facing, new Vector3(-outer, 0f, z), new Vector3(-inner, 0f, z), new Vector3(-inner, CurbHeight, z), new Vector3(-outer, CurbHeight, z));
        Face(b, facing, new Vector3(inner, 0f, z), new Vector3(outer, 0f, z), new Vector3(outer, CurbHeight, z), new Vector3(inner, CurbHeight, z));
    }

    /// <summary>A quad given counter-clockwise seen from -z, turned to face <paramref name="facing"/> z.</summary>
    private static void Face(MeshBuilder b, float facing, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (facing < 0f)
            b.Quad(p0, p3, p2, p1);
        else
            b.Quad(p0, p1, p2, p3);
    }

    private static Mesh BuildGround()
    {
        // bands of white and a shade darker over the level's ground texture, tiled over the plane
        var b = new MeshBuilder { UvMap = static p => new Vector2(p.X, p.Z) / GroundTextures.TileUnits };
        int bands = (int)(GroundDepth / GroundBand);
        float x = GroundWidth * 0.5f;
        for (int i = 0; i < bands; i++)
        {
            float z0 = -GroundDepth * 0.5f + i * GroundBand;
            float z1 = z0 + GroundBand;
            b.Color = i % 2 == 0 ? Color.White : Color.White.Shade(0.92f);
            b.Quad(new Vector3(-x, 0f, z0), new Vector3(-x, 0f, z1), new Vector3(x, 0f, z1), new Vector3(x, 0f, z0));
        }
        return b.Build("Ground");
    }
}
