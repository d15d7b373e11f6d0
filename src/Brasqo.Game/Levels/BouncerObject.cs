namespace Brasqo.Game.Levels;

/// <summary>A bouncer: knocks the pan off and throws the chain back.</summary>
public sealed record BouncerObject(int Index, float Z, float X, float Width, float Depth)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "bouncer";

    public override string TypeName => Type;
}
