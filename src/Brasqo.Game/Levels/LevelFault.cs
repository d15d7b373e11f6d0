namespace Brasqo.Game.Levels;

/// <summary>
/// One fault of a layout file: the file, the object (index and type) when the fault is in one,
/// the field, and what is wrong. <see cref="ToString"/> is the log line, e.g.
/// <c>level-02.json: objects[7] (gate): ingredient: unknown ingredient 'Chese'; …</c>.
/// </summary>
public sealed record LevelFault(string File, string? Where, string? Field, string Message)
{
    public override string ToString()
    {
        string where = Where is null ? "" : Where + ": ";
        string field = Field is null ? "" : Field + ": ";
        return $"{File}: {where}{field}{Message}";
    }
}
