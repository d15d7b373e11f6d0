using System.Diagnostics;

namespace Brasqo.Tests.Support;

/// <summary>xdotool on the test display: finds the game's window, moves it, sends keys, moves the focus.</summary>
public sealed class XDoTool(string display)
{
    public const string SkipReason = "xdotool is not on PATH (apt-get install xdotool)";

    private static readonly TimeSpan _timeout = TimeSpan.FromSeconds(30);

    public static bool Available => DisplayServer.FindOnPath("xdotool") is not null;

    /// <summary>Runs one xdotool command; returns its output, throws when it fails or hangs.</summary>
    public string Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start xdotool.");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {_timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result}");
        return stdout.Result.Trim();
    }

    /// <summary>The visible window of that process, waiting for it to appear.</summary>
    public string WindowOf(int pid) => Run("search", "--sync", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)).Split('\n')[0];

    /// <summary>The window's top-left corner and size, as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Run("getwindowgeometry", "--shell", window).Split('\n'))
        {
            string[] parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], out int value))
                values[parts[0].Trim()] = value;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Gives the keyboard focus to the root window, so the game's window loses it.</summary>
    public void FocusAway() => Run("windowfocus", "--sync", Run("search", "--maxdepth", "0", "--name", ""));
}
