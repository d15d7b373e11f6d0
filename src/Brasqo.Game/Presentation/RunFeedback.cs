using System.Globalization;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Finale;
using Brasqo.Game.Pizza;

namespace Brasqo.Game.Presentation;

/// <summary>
/// The run's money feedback on the HUD: a coin flies to the level's cash counter from every pan a
/// gate dresses and from every step of the tower the hands pass, and a "+N" label rises over the
/// front pan while the chain runs through a gate, counting what that gate has paid.
/// </summary>
public sealed class RunFeedback : Behaviour
{
    /// <summary>Gains up to this many get a label text made once and kept.</summary>
    public const int KeptGainTexts = 256;

    public WorldToUIPosition? coins;

    /// <summary>The "+N" label, following the front pan; switched on (and so popped) for each gate.</summary>
    public FloatingUIObject? gainLabel;

    public UiText? gainText;

    private readonly string?[] _gainTexts = new string?[KeptGainTexts + 1];
    private PizzaManager? _driver;
    private Camera? _camera;
    private IngredientTrigger? _gate;
    private int _gain;

    /// <summary>Coins sent flying in this scene.</summary>
    public int CoinsFlown { get; private set; }

    /// <summary>What the label says now (its gate's gain so far).</summary>
    public int Gain => _gain;

    protected override void Start()
    {
        _driver = Scene.FindFirst<PizzaManager>();
        _camera = Scene.FindFirst<Camera>();
    }

    /// <summary>A gate put ingredients on <paramref name="pan"/>, paying <paramref name="paid"/> into the level's cash.</summary>
    public void IngredientsLanded(IngredientTrigger gate, Pan pan, int paid)
    {
        ArgumentNullException.ThrowIfNull(gate);
        ArgumentNullException.ThrowIfNull(pan);
        if (paid <= 0)
            return;
        FlyCoin(pan.Transform);
        ShowGain(gate, pan, paid);
    }

    /// <summary>The hands passed a step of the tower.</summary>
    public void StepPassed(EndingStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        FlyCoin(step.Transform);
    }

    private void FlyCoin(Transform from)
    {
        if (coins is null)
            return;
        coins.worldPosition = from;
        if (coins.FxRoutine())
            CoinsFlown++;
    }

    private void ShowGain(IngredientTrigger gate, Pan pan, int paid)
    {
        if (gainLabel is null)
            return;
        SceneObject label = gainLabel.SceneObject;
        if (gate != _gate || !label.ActiveSelf)
        {
            // a new gate: a fresh label, popped in and timed again, over the chain's front
            _gate = gate;
            _gain = 0;
            Transform front = _driver is { Body.Count: > 0 } d ? d.Body[^1].Transform : pan.Transform;
            gainLabel.placementPosition = front;
            PlaceAt(label, front);
            label.SetActive(false);
            label.SetActive(true);
        }
        _gain = (int)Math.Min((long)_gain + paid, int.MaxValue);
        if (gainText is not null)
            gainText.Text = GainText(_gain);
    }

    /// <summary>Puts the label straight over the point, so it starts there rather than drifting in from where it last was.</summary>
    private void PlaceAt(SceneObject label, Transform point)
    {
        if (_camera is null || label.GetComponent<RectTransform>() is not RectTransform rect)
            return;
        System.Numerics.Vector3 p = _camera.WorldToScreenPoint(point.Position);
        rect.SetScreenPosition(new System.Numerics.Vector2(p.X, p.Y));
    }

    private string GainText(int gain)
    {
        if (gain > KeptGainTexts)
            return "+" + gain.ToString(CultureInfo.InvariantCulture);
        return _gainTexts[gain] ??= "+" + gain.ToString(CultureInfo.InvariantCulture);
    }
}
