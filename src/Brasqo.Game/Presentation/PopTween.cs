using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;

namespace Brasqo.Game.Presentation;

/// <summary>A pop: an object's scale up to a peak and back to full size, each half taking the same time.</summary>
public static class PopTween
{
    /// <summary>Scales <paramref name="target"/> to <paramref name="peak"/> over <paramref name="halfSeconds"/>, then back to 1 over as long again.</summary>
    public static void Play(TweenRunner tweens, SceneObject target, Vector3 peak, float halfSeconds)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        tweens.Scale(target, peak, halfSeconds);
        tweens.Scale(target, Vector3.One, halfSeconds).SetDelay(halfSeconds);
    }
}
