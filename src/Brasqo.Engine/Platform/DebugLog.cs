namespace Brasqo.Engine.Platform;

/// <summary>
/// The debug log as every part of the game and the engine writes to it: each call goes to the
/// flow's current <see cref="GameLog"/> (the process's in the game, a test's own in a test).
/// </summary>
public static class DebugLog
{
    public const string FileName = GameLog.FileName;

    /// <summary>The size a log file may reach before it moves aside: a megabyte.</summary>
    public const long MaxFileBytes = GameLog.MaxFileBytes;

    /// <summary>Path of the current log's file, or null while there is none.</summary>
    public static string? FilePath => GameLog.Current.FilePath;

    /// <summary>Lines the current log has taken (tests read it to count messages).</summary>
    public static int LineCount => GameLog.Current.LineCount;

    /// <summary>Raised for every line of the current log with the message as given; tests listen to it.</summary>
    public static event Action<string>? LineWritten
    {
        add => GameLog.Current.LineWritten += value;
        remove => GameLog.Current.LineWritten -= value;
    }

    /// <summary>Whether warnings and errors also go to standard error (tests turn it off to keep output quiet).</summary>
    public static bool ToStandardError
    {
        get => GameLog.Current.ToStandardError;
        set => GameLog.Current.ToStandardError = value;
    }

    /// <inheritdoc cref="GameLog.OpenFile"/>
    public static bool OpenFile(string folder) => GameLog.Current.OpenFile(folder);

    public static void CloseFile() => GameLog.Current.CloseFile();

    /// <inheritdoc cref="GameLog.Log"/>
    public static void Log(string message) => GameLog.Current.Log(message);

    /// <inheritdoc cref="GameLog.Warning"/>
    public static void Warning(string message) => GameLog.Current.Warning(message);

    /// <inheritdoc cref="GameLog.Error"/>
    public static void Error(string message) => GameLog.Current.Error(message);
}
