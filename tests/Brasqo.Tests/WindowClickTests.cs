using Brasqo.Tests.Support;
using Xunit;

namespace Brasqo.Tests;

/// <summary>
/// The real window clicked from outside with xdotool. Its click sends the press and the release at
/// once, so both fall between two frames: the click a short touchpad tap makes.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class WindowClickTests(DisplayServer display)
{
    private static readonly TimeSpan _wait = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void A_click_whose_press_and_release_fall_between_two_frames_presses_play()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        Skip.IfNot(XDoTool.Available, XDoTool.SkipReason);
        var xdo = new XDoTool(display.Display!);
        using var data = new TempFolder();

        // the game quits by itself once the run has begun
        using RunningGame game = RunningGame.Start(["--data-dir", data.Path, "--window-size", "540x960", "--until", "run", "--frames", "1000000"], display.Environment);
        string window = xdo.WindowOf(game.Pid);
        xdo.Run("windowfocus", "--sync", window);
        WaitForLog(data, "input: quick clicks");
        Skip.If(Log(data).Contains("quick clicks (down and up between two frames) may be lost", StringComparison.Ordinal),
            "this display has no XInput2 raw events, so quick clicks are not caught: " + Log(data));
        // PLAY's middle at this size; the start screen comes up after the loading screen, so click until it has
        xdo.Run("mousemove", "--window", window, "270", "550");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!game.HasExited)
        {
            Assert.True(clock.Elapsed < _wait, $"{_wait.TotalSeconds} s of clicks on PLAY did not start the run");
            xdo.Run("click", "1");
            Thread.Sleep(500);
        }
        ProcessResult end = game.Stop();
        Assert.True(end.ExitCode == 0, end.ToString());
    }

    [SkippableFact]
    public void Without_the_X11_input_library_the_window_plays_as_before_and_the_log_says_so_once()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        // a file of that name that is no library stands in for a system without it
        string libraries = data.File("libraries");
        Directory.CreateDirectory(libraries);
        File.WriteAllText(Path.Combine(libraries, "libXi.so.6"), "not a library");
        var environment = new Dictionary<string, string?>(display.Environment) { ["LD_LIBRARY_PATH"] = libraries };

        ProcessResult run = BrasqoProcess.Run(["--data-dir", data.Path, "--frames", "30"], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] said = [.. Log(data).Split('\n').Where(line => line.Contains("input: quick clicks", StringComparison.Ordinal))];
        string line = Assert.Single(said);
        Assert.Contains("may be lost: libXi.so.6 could not be loaded", line, StringComparison.Ordinal);
    }

    private static void WaitForLog(TempFolder data, string text)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Log(data).Contains(text, StringComparison.Ordinal))
        {
            if (clock.Elapsed > _wait)
                throw new TimeoutException($"Waited {_wait.TotalSeconds} s for '{text}' in the log.");
            Thread.Sleep(100);
        }
    }

    private static string Log(TempFolder data) => RunningLog.Read(data);
}
