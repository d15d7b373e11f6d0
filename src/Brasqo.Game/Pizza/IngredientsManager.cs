using Brasqo.Engine.Audio;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Pizza;

/// <summary>
/// The ingredients a pan, loose pan or served pizza carries: one object shown per ingredient, the
/// ordered list of what was put on (what was paid for), and the cash each one moves.
/// </summary>
public sealed class IngredientsManager : Behaviour
{
    /// <summary>The twelve pizza ingredients.</summary>
    public enum Ingredients
    {
        Dough = 0,
        Sauce = 1,
        Cheese = 2,
        Onion = 3,
        Tomato = 4,
        Olives = 5,
        Pepperoni = 6,
        Mint = 7,
        Potato = 8,
        Lemon = 9,
        Corn = 10,
        Chicken = 11,
    }

    /// <summary>Taking everything off goes in this order, dough last (the baked look goes just before it).</summary>
    private static readonly Ingredients[] _toppingsInRemovalOrder =
    [
        Ingredients.Sauce, Ingredients.Cheese, Ingredients.Onion, Ingredients.Tomato, Ingredients.Olives,
        Ingredients.Pepperoni, Ingredients.Mint, Ingredients.Potato, Ingredients.Lemon, Ingredients.Corn,
        Ingredients.Chicken,
    ];

    private readonly int costPerIngredient = 1;

    public SceneObject? bakedPizza;
    public SceneObject? doughSurface;
    public SceneObject? sauceSurface;
    public SceneObject? cheeseTopping;
    public SceneObject? onionTopping;
    public SceneObject? tomatoTopping;
    public SceneObject? olivesTopping;
    public SceneObject? pepperoniTopping;
    public SceneObject? mintTopping;
    public SceneObject? potatoTopping;
    public SceneObject? lemonTopping;
    public SceneObject? cornTopping;
    public SceneObject? chickenTopping;

    private readonly List<Ingredients> _includedIngredients = [];

    /// <summary>
    /// Makes the object that shows a topping the first time it is put on, under this set's object;
    /// null when the objects are all given up front. A pan carries a few of the twelve, and a scene
    /// makes dozens of pans every level, so most would be built only to stay hidden.
    /// </summary>
    public Func<IngredientsManager, Ingredients, SceneObject>? ObjectMaker { get; set; }

    /// <summary>Ingredients put on minus those taken off since the set was last enabled.</summary>
    public int TotalIngredientCost { get; private set; }

    protected override void OnEnable() => TotalIngredientCost = 0;

    /// <summary>Whether the ingredient's object is shown (not whether it is listed).</summary>
    public bool IsEnabled(Ingredients ingredient) => IsShown(SlotOf(ingredient, nameof(ingredient)));

    public bool IsDoughActive() => IsShown(doughSurface);

    /// <summary>The live list of what was put on, oldest first (not a copy).</summary>
    public List<Ingredients> GetAvailableIngredients() => _includedIngredients;

    /// <summary>
    /// Empties the list, then puts on every given ingredient in order, paying for each. The given
    /// list is only read; passing this set's own list leaves it empty.
    /// </summary>
    public void SetAvailableIngredients(List<Ingredients> ingredients)
    {
        ArgumentNullException.ThrowIfNull(ingredients);
        _includedIngredients.Clear();
        for (int i = 0; i < ingredients.Count; i++)
            Enable(ingredients[i], nameof(ingredients));
    }

    /// <summary>Puts the ingredient on, as its own enable operation does.</summary>
    public void Enable(Ingredients ingredient) => Enable(ingredient, nameof(ingredient));

    /// <summary>Takes the ingredient off, as its own disable operation does.</summary>
    public void Disable(Ingredients ingredient) => Disable(SlotOf(ingredient, nameof(ingredient)), ingredient);

    /// <summary>Takes everything off, each step taking its cash back, dough last.</summary>
    public void DisableIngredients()
    {
        for (int i = 0; i < _toppingsInRemovalOrder.Length; i++)
            Disable(_toppingsInRemovalOrder[i]);
        DisableBakedPizza();
        DisableDoughSurface();
    }

    /// <summary>Shows the baked look over a set with dough, with a soft haptic each time.</summary>
    public void EnableBakedPizza()
    {
        if (!IsShown(doughSurface))
            return;
        bakedPizza?.SetActive(true);
        Runtime.Haptics.SoftImpact();
    }

    public void DisableBakedPizza() => bakedPizza?.SetActive(false);

    public void PlayDoughSound() => doughSurface?.GetComponent<AudioSource>()?.Play();

    public void EnableDoughSurface()
    {
        if (IsShown(doughSurface))
            return;
        Show(Made(Ingredients.Dough, "ingredient"), Ingredients.Dough);
    }

    public void EnableSauceSurface() => PutOnTopping(Ingredients.Sauce);

    public void EnableCheeseTopping() => PutOnTopping(Ingredients.Cheese);

