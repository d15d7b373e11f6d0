using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;

namespace Brasqo.Game.Finale;

/// <summary>
/// The serving zone: every pan that runs in leaves the chain, and a baked pizza with its
/// ingredients flies from the pan's place onto the next table in turn.
/// </summary>
public sealed class DistributionTrigger : Behaviour
{
    /// <summary>The tables, served in this order and then round again; each pizza lands on the table's own position.</summary>
    public Transform[] tables = [];

    /// <summary>The served pizza: an ingredient set and a <see cref="ServingPizza"/> flight.</summary>
    public Template? instantiationTemplate;

    private CameraSwitcher? _cameraSwitcher;
    private int _currentIndex;

    // pans served while another removal was pending: the driver refused them, and the hands' own
    // pan, served last, has nobody behind it whose removal would take it along
    private readonly List<Pan> _refused = [];

    protected override void Start()
    {
        _cameraSwitcher = Scene.FindFirst<CameraSwitcher>();
        _currentIndex = 0;
    }

    protected override void FixedUpdate()
    {
        if (_refused.Count == 0)
            return;
        Pan? first = null;
        int firstIndex = int.MaxValue;
        for (int i = _refused.Count - 1; i >= 0; i--)
        {
            Pan pan = _refused[i];
            PizzaManager? driver = pan.PizzaManager;
            int index = driver is null || !Scene.IsAlive(pan) ? -1 : driver.GetPanIndex(pan);
            if (index < 0 || (pan.PanWithHand && !pan.PanIsEnabled))
            {
                _refused.RemoveAt(i);
                continue;
            }
            if (index < firstIndex)
            {
                firstIndex = index;
                first = pan;
            }
        }
        // one request covers the pan and every pan after it in the chain
        if (first?.PizzaManager is { IsRemoving: false } free)
            free.RemovePanWithoutInstantiation(first);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        Pan? pan = other.GetComponent<Pan>() ?? other.GetComponentInParent<Pan>();
        if (pan is null || (pan.PanWithHand && !pan.PanIsEnabled))
            return;
        var position = pan.Transform.Position;
        var rotation = pan.Transform.Rotation;
        // the live list: it stays whole until the driver carries the removal out next step
        List<IngredientsManager.Ingredients> carried = pan.IngredientsManager.GetAvailableIngredients();
        if (pan.PizzaManager is { IsRemoving: true })
            _refused.Add(pan);
        pan.RemovePanWithoutInstantiation();
        if (instantiationTemplate is null)
            return;
        SceneObject served = instantiationTemplate.Instantiate(Scene, position, rotation);
        IngredientsManager? set = served.GetComponent<IngredientsManager>();
        if (set is not null)
        {
            set.SetAvailableIngredients(carried);
            set.EnableBakedPizza();
        }
        // with no table the pizza stays where its pan was served
        if (tables.Length > 0)
        {
            Transform table = tables[_currentIndex];
            _currentIndex++;
            if (_currentIndex > tables.Length - 1)
                _currentIndex = 0;
            served.GetComponent<ServingPizza>()?.MakeParabolicMotion(position, table.Position);
        }
        _cameraSwitcher?.EnableDistributionCamera();
    }
}
