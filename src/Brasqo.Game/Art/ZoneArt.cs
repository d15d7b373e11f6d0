using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// A control zone's floor marking: a band across the track with chevrons to the centre (taken) or
/// outwards (given back), a hair over the track surface (y = 0) in the zone's space.
/// </summary>
public static class ZoneArt
{
    /// <summary>Length along the track of a control zone's floor marking, centred on its place.</summary>
    public const float ZoneMarkLength = 1f;

    private static readonly Color _take = Color.FromHex(0xFFC81E);
    private static readonly Color _give = Color.FromHex(0x2FC7C0);
    private static readonly Color _arrow = Color.FromHex(0x23252B);

    /// <summary>A floor band across the zone with arrows: to the centre to take control, outwards to give it.</summary>
    public static Mesh ZoneMark(float width, bool takesControl) =>
        MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"ZoneMark:{MeshCache.WidthKey(width)}:{takesControl}", (width, takesControl), static s => BuildZoneMark(s.width, s.takesControl));

    private static Mesh BuildZoneMark(float width, bool takesControl)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        float z0 = -ZoneMarkLength * 0.5f;
        float z1 = ZoneMarkLength * 0.5f;
        const float Floor = 0.008f;
        const float Arrow = 0.012f;
        b.Color = takesControl ? _take : _give;
        b.Quad(new Vector3(-half, Floor, z0), new Vector3(-half, Floor, z1), new Vector3(half, Floor, z1), new Vector3(half, Floor, z0));
        // chevrons on each half: pointing to the centre line (taken) or away from it (given back)
        b.Color = _arrow;
        const float Step = 0.34f;
        const float Reach = 0.16f;
        const float Thick = 0.07f;
        // outward arrows start further out, so their tails keep off the centre line
        float first = takesControl ? 0.2f : 0.2f + Reach + Thick;
        int perSide = Math.Max(1, (int)((half - first + 0.05f) / Step));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < perSide; k++)
            {
                float tip = side * (first + k * Step);
                float toward = takesControl ? -side : side;
                float back = tip - toward * Reach;
                Chevron(b, tip, back, toward, Thick, Arrow, z0 * 0.6f, z1 * 0.6f);
            }
        }
        return b.Build("ZoneMark");
    }

    /// <summary>A flat V pointing along <paramref name="toward"/> x, its tip at <paramref name="tip"/>, facing up.</summary>
    private static void Chevron(MeshBuilder b, float tip, float back, float toward, float thick, float y, float z0, float z1)
    {
        float zMid = (z0 + z1) * 0.5f;
        Vector3 t0 = new(tip, y, zMid), t1 = new(tip - toward * thick, y, zMid);
        Vector3 a0 = new(back, y, z0), a1 = new(back - toward * thick, y, z0);
        Vector3 c0 = new(back, y, z1), c1 = new(back - toward * thick, y, z1);
        UpQuad(b, a1, a0, t0, t1);
        UpQuad(b, t1, t0, c0, c1);
    }

    /// <summary>A flat quad at one height, wound to face up whichever way its corners were given.</summary>
    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0f)
            b.Quad(p0, p1, p2, p3);
        else
            b.Quad(p0, p3, p2, p1);
    }
}
