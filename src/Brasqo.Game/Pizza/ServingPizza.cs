using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;

namespace Brasqo.Game.Pizza;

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
    public void MakeParabolicMotion(Vector3 startingPos, Vector3 arrivingPos)
    {
        _parabolicMovement.Clear();
        if (parabolicMotion is not null)
            _parabolicMovement.AddRange(parabolicMotion.GetParabolicMovement(startingPos, arrivingPos));
        _currentIndex = 0;
        _canJump = true;
        _maxIndex = _parabolicMovement.Count - 1;
    }

    protected override void FixedUpdate()
    {
        if (!_canJump)
            return;
        if (_parabolicMovement.Count > 0)
        {
            Transform.Position = _parabolicMovement[_currentIndex];
            _currentIndex++;
        }
        if (_parabolicMovement.Count == 0 || _currentIndex > _maxIndex)
        {
            _canJump = false;
            _parabolicMovement.Clear();
            _maxIndex = 0;
            _currentIndex = 0;
        }
    }
}
