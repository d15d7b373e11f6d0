using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Keeps a prop turning (a whisk on a gate, the coin on the tower): a fixed turn about its own axes
/// every frame, not scaled by the frame time, so it goes on while the game is paused.
/// </summary>
public sealed class FanRotate : Behaviour
{
    /// <summary>Degrees per frame about the object's own x axis.</summary>
    public float x;

    /// <summary>Degrees per frame about the object's own y axis.</summary>
    public float y = 2f;

    /// <summary>Degrees per frame about the object's own z axis.</summary>
    public float z;

    protected override void Update() =>
        Transform.LocalRotation = System.Numerics.Quaternion.Concatenate(EulerMath.FromEuler(x, y, z), Transform.LocalRotation);
}
