namespace Brasqo;

/// <summary>
/// The result of reading the command line: options to run with, or a message to print and an exit
/// code (help and version text with 0, a one-line reason for bad usage with 2).
/// </summary>
public sealed record CommandLineOutcome(LaunchOptions? Options, string Message, int ExitCode)
{
    public const int BadUsage = 2;

    public static CommandLineOutcome Run(LaunchOptions options) => new(options, "", 0);

    public static CommandLineOutcome Print(string text) => new(null, text, 0);

    public static CommandLineOutcome Usage(string reason) => new(null, reason, BadUsage);
}
