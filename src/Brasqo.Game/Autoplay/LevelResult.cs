namespace Brasqo.Game.Autoplay;

/// <summary>What the built-in player's report says of one level.</summary>
public sealed class LevelResult
{
    public int LevelId { get; set; }

    public int LevelNumber { get; set; }

    public int Frames { get; set; }

    /// <summary>Pans the chain started the run with: the purchased count when play was pressed.</summary>
    public int StartPans { get; set; }

    public int ChainNow { get; set; }

    public int ChainMax { get; set; }

    public int PansLost { get; set; }

    public int PansCollected { get; set; }

    public int IngredientsAdded { get; set; }

    public int InLevelCashNow { get; set; }

    public int InLevelCashMax { get; set; }

    public bool Completed { get; set; }

    /// <summary>The run ended with the level-failed panel.</summary>
    public bool Failed { get; set; }

    /// <summary>Steps the hands climbed on the tower.</summary>
    public int TowerSteps { get; set; }

    /// <summary>The level's reward as the level-complete screen got it (0 until completion).</summary>
    public int Reward { get; set; }

    /// <summary>What the level-complete screen paid into the stored cash.</summary>
    public int Paid { get; set; }

    /// <summary>The multiplier of the payment: the gauge's when the bonus was claimed after an ad, 1 for the plain reward, 0 when nothing was paid.</summary>
    public float Multiplier { get; set; }

    /// <summary>The stored cash at the level's last frame, after any payment.</summary>
    public int StoredCash { get; set; }

    /// <summary>Stored cash spent on starting pans while this level was up.</summary>
    public int Spent { get; set; }

    /// <summary>The stored count of starting pans at the level's last frame.</summary>
    public int PurchasedPans { get; set; }

    /// <summary>The stored price of the next starting pan at the level's last frame.</summary>
    public int PanPrice { get; set; }

    /// <summary>Ids of the pan skins unlocked at the level's last frame (after its unlock gauge).</summary>
    public IReadOnlyList<int> UnlockedPans { get; set; } = [];

    /// <summary>Ids of the hand skins unlocked at the level's last frame.</summary>
    public IReadOnlyList<int> UnlockedHands { get; set; } = [];

    /// <summary>The pan skin the level was played with.</summary>
    public int SelectedPan { get; set; }

    /// <summary>The hand skin the level was played with.</summary>
    public int SelectedHand { get; set; }

    /// <summary>The ground (and sky) the level was played on.</summary>
    public int GroundId { get; set; }
}
