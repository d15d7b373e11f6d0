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
        ArcFlight.Begin(parabolicMotion, startingPos, arrivingPos, _parabolicMovement, out _currentIndex, out _maxIndex, out _canJump);
    }

    protected override void FixedUpdate()
    {
        if (ArcFlight.Step(Transform, _parabolicMovement, ref _currentIndex, ref _maxIndex, ref _canJump))
            enableTagAfter = _originalDelayAfter;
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
