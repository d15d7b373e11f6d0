using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;

namespace Brasqo.Engine.Cameras;

/// <summary>
/// Sits on the rendering camera's object. After every <c>LateUpdate</c> it puts the camera at the
/// pose of the winning virtual camera; when the winner changes it blends position, rotation and
/// field of view from wherever the camera is to the new one over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private Action? _step;
    private Camera? _camera;
    private VirtualCamera? _active;
    private float _blendElapsed;
    private float _blendDuration;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float _fromFieldOfView;

    /// <summary>Length of a blend in seconds; 0 cuts.</summary>
    public float BlendSeconds { get; set; } = 1f;

    public Ease BlendEase { get; set; } = Ease.InOutSine;

    /// <summary>
    /// Kept for the scenes that ask for a mode; this engine has one camera pass, after
    /// <c>LateUpdate</c>, so every mode steps there.
    /// </summary>
    public CameraUpdateMethod UpdateMethod { get; set; } = CameraUpdateMethod.LateUpdate;

    /// <inheritdoc cref="UpdateMethod"/>
    public BlendUpdateMethod BlendUpdateMethod { get; set; } = BlendUpdateMethod.LateUpdate;

    /// <summary>The virtual camera shown (or being blended to); none before the first pass.</summary>
    public VirtualCamera? ActiveCamera => _active;

    public bool IsBlending => _blendElapsed < _blendDuration;

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        _step = Step;
    }

    protected internal override void OnEnable() => Runtime.AfterLateUpdate += _step;

    protected internal override void OnDisable() => Runtime.AfterLateUpdate -= _step;

    /// <summary>One pass: pick the winner, step it, place the camera.</summary>
    public void Step()
    {
        if (!IsActiveAndEnabled)
            return;
        float deltaTime = Time.DeltaTime;
        VirtualCamera? winner = PickWinner();
        if (winner is null)
            return;
        if (winner != _active)
        {
            if (_active is not null && BlendSeconds > 0f)
            {
                // from the pose seen now, so a switch in the middle of a blend does not jump
                _fromPosition = Transform.Position;
                _fromRotation = Transform.Rotation;
                _fromFieldOfView = _camera?.FieldOfView ?? winner.FieldOfView;
                _blendElapsed = 0f;
                _blendDuration = BlendSeconds;
            }
            else
            {
                _blendElapsed = _blendDuration = 0f;
            }
            _active = winner;
        }
        else if (IsBlending)
        {
            // frame times summed in floats fall a hair short of a whole second
            _blendElapsed = _blendElapsed + deltaTime >= _blendDuration - 1e-4f ? _blendDuration : _blendElapsed + deltaTime;
        }

        winner.UpdatePose(deltaTime);
        Vector3 position = winner.Transform.Position;
        Quaternion rotation = winner.Transform.Rotation;
        float fieldOfView = winner.FieldOfView;
        if (IsBlending)
        {
            float w = Easing.Evaluate(BlendEase, _blendElapsed / _blendDuration);
            position = Vector3.Lerp(_fromPosition, position, w);
            rotation = Quaternion.Slerp(_fromRotation, rotation, w);
            fieldOfView = _fromFieldOfView + (fieldOfView - _fromFieldOfView) * w;
        }
        Transform.SetPositionAndRotation(position, rotation);
        if (_camera is not null)
            _camera.FieldOfView = fieldOfView;
    }

    private VirtualCamera? PickWinner()
    {
        List<VirtualCamera> live = VirtualCamera.LiveIn(Scene);
        VirtualCamera? best = null;
        for (int i = 0; i < live.Count; i++)
        {
            VirtualCamera c = live[i];
            // later in the list was switched on later, and wins a tie
            if (c.IsLive && (best is null || c.Priority >= best.Priority))
                best = c;
        }
        return best;
    }
}
