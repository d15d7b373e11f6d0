namespace Brasqo.Game.Levels;

/// <summary>An oven over the track: every pan with dough that runs through comes out baked.</summary>
public sealed record OvenObject(int Index, float Z, float X, float Width, float Depth)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "oven";

    public override string TypeName => Type;
}
