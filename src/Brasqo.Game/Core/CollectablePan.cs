using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>A loose pan: flies along an arc one point per physics step and becomes collectable after a while.</summary>
public sealed class CollectablePan : Behaviour
{
    public ParabolicMotion? parabolicMotion;

    /// <summary>The tag given once the pan may be collected.</summary>
    public string tag = Pan.CollectableTag;

    /// <summary>Seconds of game time after which the tag is given.</summary>
    public float enableTagAfter = 2f;

    private float _timePassed;
    private bool _tagEnabled;
    private float _originalDelayAfter;
    private readonly List<Vector3> _parabolicMovement = [];
    private int _maxIndex;
    private int _currentIndex;
    private bool _canJump;

    public bool IsFlying => _canJump;

    public bool TagEnabled => _tagEnabled;

    /// <summary>Starts a flight from <paramref name="startingPos"/> to <paramref name="arrivingPos"/>; the next step takes its first point.</summary>
    public void MakeParabolicMotion(Vector3 startingPos, Vector3 arrivingPos)
    {
        _originalDelayAfter = enableTagAfter;
        float duration = parabolicMotion?.AnimationDuration ?? 0f;
        enableTagAfter = duration * 0.5f;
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
            enableTagAfter = _originalDelayAfter;
        }
    }

    protected override void Update()
    {
        if (_tagEnabled)
            return;
        if (enableTagAfter > _timePassed)
        {
            _timePassed += Time.DeltaTime;
            return;
        }
        _tagEnabled = true;
        SceneObject.Tag = tag;
    }
}
