using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Core;

/// <summary>
/// Turns the primary pointer's horizontal drag, or while no finger is down the steering keys, into
/// one smoothed steering value between -1 (left) and +1 (right), on the frame clock or the
/// physics-step clock.
/// </summary>
public sealed class MouseInput : Behaviour
{
    /// <summary>The clock on which the steering value is smoothed.</summary>
    public enum UpdateType
    {
        PerFrame = 0,
        PerPhysicsStep = 1,
    }

    /// <summary>The scene's drag input; the last one started wins.</summary>
    public static MouseInput? Instance
    {
        get => GameState.Current.MouseInput;
        private set => GameState.Current.MouseInput = value;
    }

    /// <summary>Screen pixels of movement to raw steering value.</summary>
    public float scrollSpeed = 1f;

    /// <summary>Smoothing rate per second.</summary>
    public float acceleration = 8f;

    public UpdateType updateType = UpdateType.PerFrame;

    private float _lastFrameMousePositionX;

    public float MoveFactorX { get; private set; }

    public bool MousePressed { get; private set; }

    /// <summary>Whether the steering keys stand in for a drag: set by the keyboard controls while a run is under way.</summary>
    public bool KeysSteer { get; set; }

    protected override void Start() => Instance = this;

    protected override void Update()
    {
        MousePressed = Input.GetButton(0);
        if (Input.GetButtonUp(0) || (!MousePressed && KeysSteer && KeyboardSteering.Released(Input)))
            MoveFactorX = 0f;
        if (updateType == UpdateType.PerFrame)
            Smooth(Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (updateType == UpdateType.PerPhysicsStep)
            Smooth(Time.FixedDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private float Calculations()
    {
        float x = Input.PointerPosition.X;
        if (Input.GetButtonDown(0))
        {
            // a fresh touch never jumps from where the last one ended
            _lastFrameMousePositionX = x;
            return 0f;
        }
        if (Input.GetButton(0))
        {
            float raw = (x - _lastFrameMousePositionX) * scrollSpeed;
            _lastFrameMousePositionX = x;
            return raw;
        }
        // no finger down: the steering keys stand in for a drag
        return KeysSteer ? KeyboardSteering.Raw(Input) : 0f;
    }

    private void Smooth(float dt)
    {
        float target = Math.Clamp(Calculations(), -1f, 1f);
        float t = Math.Clamp(acceleration * dt, 0f, 1f);
        MoveFactorX += (target - MoveFactorX) * t;
    }
}
