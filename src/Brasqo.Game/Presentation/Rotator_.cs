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

    // the turn for the speed it was last made for (a speed is set once)
    private Quaternion _turn;
    private float _turnFor = float.NaN;

    protected override void Start() => trans ??= Transform;

    protected override void Update()
    {
        Transform t = trans ??= Transform;
        if (speed != _turnFor)
        {
            _turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed * MathF.PI / 180f);
            _turnFor = speed;
        }
        t.LocalRotation = Quaternion.Concatenate(_turn, t.LocalRotation);
    }
}
