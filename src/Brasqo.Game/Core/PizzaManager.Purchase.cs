using Brasqo.Engine.Platform;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Core;

/// <summary>Buying starting pans between runs: the stored count and price, and the button that buys one.</summary>
public sealed partial class PizzaManager
{
    /// <summary>Pans the chain starts a level with, the hands' own pan included.</summary>
    public static int PurchasedPans
    {
        get => Prefs.GetInt(SettingsKeys.PurchasedPans, SettingsKeys.PurchasedPansDefault);
        set => Prefs.SetInt(SettingsKeys.PurchasedPans, value);
    }

    /// <summary>Price of the next starting pan.</summary>
    public static int PanPurchasingAmount
    {
        get => Prefs.GetInt(SettingsKeys.PanPurchasingAmount, SettingsKeys.PanPurchasingAmountDefault);
        set => Prefs.SetInt(SettingsKeys.PanPurchasingAmount, value);
    }

    /// <summary>Whether the stored cash covers the next starting pan.</summary>
    public static bool CanPurchasePan() => GameplayController.Cash >= PanPurchasingAmount;

    /// <summary>Whether another starting pan may still be bought.</summary>
    public static bool EnablePurchaseButton() => PurchasedPans < SettingsKeys.PurchasedPansMax;

    /// <summary>
    /// Buys one starting pan at the price shown and rebuilds the chain at once, so the new pan pops
    /// in front of the others. The button's state guards the cash and the limit; this does not.
    /// </summary>
    public void PurchasePan()
    {
        // one commit: a game killed between these writes would keep a pan it never paid for, or the reverse
        Prefs.Batch(() =>
        {
            PurchasedPans++;
            GameplayController.RemoveFromStorageCash(PanPurchasingAmount);
            PanPurchasingAmount = PanPrices.After(PurchasedPans, PanPurchasingAmount);
        });
        EmptyChain();
        FillStartingChain([]);
        RefreshPurchaseButton();
    }

    /// <summary>Shows the button while pans can be bought, enabled while they are affordable, with the next price.</summary>
    private void RefreshPurchaseButton()
    {
        purchasePanButton?.SceneObject.SetActive(EnablePurchaseButton());
        if (purchasePanButton is not null)
            purchasePanButton.Interactable = CanPurchasePan();
        if (purchasingAmount is not null)
            purchasingAmount.Text = PanPurchasingAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // a count no purchase can reach (a file edited by hand) would build pans for ever: bring it back to the most a player can own
    private static void KeepPurchasedPansInRange()
    {
        int stored = PurchasedPans;
        if (stored <= SettingsKeys.PurchasedPansMax)
            return;
        DebugLog.Log($"Stored settings: {SettingsKeys.PurchasedPans} {stored} is more than the {SettingsKeys.PurchasedPansMax} pans a chain can start with; set to {SettingsKeys.PurchasedPansMax}.");
        PurchasedPans = SettingsKeys.PurchasedPansMax;
    }
}
