using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Turns a transform about its own z axis by a fixed angle every frame (a windmill's sails), not
/// scaled by the frame time, so it goes on while the game is paused.
/// </summary>
public sealed class Rotator_ : Behaviour
{
    /// <summary>The turned transform: the object's own unless the scene gives another.</summary>
    public Transform? trans;

    /// <summary>Degrees per frame about the transform's own z axis.</summary>
    public float speed;

    protected override void Start() => trans ??= Transform;

    protected override void Update()
    {
        Transform t = trans ??= Transform;
        t.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * MathF.PI / 180f), t.LocalRotation);
    }
}
