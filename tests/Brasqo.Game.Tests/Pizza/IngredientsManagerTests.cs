/*
 * Pins down how IngredientsManager keeps several records of one pizza: the objects shown, the list
 * of ingredients, the set's own cost and the level's cash. Enabling and disabling normally move
 * them together, but the tests also fix where they part, such as repeated toppings, copied lists
 * and re-enabling. Make gives a set whose objects all exist but are hidden, while MakeAsPansDo
 * gives one that creates them on demand. Several tests expect absolute cash figures, so the static
 * cash count must stand at 0 once a harness has been made.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Pizza;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Pizza;

public class IngredientsManagerTests
{
    /// <summary>A set with its thirteen objects hidden, as the templates make it.</summary>
    private static (GameHarness h, IngredientsManager set) Make()
    {
        // The lifecycle stays suspended until every field is assigned, so the component does not
        // come alive with its objects still null.
        var h = new GameHarness();
        SceneObject root = h.Scene.CreateObject("Pizza");
        IngredientsManager set;
        using (h.Scene.SuspendLifecycle())
        {
            set = root.AddComponent<IngredientsManager>();
            // Each part is an inactive child of the root, which lets a test reach them all through
            // the root's children.
            SceneObject Part(string name) => h.Scene.CreateObject(name, root, active: false);
            set.doughSurface = Part("Dough");
            set.sauceSurface = Part("Sauce");
            set.cheeseTopping = Part("Cheese");
            set.onionTopping = Part("Onion");
            set.tomatoTopping = Part("Tomato");
            set.olivesTopping = Part("Olives");
            set.pepperoniTopping = Part("Pepperoni");
            set.mintTopping = Part("Mint");
            set.potatoTopping = Part("Potato");
            set.lemonTopping = Part("Lemon");
            set.cornTopping = Part("Corn");
            set.chickenTopping = Part("Chicken");
            set.bakedPizza = Part("Baked");
        }
        return (h, set);
    }

    /// <summary>
    /// One row for each ingredient, with the names of its two methods. A new ingredient needs a row
    /// here, or its pair goes untested.
    /// </summary>
    public static TheoryData<I, string, string> Pairs => new()
    {
        { I.Dough, nameof(IngredientsManager.EnableDoughSurface), nameof(IngredientsManager.DisableDoughSurface) },
        { I.Sauce, nameof(IngredientsManager.EnableSauceSurface), nameof(IngredientsManager.DisableSauceSurface) },
        { I.Cheese, nameof(IngredientsManager.EnableCheeseTopping), nameof(IngredientsManager.DisableCheeseTopping) },
        { I.Onion, nameof(IngredientsManager.EnableOnionTopping), nameof(IngredientsManager.DisableOnionTopping) },
        { I.Tomato, nameof(IngredientsManager.EnableTomatoTopping), nameof(IngredientsManager.DisableTomatoTopping) },
        { I.Olives, nameof(IngredientsManager.EnableOlivesTopping), nameof(IngredientsManager.DisableOlivesTopping) },
        { I.Pepperoni, nameof(IngredientsManager.EnablePepperoniTopping), nameof(IngredientsManager.DisablePepperoniTopping) },
        { I.Mint, nameof(IngredientsManager.EnableMintTopping), nameof(IngredientsManager.DisableMintTopping) },
        { I.Potato, nameof(IngredientsManager.EnablePotatoTopping), nameof(IngredientsManager.DisablePotatoTopping) },
        { I.Lemon, nameof(IngredientsManager.EnableLemonTopping), nameof(IngredientsManager.DisableLemonTopping) },
        { I.Corn, nameof(IngredientsManager.EnableCornTopping), nameof(IngredientsManager.DisableCornTopping) },
        { I.Chicken, nameof(IngredientsManager.EnableChickenTopping), nameof(IngredientsManager.DisableChickenTopping) },
    };

    /// <summary>
    /// Type.EmptyTypes selects the overload without parameters. A name that has no such overload
    /// gives null and fails at the call.
    /// </summary>
    private static void Call(IngredientsManager set, string method) =>
        typeof(IngredientsManager).GetMethod(method, Type.EmptyTypes)!.Invoke(set, null);

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Each_pair_shows_lists_pays_and_takes_back_its_own_ingredient(I ingredient, string enable, string disable)
    {
        var (_, set) = Make();
        int before = GameplayController.InLevelCash;
        Call(set, enable);
        Assert.True(set.IsEnabled(ingredient));
        Assert.True(set.IsDoughActive());
        // A topping brings dough under it: cheese gives dough then cheese, 2 entries costing 2,
        // while dough alone gives 1. The length therefore serves as the expected cost and cash
        // too.
        var expected = ingredient == I.Dough ? new[] { I.Dough } : [I.Dough, ingredient];
        Assert.Equal(expected, set.GetAvailableIngredients());
        Assert.Equal(expected.Length, set.TotalIngredientCost);
        Assert.Equal(before + expected.Length, GameplayController.InLevelCash);
        // Dough is left out of this check because it is rightly shown under any topping.
        foreach (I other in Enum.GetValues<I>())
        {
            if (other != ingredient && other != I.Dough)
                Assert.False(set.IsEnabled(other));
        }

        Call(set, disable);
        Assert.False(set.IsEnabled(ingredient));
        // Only the ingredient itself is refunded. Taking cheese off goes from 2 to 1 with the
        // dough still paid for; taking dough off goes from 1 to 0.
        Assert.Equal(expected.Length - 1, set.TotalIngredientCost);
        Assert.Equal(before + expected.Length - 1, GameplayController.InLevelCash);
        Assert.DoesNotContain(ingredient, set.GetAvailableIngredients());
    }

    [Fact]
    public void Dough_twice_changes_nothing_the_second_time()
    {
        var (_, set) = Make();
        set.EnableDoughSurface();
        // Dough that already shows is neither listed nor paid for again, unlike a topping in the
        // next test.
        set.EnableDoughSurface();
        Assert.Equal([I.Dough], set.GetAvailableIngredients());
        Assert.Equal(1, GameplayController.InLevelCash);
    }

    [Fact]
    public void A_topping_twice_is_listed_and_paid_twice_and_one_removal_keeps_one_entry()
    {
        var (_, set) = Make();
        set.EnableCheeseTopping();
        // The first call adds dough and cheese for 2, the second adds only cheese, making 3
        // entries and 3 cash.
        set.EnableCheeseTopping();
        Assert.Equal([I.Dough, I.Cheese, I.Cheese], set.GetAvailableIngredients());
        Assert.Equal(3, GameplayController.InLevelCash);
        set.DisableCheeseTopping();
        // The object is hidden by one removal even though one cheese entry is still listed, so
        // IsEnabled and the list can disagree.
        Assert.False(set.IsEnabled(I.Cheese));
        Assert.Equal([I.Dough, I.Cheese], set.GetAvailableIngredients());
        Assert.Equal(2, GameplayController.InLevelCash);
        Assert.Equal(2, set.TotalIngredientCost);
    }

    [Fact]
    public void Taking_off_an_unlisted_ingredient_only_hides_it()
    {
        var (_, set) = Make();
        // The object is shown directly, which bypasses the list. Disabling then finds no entry to
        // remove, so the 5 cash stays and the cost does not drop below 0.
        set.sauceSurface!.SetActive(true);
        GameplayController.AddToInLevelCash(5);
        set.DisableSauceSurface();
        Assert.False(set.IsEnabled(I.Sauce));
        Assert.Equal(5, GameplayController.InLevelCash);
        Assert.Equal(0, set.TotalIngredientCost);
    }

    [Fact]
    public void Taking_everything_off_hides_all_and_takes_each_listed_cash_back()
    {
        var (h, set) = Make();
        // Sauce brings dough first, so the list becomes dough, sauce, cheese, olives, olives: 5
        // entries and 5 cash.
        set.SetAvailableIngredients([I.Sauce, I.Cheese, I.Olives, I.Olives]);
        set.EnableBakedPizza();
        Assert.Equal(5, GameplayController.InLevelCash);
        // Every part is shown, including those never listed, so that the check below proves hiding
        // does not depend on the list.
        foreach (SceneObject part in h.Scene.FindObject("Pizza")!.Transform.Children.Select(t => t.SceneObject))
            part.SetActive(true);
        set.DisableIngredients();
        // olives stood in the list twice: one entry stays, as one removal takes one occurrence
        Assert.Equal([I.Olives], set.GetAvailableIngredients());
        // Four of the five entries are removed and refunded, 5 - 4 = 1, which matches the olives
        // entry left over.
        Assert.Equal(1, GameplayController.InLevelCash);
        Assert.False(set.bakedPizza!.ActiveSelf);
        Assert.All(Enum.GetValues<I>(), i => Assert.False(set.IsEnabled(i)));
    }

    [Fact]
    public void Baked_look_needs_dough_and_buzzes_each_time()
    {
        var (h, set) = Make();
        // Without dough the call is refused completely: nothing shows and nothing buzzes.
        set.EnableBakedPizza();
        Assert.False(set.bakedPizza!.ActiveSelf);
        Assert.Equal(0, h.Runtime.Haptics.SoftImpacts);
        set.EnableDoughSurface();
        set.EnableBakedPizza();
        // The second call changes nothing visible but buzzes again, hence 2 ticks.
        set.EnableBakedPizza();
        Assert.True(set.bakedPizza.ActiveSelf);
        Assert.Equal(2, h.Runtime.Haptics.SoftImpacts);
        // The ingredient values end at 11, so this checks that the baked look leaves no entry of
        // its own in the list. It costs nothing either: the 1 cash is the dough's.
        Assert.DoesNotContain(set.GetAvailableIngredients(), i => (int)i > 11);
        Assert.Equal(1, GameplayController.InLevelCash);
    }

    [Fact]
    public void Copying_a_list_puts_dough_under_toppings_and_pays_each()
    {
        var (_, set) = Make();
        // The given list holds no dough. The first topping puts it on, so two elements become
        // three entries, each paid.
        set.SetAvailableIngredients([I.Cheese, I.Corn]);
        Assert.Equal([I.Dough, I.Cheese, I.Corn], set.GetAvailableIngredients());
        Assert.Equal(3, GameplayController.InLevelCash);
        Assert.Equal(3, set.TotalIngredientCost);
    }

    [Fact]
    public void Copying_onto_a_set_that_shows_dough_does_not_list_dough_again()
    {
        var (_, set) = Make();
        set.EnableDoughSurface();
        set.SetAvailableIngredients([I.Dough, I.Sauce]);
        // Copying empties the list first, and dough that already shows is not added again, so only
        // sauce is listed although both are on the pizza. The cash is 1 for the earlier dough plus
        // 1 for sauce.
        Assert.Equal([I.Sauce], set.GetAvailableIngredients());
        Assert.Equal(2, GameplayController.InLevelCash);
    }

    [Fact]
    public void Copying_an_empty_list_or_the_sets_own_list_empties_it_and_hides_nothing()
    {
        var (_, set) = Make();
        set.SetAvailableIngredients([I.Sauce]);
        // The set hands out its working list, so passing it back empties the source before it is
        // read. Pass a copy when the entries must survive.
        set.SetAvailableIngredients(set.GetAvailableIngredients());
        Assert.Empty(set.GetAvailableIngredients());
        Assert.True(set.IsEnabled(I.Sauce));
        // Emptying the list refunds nothing: the cost stays at 2 for dough and sauce, whose
        // objects still show.
        Assert.Equal(2, set.TotalIngredientCost);
        set.SetAvailableIngredients([]);
        Assert.Empty(set.GetAvailableIngredients());
        Assert.True(set.IsDoughActive());
    }

    [Fact]
    public void An_unknown_value_is_an_out_of_range_error_and_earlier_elements_stay()
    {
        var (_, set) = Make();
        // 12 is one past the last ingredient; -1, used below, is one before the first.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => set.IsEnabled((I)12));
        Assert.Equal("ingredient", error.ParamName);
        Assert.Equal((I)12, error.ActualValue);

        // Elements are handled one by one without rollback: sauce and its dough stay on, -1
        // throws, and corn is never reached.
        Assert.Throws<ArgumentOutOfRangeException>(() => set.SetAvailableIngredients([I.Sauce, (I)(-1), I.Corn]));
        Assert.Equal([I.Dough, I.Sauce], set.GetAvailableIngredients());
    }

    [Fact]
    public void The_count_restarts_at_zero_on_every_enable_but_the_list_stays()
    {
        var (_, set) = Make();
        set.SetAvailableIngredients([I.Mint]);
        // The set costs 2 before this. Enabling it again resets only that count, so afterwards the
        // cost no longer equals the number of entries.
        set.Enabled = false;
        set.Enabled = true;
        Assert.Equal(0, set.TotalIngredientCost);
        Assert.Equal([I.Dough, I.Mint], set.GetAvailableIngredients());
    }

    [Fact]
    public void An_ingredient_under_an_inactive_parent_does_not_count_as_shown()
    {
        var (h, set) = Make();
        set.EnableSauceSurface();
        // The sauce's own active flag is untouched here, so IsEnabled must be looking at whether
        // the object is active together with its parents.
        h.Scene.FindObject("Pizza")!.SetActive(false);
        Assert.False(set.IsEnabled(I.Sauce));
    }

    /// <summary>A set as the pan builder makes it: the baked look up front, every ingredient's object when it first goes on.</summary>
    private static (GameHarness h, IngredientsManager set, SceneObject root) MakeAsPansDo()
    {
        var h = new GameHarness();
        SceneObject root = h.Scene.CreateObject("Pan");
        IngredientsManager set;
        using (h.Scene.SuspendLifecycle())
            set = Brasqo.Game.Scenes.PanBuilder.AddIngredients(h.Scene, root);
        return (h, set, root);
    }

    [Fact]
    public void A_pans_ingredient_objects_are_made_as_they_first_go_on_and_kept_when_taken_off()
    {
        var (_, set, root) = MakeAsPansDo();
        // The one child is the baked look. ObjectOf only looks, so asking it about each ingredient
        // must leave the rest unmade.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.All(Enum.GetValues<I>(), i => Assert.Null(set.ObjectOf(i)));
        Assert.False(set.IsEnabled(I.Cheese));

        set.EnableCheeseTopping();
        SceneObject cheese = set.ObjectOf(I.Cheese)!;
        Assert.Equal("Cheese", cheese.Name);
        Assert.Same(root.Transform, cheese.Transform.Parent);
        Assert.True(cheese.ActiveSelf);
        // The dough that came along with the cheese was made on demand too, and its object carries
        // an audio source.
        Assert.NotNull(set.doughSurface!.GetComponent<Brasqo.Engine.Audio.AudioSource>());
        Assert.Equal([I.Dough, I.Cheese], set.GetAvailableIngredients());

        // off and on again: the same object, hidden then shown, and nothing more is made
        set.DisableCheeseTopping();
        Assert.False(cheese.ActiveSelf);
        set.EnableCheeseTopping();
        Assert.Same(cheese, set.ObjectOf(I.Cheese));
        // Baked look, dough and cheese make 3. A fourth child would mean that showing cheese again
        // had built a duplicate.
        Assert.Equal(3, root.Transform.ChildCount);

        // taking off what never went on makes nothing
        set.DisableCornTopping();
        Assert.Null(set.ObjectOf(I.Corn));
        Assert.Equal(3, root.Transform.ChildCount);
    }

    [Fact]
    public void A_pans_set_fails_on_an_unknown_value_before_making_or_paying_anything()
    {
        var (_, set, root) = MakeAsPansDo();
        int cash = GameplayController.InLevelCash;
        // The value must be rejected before the dough goes on. Otherwise the child count would
        // rise above 1 and the dough would be listed and paid for.
        Assert.Throws<ArgumentOutOfRangeException>(() => set.Enable((I)12));
        Assert.Throws<ArgumentOutOfRangeException>(() => set.MadeObjectOf((I)(-1)));
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.Empty(set.GetAvailableIngredients());
        Assert.Equal(cash, GameplayController.InLevelCash);
    }
}
