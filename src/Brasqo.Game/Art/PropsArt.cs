using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// Props that only dress the world: the whisks turning on the gates, windmills and rocks beside
/// the track. Decor is paler and duller than anything the player acts on (chalky creams, dusty
/// brick, grey-green stone), so it frames the track without pulling the eye; the whisk is steel,
/// of the gates' pale family. Each mesh is made once and shared, so every copy batches.
/// </summary>
public static class PropsArt
{
    /// <summary>Height of a whisk over the beam it stands on.</summary>
    public const float WhiskHeight = 0.3f;

    /// <summary>Height of a windmill's body; its sails turn round a hub at <see cref="SailsHub"/>.</summary>
    public const float WindmillHeight = 1.5f;

    /// <summary>The sails' hub, in the windmill's space: high on the body, far enough out that the sails clear its foot.</summary>
    public static readonly Vector3 SailsHub = new(0f, 1.25f, -0.5f);

    /// <summary>Reach of a sail from the hub.</summary>
    public const float SailLength = 0.95f;

    private static readonly Color _steel = Color.FromHex(0xC9CFD6);
    private static readonly Color _steelDark = Color.FromHex(0x8D949C);
    private static readonly Color _chalk = Color.FromHex(0xD9D0C1);
    private static readonly Color _dustyBrick = Color.FromHex(0xA57966);
    private static readonly Color _door = Color.FromHex(0x6E6259);
    private static readonly Color _spar = Color.FromHex(0x9C8B76);
    private static readonly Color _sailCloth = Color.FromHex(0xE4DED3);
    private static readonly Color _stone = Color.FromHex(0x949C90);

    private static readonly Lazy<Mesh> _whisk = new(BuildWhisk);
    private static readonly Lazy<Mesh> _windmill = new(BuildWindmill);
    private static readonly Lazy<Mesh> _sails = new(BuildSails);
    private static readonly Lazy<Mesh> _rock = new(BuildRock);

    /// <summary>A balloon whisk standing on its handle, wire loops up, about its own y axis.</summary>
    public static Mesh Whisk => _whisk.Value;

    /// <summary>A windmill's body and cap, standing on the ground, door towards the hands (−z).</summary>
    public static Mesh Windmill => _windmill.Value;

    /// <summary>Four sails round the origin in the xy plane, facing −z; they turn about their own z.</summary>
    public static Mesh Sails => _sails.Value;

    /// <summary>A low lumpy rock sitting on the ground.</summary>
    public static Mesh Rock => _rock.Value;

    private static Mesh BuildWhisk()
    {
        var b = new MeshBuilder();
        const float Handle = 0.1f;
        b.Color = _steelDark;
        b.Cylinder(0.018f, Handle, 6);
        b.Color = _steel;
        // three wire loops through the whisk's axis, each a ring stood up and stretched upwards
        const float Half = (WhiskHeight - Handle) * 0.5f;
        for (int k = 0; k < 3; k++)
        {
            // the ring's outer edge is 1.1 from its middle with the wire: it spans the whisk's height exactly
            b.Transform = Matrix4x4.CreateScale(0.075f, 1f, Half / 1.1f)
                * Matrix4x4.CreateRotationX(MathF.PI * 0.5f)
                * Matrix4x4.CreateRotationY(MathF.PI * k / 3f)
                * Matrix4x4.CreateTranslation(0f, Handle + Half, 0f);
            b.Torus(1f, 0.1f, 8, 3);
        }
        return b.Build("Whisk");
    }

    private static Mesh BuildWindmill()
    {
        var b = new MeshBuilder();
        const float Body = 1.3f;
        b.Color = _chalk;
        b.Frustum(0.42f, 0.3f, Body, 6);
        b.Color = _dustyBrick;
        b.Transform = Matrix4x4.CreateTranslation(0f, Body, 0f);
        b.Cone(0.36f, WindmillHeight - Body + 0.15f, 6);
        b.Transform = Matrix4x4.Identity;
        b.Color = _door;
        b.Box(new Vector3(0f, 0.17f, -0.4f), new Vector3(0.16f, 0.34f, 0.04f));
        // the axle the sails turn on, out of the cap towards the hands
        const float AxleStart = -0.25f;
        float axleEnd = SailsHub.Z + 0.03f;
        b.Box(new Vector3(0f, SailsHub.Y, (AxleStart + axleEnd) * 0.5f), new Vector3(0.06f, 0.06f, AxleStart - axleEnd));
        return b.Build("Windmill");
    }

    private static Mesh BuildSails()
    {
        var b = new MeshBuilder();
        b.Color = _spar;
        b.Box(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.06f));
        for (int k = 0; k < 4; k++)
        {
            b.Transform = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f * k);
            b.Color = _spar;
            b.Box(new Vector3(0f, SailLength * 0.5f, 0f), new Vector3(0.035f, SailLength, 0.03f));
            // the cloth on one side of the spar, a little behind it, so the sail has a leading edge
            b.Color = _sailCloth;
            b.Box(new Vector3(0.085f, SailLength * 0.6f, 0.01f), new Vector3(0.13f, SailLength * 0.7f, 0.012f));
        }
        return b.Build("Sails");
    }

    private static Mesh BuildRock()
    {
        var b = new MeshBuilder { Color = _stone };
        b.Transform = Matrix4x4.CreateScale(1f, 0.55f, 0.8f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f);
        b.Sphere(0.3f, 7, 4);
        b.Color = _stone.Shade(0.88f);
        b.Transform = Matrix4x4.CreateScale(0.7f, 0.5f, 0.6f) * Matrix4x4.CreateTranslation(0.24f, 0.08f, 0.1f);
        b.Sphere(0.25f, 6, 4);
        return b.Build("Rock");
    }
}
