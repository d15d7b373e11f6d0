using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Keeps a UI element drifting after the point of the screen where a world point shows, closing a
/// share of the gap every physics step, so it trails a moving object smoothly.
/// </summary>
public sealed class FloatingUIObject : Behaviour
{
    /// <summary>Share of the gap closed per second; at one step's worth of 1 or more the element jumps to its target.</summary>
    public float movementSpeed = 5f;

    /// <summary>The world point the element follows.</summary>
    public Transform? placementPosition;

    private Camera? _mainCamera;
    private RectTransform? _rect;

    protected override void Start()
    {
        _mainCamera = Scene.FindFirst<Camera>();
        _rect = GetComponent<RectTransform>();
    }

    protected override void FixedUpdate()
    {
        if (_mainCamera is null || _rect is null || placementPosition is null)
            return;
        Vector3 target = _mainCamera.WorldToScreenPoint(placementPosition.Position);
        float t = Math.Clamp(movementSpeed * Time.FixedDeltaTime, 0f, 1f);
        Vector2 position = _rect.GetScreenPosition();
        _rect.SetScreenPosition(position + (new Vector2(target.X, target.Y) - position) * t);
    }
}
