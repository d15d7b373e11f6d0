using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>Fades and locks a whole subtree of the UI: its alpha multiplies every colour below it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Held to [0, 1]; multiplies with the groups above.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: the buttons below look disabled and take no clicks.</summary>
    public bool Interactable { get; set; } = true;
}
