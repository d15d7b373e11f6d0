using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Fades its object's canvas group in from transparent each time the object is switched on,
/// closing a share of the gap to full every frame, so a panel arrives softly instead of cutting in.
/// </summary>
public sealed class FadeInCanvasGroup : Behaviour
{
    /// <summary>How close the alpha must come to its goal to be set to it exactly.</summary>
    public const float Tolerance = 0.001f;

    /// <summary>Share of the remaining gap closed per second, before the per-frame share is held to 1.</summary>
    public float speed = 5f;

    /// <summary>
    /// Fade on real time rather than game time. Off, the fade stands still while the game is
    /// paused; a card shown while paused (the pause card) needs it on.
    /// </summary>
    public bool unscaledTime;

    private CanvasGroup? _cg;
    private const float _initialValue = 0f;
    private readonly float _desiredValue = 1f;

    public CanvasGroup? Group => _cg;

    protected override void Start() => _cg ??= GetComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _cg ??= GetComponent<CanvasGroup>();
        if (_cg is not null)
            _cg.Alpha = _initialValue;
    }

    protected override void Update()
    {
        if (_cg is null)
            return;
        float alpha = _cg.Alpha;
        if (MathF.Abs(alpha - _desiredValue) <= Tolerance)
            return;
        float dt = unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        float t = Math.Clamp(speed * dt, 0f, 1f);
        float next = alpha + (_desiredValue - alpha) * t;
        _cg.Alpha = MathF.Abs(next - _desiredValue) <= Tolerance ? _desiredValue : next;
    }
}
