namespace Brasqo.Game.Levels;

/// <summary>What reading one layout file gave: the layout when the file is sound, else its faults.</summary>
public sealed record LevelReadResult(LevelLayout? Layout, IReadOnlyList<LevelFault> Faults)
{
    public bool IsValid => Layout is not null;
}
