namespace Brasqo.Game.Levels;

/// <summary>A checked layout: its track (from z = 0 to <see cref="Length"/>, centred on x = 0) and its objects in file order.</summary>
public sealed record LevelLayout(string FileName, string Name, float Length, float Width, IReadOnlyList<LevelObject> Objects)
{
    public float HalfWidth => Width * 0.5f;

    /// <summary>The level id, the number in the file's name (level-03.json is 3), or 0 for a file named otherwise.</summary>
    public int Id { get; init; }
}
