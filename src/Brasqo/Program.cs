using Brasqo;
using Brasqo.Engine.Platform;

CommandLineOutcome outcome = CommandLine.Parse(args);
if (outcome.Options is null)
{
    (outcome.ExitCode == 0 ? Console.Out : Console.Error).WriteLine(outcome.Message);
    return outcome.ExitCode;
}

try
{
    return Launcher.Run(outcome.Options);
}
catch (RunFailureException failure)
{
    Report(failure.Message, failure.WithLogPath, details: failure.InnerException?.ToString());
    return 1;
}
catch (Exception e)
{
    // the one place every other failure ends: the user gets one line, the log gets the whole story
    Report("Brasqo stopped: " + e.Message.ReplaceLineEndings(" "), withLogPath: true, details: e.ToString());
    return 1;
}
finally
{
    DebugLog.CloseFile();
}

static void Report(string line, bool withLogPath, string? details)
{
    string? logPath = DebugLog.FilePath;
    // the line below is the message; the log keeps the details without repeating them on screen
    DebugLog.ToStandardError = false;
    DebugLog.Log(details is null ? line : line + Environment.NewLine + details);
    if (!withLogPath)
        Console.Error.WriteLine(line);
    else if (logPath is not null)
        Console.Error.WriteLine($"{line} (log: {logPath})");
    else
    {
        Console.Error.WriteLine($"{line} (no log file could be written)");
        if (details is not null)
            Console.Error.WriteLine(details);
    }
}
