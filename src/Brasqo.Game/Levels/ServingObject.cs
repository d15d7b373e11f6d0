namespace Brasqo.Game.Levels;

/// <summary>The serving zone across the track, with <see cref="Tables"/> tables just after it that receive the pizzas in turn.</summary>
public sealed record ServingObject(int Index, float Z, float X, float Width, float Depth, int Tables)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "serving";

    /// <summary>Most tables a zone may set out.</summary>
    public const int MaxTables = 8;

    /// <summary>Distance along the track from one pair of tables to the next.</summary>
    public const float TableSpacing = 0.9f;

    /// <summary>From the zone to the first pair of tables.</summary>
    public const float FirstTableOffset = 0.8f;

    /// <summary>Tables stand left and right of the centre line, clear of the hands.</summary>
    public const float TableX = 0.85f;

    /// <summary>How far along the track the tables reach past the zone.</summary>
    public float TablesLength => FirstTableOffset + (Tables - 1) / 2 * TableSpacing + 0.3f;

    public override string TypeName => Type;
}