    public void EnableOnionTopping() => PutOnTopping(Ingredients.Onion);

    public void EnableTomatoTopping() => PutOnTopping(Ingredients.Tomato);

    public void EnableOlivesTopping() => PutOnTopping(Ingredients.Olives);

    public void EnablePepperoniTopping() => PutOnTopping(Ingredients.Pepperoni);

    public void EnableMintTopping() => PutOnTopping(Ingredients.Mint);

    public void EnablePotatoTopping() => PutOnTopping(Ingredients.Potato);

    public void EnableLemonTopping() => PutOnTopping(Ingredients.Lemon);

    public void EnableCornTopping() => PutOnTopping(Ingredients.Corn);

    public void EnableChickenTopping() => PutOnTopping(Ingredients.Chicken);

    public void DisableDoughSurface() => Disable(doughSurface, Ingredients.Dough);

    public void DisableSauceSurface() => Disable(sauceSurface, Ingredients.Sauce);

    public void DisableCheeseTopping() => Disable(cheeseTopping, Ingredients.Cheese);

    public void DisableOnionTopping() => Disable(onionTopping, Ingredients.Onion);

    public void DisableTomatoTopping() => Disable(tomatoTopping, Ingredients.Tomato);

    public void DisableOlivesTopping() => Disable(olivesTopping, Ingredients.Olives);

    public void DisablePepperoniTopping() => Disable(pepperoniTopping, Ingredients.Pepperoni);

    public void DisableMintTopping() => Disable(mintTopping, Ingredients.Mint);

    public void DisablePotatoTopping() => Disable(potatoTopping, Ingredients.Potato);

    public void DisableLemonTopping() => Disable(lemonTopping, Ingredients.Lemon);

    public void DisableCornTopping() => Disable(cornTopping, Ingredients.Corn);

    public void DisableChickenTopping() => Disable(chickenTopping, Ingredients.Chicken);

    /// <summary>
    /// The object that shows <paramref name="ingredient"/>; none yet for a topping whose object is
    /// made when first put on (see <see cref="ObjectMaker"/>). An unknown value names the caller's parameter.
    /// </summary>
    public SceneObject? ObjectOf(Ingredients ingredient) => SlotOf(ingredient, nameof(ingredient));

    /// <summary>The object that shows <paramref name="ingredient"/>, made now if it is made when first needed.</summary>
    public SceneObject? MadeObjectOf(Ingredients ingredient) => Made(ingredient, nameof(ingredient));

    private SceneObject? Made(Ingredients ingredient, string parameterName)
    {
        ref SceneObject? slot = ref SlotOf(ingredient, parameterName);
        if (slot is null && ObjectMaker is not null)
            slot = ObjectMaker(this, ingredient);
        return slot;
    }

    private ref SceneObject? SlotOf(Ingredients ingredient, string parameterName)
    {
        switch (ingredient)
        {
            case Ingredients.Dough: return ref doughSurface;
            case Ingredients.Sauce: return ref sauceSurface;
            case Ingredients.Cheese: return ref cheeseTopping;
            case Ingredients.Onion: return ref onionTopping;
            case Ingredients.Tomato: return ref tomatoTopping;
            case Ingredients.Olives: return ref olivesTopping;
            case Ingredients.Pepperoni: return ref pepperoniTopping;
            case Ingredients.Mint: return ref mintTopping;
            case Ingredients.Potato: return ref potatoTopping;
            case Ingredients.Lemon: return ref lemonTopping;
            case Ingredients.Corn: return ref cornTopping;
            case Ingredients.Chicken: return ref chickenTopping;
            default: throw new ArgumentOutOfRangeException(parameterName, ingredient, "Not a pizza ingredient.");
        }
    }

    private void Enable(Ingredients ingredient, string parameterName)
    {
        if (ingredient == Ingredients.Dough)
            EnableDoughSurface();
        else
            PutOnTopping(ingredient, parameterName);
    }

    private void PutOnTopping(Ingredients ingredient, string parameterName = "ingredient")
    {
        // the value is checked before anything changes
        SceneObject? target = Made(ingredient, parameterName);
        // a topping never lies on a bare pan
        EnableDoughSurface();
        Show(target, ingredient);
    }

    private void Show(SceneObject? target, Ingredients ingredient)
    {
        target?.SetActive(true);
        _includedIngredients.Add(ingredient);
        GameplayController.AddToInLevelCash(costPerIngredient);
        TotalIngredientCost++;
    }

    private void Disable(SceneObject? target, Ingredients ingredient)
    {
        target?.SetActive(false);
        if (_includedIngredients.Remove(ingredient))
        {
            GameplayController.RemoveFromInLevelCash(costPerIngredient);
            TotalIngredientCost--;
        }
    }

    private static bool IsShown(SceneObject? target) => target is not null && target.ActiveInHierarchy;
}
