namespace Brasqo;

/// <summary>
/// A failure the user can act on, told in one line. <see cref="WithLogPath"/> says whether the line
/// points at the log (the no-display message stands alone, since there is nothing more to read).
/// </summary>
public sealed class RunFailure : Exception
{
    public RunFailure()
    {
    }

    public RunFailure(string message)
        : base(message)
    {
    }

    public RunFailure(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public RunFailure(string message, bool withLogPath)
        : base(message)
    {
        WithLogPath = withLogPath;
    }

    public bool WithLogPath { get; } = true;
}
