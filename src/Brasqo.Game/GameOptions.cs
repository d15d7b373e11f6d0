namespace Brasqo.Game;

/// <summary>Choices a host passes to the game from its command line.</summary>
public sealed record GameOptions
{
    /// <summary>Show this layout instead of the stored one (the catalogue's testing switch).</summary>
    public int? TestingLevelId { get; init; }
}
