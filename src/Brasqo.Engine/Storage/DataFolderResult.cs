namespace Brasqo.Engine.Storage;

/// <summary>
/// Where saved progress goes. <see cref="Path"/> is the folder meant (empty when none could even be
/// named); <see cref="Error"/> is a one-line reason when it cannot be used, null when it can.
/// </summary>
public sealed record DataFolderResult(string Path, string? Error)
{
    public bool IsUsable => Error is null;
}
