using Brasqo.Tests.Support;
using Xunit;

namespace Brasqo.Tests;

/// <summary>The built executable's exit codes and what it prints, for runs that need no display.</summary>
public sealed class ExecutableTests
{
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Headless_RunsTheFramesAndExitsCleanly()
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal("", run.StandardOutput);
        Assert.Equal("", run.StandardError);
        Assert.True(File.Exists(data.File("settings.db")), "saved progress lives in the data folder");
        Assert.Contains("Brasqo done: 30 frames", File.ReadAllText(data.File("brasqo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_WithLevels_QuitsOnceThatManyAreCompleted_PrintingALineForEach()
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("level 1 (layout 1): ", line, StringComparison.Ordinal);
        Assert.EndsWith(", completed", line.TrimEnd(), StringComparison.Ordinal);
        // without --frames a headless run would last its ten-minute cap
        string done = File.ReadAllLines(data.File("brasqo.log")).Last(static l => l.Contains("Brasqo done:", StringComparison.Ordinal));
        int frames = int.Parse(done[(done.IndexOf("done: ", StringComparison.Ordinal) + 6)..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(frames, 1, 3000);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--report", "r.json")]
    [InlineData("--frames", "lots")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void BadUsage_ExitsWithTwoAndOneLine(params string[] args)
    {
        ProcessResult run = BrasqoProcess.Run(args);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Single(run.ErrorLines);
        Assert.Equal("", run.StandardOutput);
    }

    [Theory]
    [InlineData(null)]
    // a display that is named but not there: raylib would crash on it, so the game must catch it first
    [InlineData(":4321")]
    public void NoDisplay_SaysHowToGetOne(string? display)
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string?>(_noDisplay) { ["DISPLAY"] = display };

        ProcessResult run = BrasqoProcess.Run(["--frames", "5", "--data-dir", data.Path], environment: environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Equal(["no display found: run under a desktop session, under xvfb-run, or with --headless"], run.ErrorLines);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void Headless_NeedsNoDisplay()
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path], environment: _noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void UnusableDataFolder_StillPlays_AndSaysSoOnce()
    {
        using var data = new TempFolder();
        string notAFolder = data.File("plain-file");
        File.WriteAllText(notAFolder, "in the way");

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", notAFolder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains(notAFolder, line, StringComparison.Ordinal);
        Assert.Contains("memory", line, StringComparison.Ordinal);
        Assert.Equal("in the way", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void LongLog_MovesAside_BeforeARun()
    {
        using var data = new TempFolder();
        string old = new('x', (1 << 20) + 1);
        File.WriteAllText(data.File("brasqo.log"), old);

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(old, File.ReadAllText(data.File("brasqo.log.old")));
        Assert.True(new FileInfo(data.File("brasqo.log")).Length < 4096, "the new log starts afresh");
    }
}
