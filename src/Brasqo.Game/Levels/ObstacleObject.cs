namespace Brasqo.Game.Levels;

/// <summary>An obstacle: gone after its first hit, or lasting (<see cref="DestroyOnImpact"/> false).</summary>
public sealed record ObstacleObject(int Index, float Z, float X, float Width, float Depth, bool DestroyOnImpact)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "obstacle";

    public override string TypeName => Type;
}
