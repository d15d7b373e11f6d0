using System.Numerics;

namespace Brasqo.Game.Art;

/// <summary>
/// Where one piece of a hand sits in the pan's space: its pivot (wrist for the palm, knuckle for a
/// finger), its turn and a uniform size. A pose animation turns pieces about their pivots.
/// </summary>
public readonly record struct HandPiece(string Name, Vector3 Position, Quaternion Rotation, float Scale)
{
    /// <summary>The piece's transform (scale, then turn, then move).</summary>
    public Matrix4x4 Matrix =>
        Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}
