using System.Numerics;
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

    // the turn for the angles it was last made for (angles are set once): no sines and cosines a frame
    private Quaternion _turn;
    private Vector3 _turnFor = new(float.NaN);

    protected override void Update()
    {
        var angles = new Vector3(x, y, z);
        if (angles != _turnFor)
        {
            _turn = EulerMath.FromEuler(angles);
            _turnFor = angles;
        }
        Transform.LocalRotation = Quaternion.Concatenate(_turn, Transform.LocalRotation);
    }
}
