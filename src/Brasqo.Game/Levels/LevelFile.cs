namespace Brasqo.Game.Levels;

/// <summary>A layout file's name and its raw UTF-8 content, before it is read.</summary>
public sealed record LevelFile(string Name, ReadOnlyMemory<byte> Content)
{
    public static LevelFile FromText(string name, string json) => new(name, System.Text.Encoding.UTF8.GetBytes(json));
}
