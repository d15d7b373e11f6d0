namespace Brasqo;

/// <summary>
/// A failure the user can act on, told in one line. <see cref="WithLogPath"/> says whether the line
/// points at the log (the no-display message stands alone, since there is nothing more to read).
/// </summary>
public sealed class RunFailureException : Exception
{
    public RunFailureException()
    {
    }

    public RunFailureException(string message)
        : base(message)
    {
    }

    public RunFailureException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public RunFailureException(string message, bool withLogPath)
        : base(message)
    {
        WithLogPath = withLogPath;
    }

    public bool WithLogPath { get; } = true;
}
