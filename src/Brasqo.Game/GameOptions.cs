namespace Brasqo.Game;

/// <summary>Choices a host passes to the game from its command line.</summary>
public sealed record GameOptions
{
    /// <summary>Show this layout instead of the stored one (the catalogue's testing switch).</summary>
    public int? TestingLevelId { get; init; }

    /// <summary>The quality profile to use instead of the one the machine's figures choose; null lets them choose.</summary>
    public Device.GraphicalSettings.ProfileType? Quality { get; init; }
}
