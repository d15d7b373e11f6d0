using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Presentation;

/// <summary>The start screen's hint: a hand that swings left and right, showing the drag that steers.</summary>
public sealed class DragHint : Behaviour
{
    public RectTransform? hand;

    /// <summary>How far either way the hand swings, in reference units.</summary>
    public float reach = 200f;

    /// <summary>Seconds for a swing there and back.</summary>
    public float period = 1.6f;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (hand is null)
            return;
        _time = (_time + Time.DeltaTime) % period;
        Vector2 p = hand.AnchoredPosition;
        p.X = reach * MathF.Sin(2f * MathF.PI * _time / period);
        hand.AnchoredPosition = p;
    }
}
