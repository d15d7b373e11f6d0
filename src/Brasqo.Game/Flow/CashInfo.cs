using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Flow;

/// <summary>A coin counter for one of the money values, rewriting its text only when the number changes.</summary>
public sealed class CashInfo : Behaviour
{
    /// <summary>Which money value the counter shows.</summary>
    public enum CashType
    {
        InLevelCash = 0,
        CashStorage = 1,
    }

    public UiText? cashText;
    public CashType cashType = CashType.InLevelCash;

    // the smallest value, so the first frame always writes
    public int currentCash = int.MinValue;

    protected override void Update()
    {
        int value = cashType == CashType.CashStorage ? GameplayController.Cash : GameplayController.InLevelCash;
        if (value == currentCash)
            return;
        currentCash = value;
        if (cashText is not null)
            cashText.Text = NumberTexts.Of(value);
    }
}
