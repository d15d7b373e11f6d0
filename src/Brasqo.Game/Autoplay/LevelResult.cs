namespace Brasqo.Game.Autoplay;

/// <summary>What the built-in player's report says of one level.</summary>
public sealed class LevelResult
{
    public int LevelId { get; set; }

    public int LevelNumber { get; set; }

    public int Frames { get; set; }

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
}
