using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>
/// Chooses the drag input's <see cref="MouseInput.scrollSpeed"/> every frame so that steering
/// follows how far the finger moves across the window, not how long it keeps moving: a drag across
/// half the window moves the chain <see cref="halfWindowDistance"/> sideways at any window size,
/// resized or not, and at any frame rate.
/// </summary>
/// <remarks>
/// Below full steer the steering value settles on the raw sample, pixels moved in the sample times
/// scrollSpeed, and the hands move sideSpeed times it for the sample's time. So a drag of D pixels
/// moves them sideSpeed × scrollSpeed × D × (sample time), and with
/// scrollSpeed = 2 × halfWindowDistance / (sideSpeed × window width × sample time)
/// half a window (D = width / 2) comes to halfWindowDistance. For a 540-pixel window at 60 frames a
/// second that is 0.133; for 1280 pixels, 0.056. Held to the range 0.01 to 1 the drag input allows.
/// </remarks>
public sealed class DragSensitivity : Behaviour
{
    public const float MinScrollSpeed = 0.01f;
    public const float MaxScrollSpeed = 1f;

    /// <summary>World units the chain moves sideways for a drag across half the window; set in the scene.</summary>
    public float halfWindowDistance = 3f;

    private MouseInput? _mouseInput;
    private PizzaManager? _pizzaManager;

    /// <summary>Before the drag input takes its sample of the frame.</summary>
    public override int ExecutionOrder => -10;

    protected override void Start()
    {
        _mouseInput = GetComponent<MouseInput>() ?? Scene.FindFirst<MouseInput>();
        _pizzaManager = Scene.FindFirst<PizzaManager>();
        Apply();
    }

    protected override void Update() => Apply();

    /// <summary>The scrollSpeed for a window <paramref name="width"/> pixels wide and samples <paramref name="sampleSeconds"/> apart.</summary>
    public static float ScrollSpeedFor(float halfWindowDistance, float sideSpeed, int width, float sampleSeconds)
    {
        if (width <= 0 || !(sampleSeconds > 0f) || !(sideSpeed > 0f))
            return MaxScrollSpeed;
        float speed = 2f * halfWindowDistance / (sideSpeed * width * sampleSeconds);
        return Math.Clamp(speed, MinScrollSpeed, MaxScrollSpeed);
    }

    private void Apply()
    {
        if (_mouseInput is null || _pizzaManager is null)
            return;
        float sample = _mouseInput.updateType == MouseInput.UpdateType.PerPhysicsStep ? Time.FixedDeltaTime : Time.DeltaTime;
        // a paused frame moves nothing: keep the last choice
        if (!(sample > 0f))
            return;
        _mouseInput.scrollSpeed = ScrollSpeedFor(halfWindowDistance, _pizzaManager.sideSpeed, Runtime.Screen.Width, sample);
    }
}
