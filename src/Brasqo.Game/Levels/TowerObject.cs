namespace Brasqo.Game.Levels;

/// <summary>The tower at the end of the track: its foot across the track at z, its <see cref="Steps"/> steps just behind.</summary>
public sealed record TowerObject(int Index, float Z, float X, float Width, float Depth, int Steps)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "tower";

    public const int DefaultSteps = 20;

    public const int MaxSteps = 40;

    public override string TypeName => Type;
}
