using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Finale;

/// <summary>A served pizza: flies from its pan onto a table one point per physics step, then stays there.</summary>
public sealed class ServingPizza : Behaviour
{
    public ParabolicMotion? parabolicMotion;

    private readonly List<Vector3> _parabolicMovement = [];
    private int _maxIndex;
    private int _currentIndex;
    private bool _canJump;

    public bool IsFlying => _canJump;

    /// <summary>Starts a flight from <paramref name="startingPos"/> to <paramref name="arrivingPos"/>; the next step takes its first point.</summary>
    public void MakeParabolicMotion(Vector3 startingPos, Vector3 arrivingPos) =>
        ArcFlight.Begin(parabolicMotion, startingPos, arrivingPos, _parabolicMovement, out _currentIndex, out _maxIndex, out _canJump);

    protected override void FixedUpdate() =>
        ArcFlight.Step(Transform, _parabolicMovement, ref _currentIndex, ref _maxIndex, ref _canJump);
}
