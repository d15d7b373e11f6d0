using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Grows its object from flat to full size with an eased tween each time it is switched on; the
/// height can stay as it is, so the object unfolds sideways. Switching off stops the growth.
/// </summary>
public sealed class PopInScale : Behaviour
{
    /// <summary>Seconds the growth takes.</summary>
    public float animTime = 0.5f;

    public Ease animType = Ease.Spring;

    /// <summary>True: the height (local y scale) is not flattened at the start.</summary>
    public bool freezeY = true;

    /// <summary>Grow on real time rather than game time: for a card shown while the game is paused.</summary>
    public bool unscaledTime;

    protected override void OnEnable()
    {
        Runtime.Tweens.Kill(SceneObject);
        float y = freezeY ? Transform.LocalScale.Y : 0f;
        Transform.LocalScale = new Vector3(0f, y, 0f);
        // always to full size, whatever the object had before
        Runtime.Tweens.Scale(SceneObject, Vector3.One, animTime).SetEase(animType).SetUnscaled(unscaledTime);
    }

    protected override void OnDisable() => Runtime.Tweens.Kill(SceneObject);

    protected override void OnDestroy() => Runtime.Tweens.Kill(SceneObject);
}
