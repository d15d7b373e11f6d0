using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// A pair of cartoon hands holding the pan from behind, one either side, backs up towards the
/// camera and fingers curled over the rim. The pieces (a palm and one finger shape) are separate
/// so a pose can turn fingers about their knuckles; <see cref="LeftHand"/> and
/// <see cref="RightHand"/> are the same pieces merged for one draw each.
/// The vertex colours are white: the colours come from the skin's texture, whose left half runs
/// along the fingers (knuckle at the top, tip at the bottom), whose top right quarter is the back
/// of the hand seen from above and whose bottom right quarter runs down the forearm from the wrist.
/// </summary>
public static class HandsArt
{
    /// <summary>Length of a finger from knuckle to the centre of its tip, before a piece's scale.</summary>
    public const float FingerLength = 0.026f;

    public const float FingerRadius = 0.0085f;

    /// <summary>Where the forearm starts (at the wrist) in the texture's bottom right quarter.</summary>
    public const float ForearmUvStart = 0.52f;

    private const float ForearmLength = 0.08f;
    private const float ForearmRadius = 0.022f;

    private static readonly Lazy<Mesh> _finger = new(BuildFinger);
    private static readonly Lazy<Mesh> _rightPalm = new(() => BuildPalm(left: false));
    private static readonly Lazy<Mesh> _leftPalm = new(() => BuildPalm(left: true));
    private static readonly Lazy<HandPiece[]> _rightLayout = new(() => BuildLayout(left: false));
    private static readonly Lazy<HandPiece[]> _leftLayout = new(() => BuildLayout(left: true));
    private static readonly Lazy<Mesh> _left = new(() => Merge(left: true));
    private static readonly Lazy<Mesh> _right = new(() => Merge(left: false));

    // the right hand's wrist in the pan's space, and its turn: fingers aim forward and a little inward
    private static readonly Vector3 _wrist = new(0.104f, 0.05f, -0.165f);
    private const float WristYawDegrees = -22f;

    // fingers in the palm's space (wrist at the origin, knuckles towards +z, thumb on the -x side
    // of the right hand): name, knuckle, curl down, spread, size
    private static readonly (string Name, Vector3 Knuckle, float Curl, float Spread, float Scale)[] _fingers =
    [
        ("Thumb", new Vector3(-0.025f, -0.004f, 0.026f), 25f, -48f, 0.95f),
        ("Index", new Vector3(-0.017f, 0.001f, 0.062f), 40f, -6f, 1f),
        ("Middle", new Vector3(-0.0055f, 0.002f, 0.066f), 42f, 0f, 1.08f),
        ("Ring", new Vector3(0.0065f, 0.001f, 0.063f), 42f, 5f, 1f),
        ("Little", new Vector3(0.0175f, -0.001f, 0.056f), 38f, 10f, 0.82f),
    ];

    /// <summary>One finger: knuckle at the origin, pointing +z, <see cref="FingerLength"/> to the tip's centre.</summary>
    public static Mesh Finger => _finger.Value;

    public static Mesh LeftHand => _left.Value;

    public static Mesh RightHand => _right.Value;

    /// <summary>The palm with the wrist at the origin and the knuckles towards +z, a short forearm behind.</summary>
    public static Mesh Palm(bool left) => left ? _leftPalm.Value : _rightPalm.Value;

    /// <summary>
    /// Where each piece of a hand sits in the pan's space: the palm first (its mesh is
    /// <see cref="Palm"/>), then thumb, index, middle, ring and little finger (each <see cref="Finger"/>).
    /// </summary>
    public static IReadOnlyList<HandPiece> Layout(bool left) => left ? _leftLayout.Value : _rightLayout.Value;

    private static Mesh BuildFinger()
    {
        var b = new MeshBuilder
        {
            Color = Color.White,
            Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f),
            UvMap = static p => new Vector2(
                0.25f + 0.2f * Math.Clamp(p.X / FingerRadius, -1f, 1f),
                Math.Clamp((p.Y + FingerRadius) / (FingerLength + 2f * FingerRadius), 0f, 1f)),
        };
        b.Capsule(FingerRadius, FingerLength, 6);
        return b.Build("Finger");
    }

    private static Mesh BuildPalm(bool left)
    {
        // the palm and the ball of the thumb are unit spheres before their transforms
        var b = new MeshBuilder { Color = Color.White, UvMap = static p => new Vector2(0.75f + 0.22f * p.X, 0.25f + 0.22f * p.Z) };
        Matrix4x4 mirror = left ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        // the back of the hand: a flattened egg from the wrist to the knuckles
        b.Transform = Matrix4x4.CreateScale(0.029f, 0.012f, 0.036f) * Matrix4x4.CreateTranslation(0f, 0f, 0.034f) * mirror;
        b.Sphere(1f, 10, 6);
        // the ball of the thumb, which makes the two hands differ
        b.Transform = Matrix4x4.CreateScale(0.013f, 0.01f, 0.02f) * Matrix4x4.CreateTranslation(-0.016f, -0.003f, 0.024f) * mirror;
        b.Sphere(1f, 8, 4);
        // a short forearm running back towards the camera
        b.UvMap = static p => new Vector2(
            0.75f + 0.22f * Math.Clamp(p.X / ForearmRadius, -1f, 1f),
            ForearmUvStart + (1f - ForearmUvStart) * Math.Clamp(p.Y / ForearmLength, 0f, 1f));
        b.Transform = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateScale(1f, 0.7f, 1f)
            * Matrix4x4.CreateTranslation(0f, -0.002f, 0.012f) * mirror;
        b.Frustum(0.019f, ForearmRadius, ForearmLength, 8);
        return b.Build(left ? "LeftPalm" : "RightPalm");
    }

    private static HandPiece[] BuildLayout(bool left)
    {
        Quaternion palmTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, WristYawDegrees * MathF.PI / 180f);
        var pieces = new HandPiece[_fingers.Length + 1];
        pieces[0] = new HandPiece("Palm", _wrist, palmTurn, 1f);
        for (int i = 0; i < _fingers.Length; i++)
        {
            var f = _fingers[i];
            // spread turns about the palm's up axis, then the curl bends the finger down
            Quaternion local = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, f.Curl * MathF.PI / 180f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, f.Spread * MathF.PI / 180f));
            pieces[i + 1] = new HandPiece(f.Name, _wrist + Vector3.Transform(f.Knuckle, palmTurn), Quaternion.Concatenate(local, palmTurn), f.Scale);
        }
        if (left)
        {
            for (int i = 0; i < pieces.Length; i++)
                pieces[i] = Mirror(pieces[i]);
        }
        return pieces;
    }

    /// <summary>The same piece reflected across x = 0: the left hand is the right one in a mirror.</summary>
    private static HandPiece Mirror(HandPiece p) =>
        p with
        {
            Position = p.Position with { X = -p.Position.X },
            Rotation = new Quaternion(p.Rotation.X, -p.Rotation.Y, -p.Rotation.Z, p.Rotation.W),
        };

    private static Mesh Merge(bool left)
    {
        var b = new MeshBuilder();
        IReadOnlyList<HandPiece> pieces = Layout(left);
        for (int i = 0; i < pieces.Count; i++)
        {
            b.Transform = pieces[i].Matrix;
            b.Append(i == 0 ? Palm(left) : Finger);
        }
        return b.Build(left ? "LeftHand" : "RightHand");
    }
}
