using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>A pair of cartoon hands holding the pan from behind, one either side.</summary>
public static class HandsArt
{
    private static readonly Lazy<Mesh> _finger = new(() => new MeshBuilder { Color = Palette.Hands, Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) }.Capsule(0.009f, 0.03f, 6).Build("Finger"));
    private static readonly Lazy<Mesh> _rightPalm = new(() => new MeshBuilder { Color = Palette.Hands }.Box(new Vector3(0f, 0f, 0.03f), new Vector3(0.05f, 0.02f, 0.06f)).Build("RightPalm"));
    private static readonly Lazy<Mesh> _leftPalm = new(() => new MeshBuilder { Color = Palette.Hands }.Box(new Vector3(0f, 0f, 0.03f), new Vector3(0.05f, 0.02f, 0.06f)).Build("LeftPalm"));
    private static readonly Lazy<Mesh> _left = new(() => Merge(true));
    private static readonly Lazy<Mesh> _right = new(() => Merge(false));

    /// <summary>One finger segment: knuckle at the origin, pointing +z.</summary>
    public static Mesh Finger => _finger.Value;

    public static Mesh LeftHand => _left.Value;

    public static Mesh RightHand => _right.Value;

    /// <summary>The palm with its wrist at the origin, fingers' side towards +z.</summary>
    public static Mesh Palm(bool left) => left ? _leftPalm.Value : _rightPalm.Value;

    /// <summary>The palm first, then the fingers, in the pan's space.</summary>
    public static IReadOnlyList<HandPiece> Layout(bool left)
    {
        float side = left ? -1f : 1f;
        return
        [
            new HandPiece("Palm", new Vector3(0.1f * side, 0.035f, -0.15f), Quaternion.Identity, 1f),
            new HandPiece("Index", new Vector3(0.1f * side, 0.035f, -0.09f), Quaternion.Identity, 1f),
        ];
    }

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
