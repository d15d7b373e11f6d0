using System.Diagnostics;

namespace Brasqo.Tests.Support;

/// <summary>
/// The display the window tests draw on: a private Xvfb for the whole collection when Xvfb is on
/// PATH, else this process's own display, else none (each test is then reported as skipped).
/// Xvfb is asked to pick a free display number itself (<c>-displayfd</c>): choosing one from
/// outside, as <c>xvfb-run -a</c> does, races with other servers on the same machine, and raylib
/// crashes when its display disappears under it; so even under <c>xvfb-run</c> the tests keep to
/// a server of their own.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    public const string SkipReason = "no DISPLAY and no Xvfb on PATH (install xvfb, or run the tests under a desktop session)";

    private static readonly TimeSpan _startTimeout = TimeSpan.FromSeconds(20);
    private readonly Process? _xvfb;

    public DisplayServer()
    {
        string? env = System.Environment.GetEnvironmentVariable("DISPLAY");
        string? own = string.IsNullOrEmpty(env) ? null : env;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Display = own;
            return;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(arg);
        _xvfb = Process.Start(start);
        if (_xvfb is null)
        {
            Display = own;
            return;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        // the server writes its display number once it accepts connections
        Task<string?> line = _xvfb.StandardOutput.ReadLineAsync();
        if (line.Wait(_startTimeout) && int.TryParse(line.Result, out int number))
            Display = ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        else
        {
            Dispose();
            Display = own;
        }
    }

    /// <summary>The DISPLAY value to run the game with, or null when there is none.</summary>
    public string? Display { get; }

    /// <summary>The environment for a run of the game on this display.</summary>
    public IReadOnlyDictionary<string, string?> Environment => new Dictionary<string, string?> { ["DISPLAY"] = Display };

    public void Dispose()
    {
        if (_xvfb is null)
            return;
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // it was gone already
        }
        _xvfb.Dispose();
    }

    public static string? FindOnPath(string name)
    {
        foreach (string folder in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
