namespace Brasqo.Game.Levels;

/// <summary>
/// The largest layout the reader accepts. A shipped track is about 3 units wide and 150 to 300
/// long with a few dozen objects; these leave generous room above that while keeping every mesh
/// the builder makes for a layout within what a mesh can hold (a track 2,000 wide could not be built).
/// </summary>
/// <param name="MaxTrackLength">Longest track, in units along the running direction.</param>
/// <param name="MaxTrackWidth">Widest track, curbs included.</param>
/// <param name="MaxObjects">Most objects in one layout.</param>
/// <param name="MaxObjectDepth">Deepest trigger volume along the track.</param>
/// <param name="MaxIngredients">Most ingredients in one list (a gate's or a placed pan's).</param>
public sealed record LevelLimits(float MaxTrackLength, float MaxTrackWidth, int MaxObjects, float MaxObjectDepth, int MaxIngredients)
{
    /// <summary>The limits every layout file is read with.</summary>
    public static LevelLimits Default { get; } = new(MaxTrackLength: 2000f, MaxTrackWidth: 20f, MaxObjects: 400, MaxObjectDepth: 20f, MaxIngredients: 24);
}
