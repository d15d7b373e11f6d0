using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>The running track and the ground round it.</summary>
public static class TrackArt
{
    private static readonly Lazy<Mesh> _ground = new(() => new MeshBuilder { Color = Palette.Ground }.Plane(60f, 400f).Build("Ground"));

    /// <summary>A wide plane centred on the origin, top at y = 0.</summary>
    public static Mesh Ground => _ground.Value;

    /// <summary>A stretch of track along +z from z = 0, centred on x = 0, top at y = 0.</summary>
    public static Mesh Segment(float length, float width)
    {
        var b = new MeshBuilder { Color = Palette.Track };
        b.Box(new Vector3(0f, -0.05f, length * 0.5f), new Vector3(width, 0.1f, length));
        return b.Build("Track");
    }
}
