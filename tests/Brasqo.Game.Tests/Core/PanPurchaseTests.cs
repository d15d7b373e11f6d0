/*
 * Exercises buying a pan on the start screen of a full gameplay scene, from the stored settings to
 * the button and the chain. StartScreen stores cash and price, then runs the scene until the
 * starting chain stands. The tests buy through the driver, a tap or a button click and compare the
 * static cash, count and price with the UI and with Driver.Body. The last test swaps Prefs.Store
 * for a recording wrapper, so that it can tell writes inside a batch from writes outside one.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Core;

public class PanPurchaseTests
{
    private const string Button = "PurchasePanButton";
    private const string Price = "PurchasePanPrice";

    /// <summary>The real scene on the start screen with this much stored cash; the price is the default unless given.</summary>
    private static GameplayScene StartScreen(int cash, int pans = 1, int? price = null)
    {
        var s = new GameplayScene(purchasedPans: pans);
        // Without a price the key is not written here, which lets the first test see the default
        // of 500.
        if (price is int p)
            s.Harness.Settings.SetInt(SettingsKeys.PanPurchasingAmount, p);
        s.Harness.Settings.SetInt(SettingsKeys.Cash, cash);
        // Settings must be in place before this run, because the chain and the button are set up
        // from them during it. The tests index Driver.Body right afterwards, so they need the
        // chain to be built.
        s.Harness.Host.RunUntil(() => s.Driver.StartingChainBuilt, 10);
        return s;
    }

    private static UiButton ButtonOf(UiTestDriver ui) => ui.Find(Button)!.GetComponent<UiButton>()!;

    [Theory]
    [InlineData(0, false)]
    [InlineData(499, false)]
    [InlineData(500, true)]
    [InlineData(12_000, true)]
    public void On_a_fresh_install_the_button_shows_500_and_can_be_pressed_only_with_500_or_more(int cash, bool pressable)
    {
        var s = StartScreen(cash);
        var ui = new UiTestDriver(s.Harness.Runtime);

        Assert.True(ui.IsShown(Button));
        Assert.Equal("500", ui.TextOf(Price));
        Assert.Equal(pressable, ButtonOf(ui).Interactable);
        Assert.Single(s.Driver.Body);
    }

    /// <summary>
    /// The next price follows from the new pan count, not from the price just paid: the last row
    /// pays 750 for pan 4 and still ends at 3000. At 8 pans the button goes away and the price
    /// stays at 6000.
    /// </summary>
    public static TheoryData<int, int, int, int, bool> PriceTable => new()
    {
        // pans owned and price before -> pans owned and the next price after, button still shown
        { 0, 500, 1, 500, true },
        { 1, 500, 2, 1000, true },
        { 2, 1000, 3, 2000, true },
        { 3, 2000, 4, 3000, true },
        { 4, 3000, 5, 4000, true },
        { 5, 4000, 6, 5000, true },
        { 6, 5000, 7, 6000, true },
        { 7, 6000, 8, 6000, false },
        // outside the table the price stays as it was
        { 8, 6000, 9, 6000, false },
        { 3, 750, 4, 3000, true },
    };

    [Theory]
    [MemberData(nameof(PriceTable))]
    public void A_purchase_pays_the_price_shown_and_sets_the_next_price_from_the_table(int pansBefore, int priceBefore, int pansAfter, int priceAfter, bool shown)
    {
        // The extra 250 is what must be left in every row, for example 1250 - 1000 = 250, so an
        // amount taken that differs from the shown price is noticed.
        var s = StartScreen(cash: priceBefore + 250, pans: pansBefore, price: priceBefore);
        var ui = new UiTestDriver(s.Harness.Runtime);

        // Calling the driver directly makes the rows independent of whether the button can be
        // pressed.
        s.Driver.PurchasePan();

        Assert.Equal(250, GameplayController.Cash);
        Assert.Equal(pansAfter, PizzaManager.PurchasedPans);
        Assert.Equal(priceAfter, PizzaManager.PanPurchasingAmount);
        Assert.Equal(shown, ui.IsShown(Button));
        Assert.Equal(priceAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.TextOf(Price));
        // No frame runs after the purchase, so the chain has to be rebuilt within the call itself.
        Assert.Equal(pansAfter, s.Driver.Body.Count);
    }

    [Fact]
    public void Cash_1200_a_tap_on_the_button_leaves_700_two_pans_the_price_1000_and_the_button_greyed()
    {
        var s = StartScreen(cash: 1200);
        var ui = new UiTestDriver(s.Harness.Runtime);
        // The position is taken once and used for both taps, so the second lands on the same spot
        // after the button is greyed.
        Vector2 at = ui.CenterOf(Button)!.Value;

        s.Harness.Input.Tap(at.X, at.Y);
        s.Harness.Frames(1);

        Assert.Equal(700, GameplayController.Cash);
        Assert.Equal(2, PizzaManager.PurchasedPans);
        Assert.Equal(1000, PizzaManager.PanPurchasingAmount);
        Assert.Equal("1000", ui.TextOf(Price));
        Assert.True(ui.IsShown(Button));
        Assert.False(ButtonOf(ui).Interactable);
        // the start screen stays: buying is not playing
        Assert.True(ui.IsShown("MainPanel"));
        // The tap must be consumed by the button and not also start the run.
        Assert.False(s.Driver.ForwardMovementEnabled);

        // a second tap on the greyed button buys nothing
        s.Harness.Input.Tap(at.X, at.Y);
        // 700 is below the new price of 1000, so both cash and count must stay as they were.
        s.Harness.Frames(1);
        Assert.Equal(700, GameplayController.Cash);
        Assert.Equal(2, PizzaManager.PurchasedPans);
    }

    [Fact]
    public void The_bought_pan_pops_into_the_chain_at_once_and_the_next_level_starts_with_it()
    {
        var s = StartScreen(cash: 600);
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Frames(30);
        Assert.True(ui.ClickButton(Button));

        IReadOnlyList<Pan> body = s.Driver.Body;
        Assert.Equal(2, body.Count);
        // The rebuild keeps the hands' pan object at index 0 and puts the new pan in front of it.
        Assert.Same(s.HandsPan, body[0]);
        Assert.True(s.HandsPan.PanIsEnabled);
        Pan bought = body[1];
        Assert.True(bought.PanIsEnabled);
        Assert.False(bought.PanWithHand);
        Assert.Empty(bought.IngredientsManager.GetAvailableIngredients());
        // Starts at the resting scale and keeps the peak over 15 frames, since the pop is over by
        // the end and a single late reading would miss it.
        float largest = 1f;
        for (int i = 0; i < 15; i++)
        {
            s.Harness.Frames(1);
            largest = MathF.Max(largest, bought.Transform.LocalScale.X);
        }
        Assert.Equal(1.3f, largest, 2);
        Assert.True(bought.Transform.Position.Z > s.Hands.Transform.Position.Z);

        // the level is left and the next one loads: its chain starts with the bought pan
        GameplayController.instance!.NextLevel();
        s.Harness.Frames(2);
        PizzaManager next = s.Harness.Scene.FindFirst<PizzaManager>()!;
        // Guards the wait below: the old manager's chain is already built, so finding it again
        // would end the wait at once and prove nothing.
        Assert.NotSame(s.Driver, next);
        s.Harness.Host.RunUntil(() => next.StartingChainBuilt, 10);
        Assert.Equal(2, next.Body.Count);
        Assert.Equal("1000", ui.TextOf(Price));
        // 600 - 500 leaves 100, too little for the next pan at 1000.
        Assert.False(ButtonOf(ui).Interactable);
    }

    [Fact]
    public void Ingredients_on_the_pans_are_lost_with_the_rebuild_and_their_cash_goes_back()
    {
        var s = StartScreen(cash: 3000, pans: 2, price: 1000);
        s.Driver.Body[0].IngredientsManager.SetAvailableIngredients([I.Dough, I.Cheese]);
        s.Driver.Body[1].IngredientsManager.SetAvailableIngredients([I.Sauce]);
        // Held before the purchase, because the rebuilt Body no longer contains this object.
        SceneObject oldFront = s.Driver.Body[1].SceneObject;
        Assert.Equal(1 + 4, GameplayController.InLevelCash);

        s.Driver.PurchasePan();

        Assert.Equal(3, s.Driver.Body.Count);
        Assert.All(s.Driver.Body, p => Assert.Empty(p.IngredientsManager.GetAvailableIngredients()));
        // The hands' pan survives the rebuild, so its ingredients have to be switched off rather
        // than vanish with a destroyed object.
        Assert.False(s.HandsPan.IngredientsManager.IsEnabled(I.Cheese));
        Assert.True(oldFront.DestroyRequested);
        Assert.DoesNotContain(s.Driver.Body, p => p.SceneObject == oldFront);
        // the hands' pan takes its own back; the destroyed pan's cash is not taken, as with any destroyed pan
        Assert.Equal(1 + 2, GameplayController.InLevelCash);
    }

    [Fact]
    public void A_purchase_writes_the_count_the_cash_and_the_next_price_in_one_commit()
    {
        var s = StartScreen(cash: 1200);
        // Installed only after the start screen is up, so writes made during start-up are not
        // recorded.
        var watch = new BatchWatch(s.Harness.Settings);
        Prefs.Store = watch;

        s.Driver.PurchasePan();

        Assert.Equal(1, watch.Batches);
        // The comparison includes order: count first, then cash, then the next price.
        Assert.Equal([SettingsKeys.PurchasedPans, SettingsKeys.Cash, SettingsKeys.PanPurchasingAmount], watch.InBatch);
        Assert.Empty(watch.Outside);
        Assert.Equal(700, GameplayController.Cash);
    }

    /// <summary>Passes everything to the store and notes which writes came inside a batch.</summary>
    private sealed class BatchWatch(ISettingsStore inner) : ISettingsStore
    {
        /// <summary>
        /// Above zero while a batch runs. A counter rather than a flag keeps writes marked as
        /// batched when a nested batch ends before the outer one.
        /// </summary>
        private int _depth;

        /// <summary>
        /// Counts each call, nested ones too, so a value of 1 also rules out a batch within a
        /// batch.
        /// </summary>
        public int Batches { get; private set; }

        /// <summary>
        /// Keys in the order written, repeats kept.
        /// </summary>
        public List<string> InBatch { get; } = [];

        public List<string> Outside { get; } = [];

        public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

        public void SetInt(string key, int value)
        {
            (_depth > 0 ? InBatch : Outside).Add(key);
            inner.SetInt(key, value);
        }

        public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

        public void SetFloat(string key, float value)
        {
            (_depth > 0 ? InBatch : Outside).Add(key);
            inner.SetFloat(key, value);
        }

        public bool HasKey(string key) => inner.HasKey(key);

        public void Save() => inner.Save();

        /// <summary>
        /// The writes reach SetInt or SetFloat of this wrapper through Prefs.Store, while the inner
        /// store does the actual batching around them.
        /// </summary>
        public void Batch(Action writes)
        {
            Batches++;
            _depth++;
            try
            {
                inner.Batch(writes);
            }
            finally
            {
                // Lowered even when a write throws; otherwise later writes would be noted as
                // batched.
                _depth--;
            }
        }
    }
}
