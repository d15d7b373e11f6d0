using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>A short swell and back of its object's scale each time it is played: a counter answering a coin.</summary>
public sealed class ScalePulse : Behaviour
{
    /// <summary>How much bigger the object gets at the top of the swell.</summary>
    public float amount = 0.3f;

    /// <summary>Seconds from the start of the swell back to full size.</summary>
    public float duration = 0.18f;

    private float _elapsed = float.PositiveInfinity;

    /// <summary>Starts the swell again from the beginning.</summary>
    public void Play() => _elapsed = 0f;

    protected override void Update()
    {
        if (_elapsed >= duration)
            return;
        _elapsed += Time.DeltaTime;
        float t = Math.Min(1f, _elapsed / duration);
        float s = 1f + amount * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
