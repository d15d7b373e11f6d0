using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Pizza;

/// <summary>A gate across the track: every pan that runs through takes its ingredient, or its list in order.</summary>
public sealed class IngredientTrigger : Behaviour
{
    public bool hasMultiIngredients;

    /// <summary>The ingredient of a single gate; a list gate writes each entry here in turn as it works.</summary>
    public Ingredient singleIngredient = Ingredient.Dough;

    public Ingredient[] multipleIngredients = [];

    private bool _effectTriggered;
    private RunFeedback? _feedback;
    private WorldEffects? _effects;

    /// <summary>Whether this gate has started the chain's pop wave (once in its life).</summary>
    public bool EffectTriggered => _effectTriggered;

    /// <summary>Ingredients this gate has put on pans (the built-in player's report reads it).</summary>
    public int IngredientsGiven { get; private set; }

    protected override void Start()
    {
        _feedback = Scene.FindFirst<RunFeedback>();
        _effects = Scene.FindFirst<WorldEffects>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Pan.PlayerTag))
            return;
        Pan? pan = other.GetComponentInParent<Pan>();
        if (pan is null || (pan.PanWithHand && !pan.PanIsEnabled))
            return;
        int cashBefore = GameplayController.InLevelCash;
        if (!hasMultiIngredients)
        {
            AddIngredient(pan, singleIngredient);
            _effects?.DressBurst(pan.Transform.Position, singleIngredient);
        }
        else
        {
            for (int i = 0; i < multipleIngredients.Length; i++)
            {
                singleIngredient = multipleIngredients[i];
                AddIngredient(pan, singleIngredient);
                _effects?.DressBurst(pan.Transform.Position, singleIngredient, multipleIngredients.Length);
            }
        }
        _feedback?.IngredientsLanded(this, pan, GameplayController.InLevelCash - cashBefore);
    }

    private void AddIngredient(Pan pan, Ingredient ingredient)
    {
        IngredientsManager set = pan.IngredientsManager;
        IngredientsGiven++;
        if (!set.IsEnabled(ingredient))
        {
            // the first pan that gets something new starts the wave; later ones pop alone
            if (_effectTriggered)
            {
                pan.MakeSingleEffect();
            }
            else
            {
                _effectTriggered = true;
                pan.MakeEffect();
            }
        }
        if (ingredient == Ingredient.Dough)
        {
            bool hadDough = set.IsDoughActive();
            set.EnableDoughSurface();
            if (!hadDough)
                set.PlayDoughSound();
            return;
        }
        set.Enable(ingredient);
    }
}
