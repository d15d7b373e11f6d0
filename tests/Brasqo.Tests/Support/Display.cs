namespace Brasqo.Tests.Support;

/// <summary>
/// How a window test gets a display: the one this process has, else a private Xvfb through
/// <c>xvfb-run</c>, else none (the test then passes with a note saying it was skipped).
/// </summary>
public static class Display
{
    /// <summary>The command to put in front of the game, empty when the display is already there, null when none can be had.</summary>
    public static IReadOnlyList<string>? Wrapper()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return [];
        string? xvfbRun = FindOnPath("xvfb-run");
        return xvfbRun is null ? null : [xvfbRun, "-a", "-s", "-screen 0 1280x1024x24"];
    }

    public const string SkipReason = "skipped: no DISPLAY and no xvfb-run on PATH (install xvfb, or run the tests under a desktop session)";

    private static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
