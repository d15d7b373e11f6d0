/*
 * Starts the built game as a separate process and judges each run by its exit code, its two output
 * streams and the files it leaves behind. Nearly every test makes its own TempFolder and passes it
 * as the data folder, so no saved progress or log carries over between tests. The exit codes
 * checked are 0 for a run that played, 1 for a missing display and 2 for bad usage. Frame counts
 * are not read from the output: FramesRun takes them from the closing line of the run's log.
 */
using System.Globalization;
using Brasqo.Tests.Support;
using Xunit;

namespace Brasqo.Tests;

/// <summary>The built executable's exit codes and what it prints, for runs that need no display.</summary>
public sealed class ExecutableTests
{
    /// <summary>
    /// Both variables are cleared because either can lead a program to a display, DISPLAY for X11
    /// and WAYLAND_DISPLAY for Wayland. The dictionary is shared, so a test that needs another
    /// value copies it first.
    /// </summary>
    private static readonly Dictionary<string, string?> _noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Headless_RunsTheFramesAndExitsCleanly()
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]);

        // Assert.Equal on the code would report just two numbers; this form puts the run's own
        // text into the failure message.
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
        // The split leaves an empty piece after the final newline, which RemoveEmptyEntries drops;
        // without that, one printed line would count as two.
        string line = Assert.Single(run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("level 1 (layout 1): ", line, StringComparison.Ordinal);
        // TrimEnd takes off the carriage return that stays on the line where line endings are two
        // characters, since the split is on the newline alone.
        Assert.EndsWith(", completed", line.TrimEnd(), StringComparison.Ordinal);
        // the run ends with the level, not at a cap
        Assert.InRange(FramesRun(data), 1, 3000);
    }

    /// <summary>
    /// The rows cover an unknown option, an option without what it depends on, a value that is not
    /// a number, and two options that exclude each other. The report option is refused here on its
    /// own, yet accepted further down beside headless autoplay.
    /// </summary>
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
        // The null row keeps DISPLAY cleared and the other row names a display that is not there.
        // WAYLAND_DISPLAY stays cleared in both, so a Wayland session on the test machine cannot
        // supply a display.
        var environment = new Dictionary<string, string?>(_noDisplay) { ["DISPLAY"] = display };

        ProcessResult run = BrasqoProcess.Run(["--frames", "5", "--data-dir", data.Path], environment: environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        // The whole message is compared, so a change of wording in the game must be made here too.
        // The code is 1 rather than 2, because the arguments themselves are good.
        Assert.Equal(["no display found: run under a desktop session, under xvfb-run, or with --headless"], run.ErrorLines);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void Headless_NeedsNoDisplay()
    {
        using var data = new TempFolder();

        // The same environment and frame count as the null row above; the headless option alone
        // turns exit code 1 into 0.
        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path], environment: _noDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void UnusableDataFolder_StillPlays_AndSaysSoOnce()
    {
        using var data = new TempFolder();
        string notAFolder = data.File("plain-file");
        // An ordinary file stands where the folder should be, so nothing can be created beneath
        // that path and the game has to keep its progress in memory.
        File.WriteAllText(notAFolder, "in the way");

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", notAFolder]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains(notAFolder, line, StringComparison.Ordinal);
        Assert.Contains("memory", line, StringComparison.Ordinal);
        // Whatever is in the way must survive: falling back to memory may not delete or overwrite
        // it.
        Assert.Equal("in the way", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void ALevelWithNoLayout_IsBadUsage_NamingTheLayoutsThereAre()
    {
        using var data = new TempFolder();

        // The singular option picks a layout, while the plural one used elsewhere counts levels to
        // complete. 11 is the first number past the last layout.
        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--level", "11", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Equal(["--level 11: there is no such layout; the layouts are 1 to 10"], run.ErrorLines);
        Assert.Equal("", run.StandardOutput);
    }

    [Fact]
    public void Levels_PlaysOnPastTheTenMinuteCap_UntilThatManyAreCompleted()
    {
        // 30 levels take about 45,000 frames, past the 36,000 a run without an end is held to
        const int Levels = 30;
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", Levels.ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] lines = run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Levels, lines.Length);
        Assert.All(lines, static l => Assert.EndsWith(", completed", l.TrimEnd(), StringComparison.Ordinal));
        // Level numbers run on past the ten layouts, so the last line is for level 30. The space
        // after the number keeps a longer number such as 300 from matching.
        Assert.StartsWith($"level {Levels} ", lines[^1], StringComparison.Ordinal);
        // This shows that the run really went past the cap; were levels to become quicker, 30
        // might no longer be enough and the constant would have to grow.
        Assert.True(FramesRun(data) > 36_000, $"{FramesRun(data)} frames");
        Assert.Equal("", run.StandardError);
    }

    [Fact]
    public void WithoutFramesOrLevels_AHeadlessRunStopsAtItsCap_AndSaysSoOnStandardError()
    {
        using var data = new TempFolder();

        // With neither a frame count nor a level count, nothing but the cap ends the run: 36,000
        // frames, which is ten minutes at 60 a second. Reaching it earns a warning, not a failing
        // exit code.
        ProcessResult run = BrasqoProcess.Run(["--headless", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("warning: the headless run stopped at its cap of 36000 frames", line, StringComparison.Ordinal);
        Assert.Equal(36_000, FramesRun(data));
    }

    [Fact]
    public void ADamagedSave_MovedAside_IsToldOnStandardError_AsWellAsInTheLog()
    {
        using var data = new TempFolder();
        // A SQLite file opens with a fixed header, so this text cannot be read as a database.
        File.WriteAllText(data.File("settings.db"), "this is not a database, and has not been one for a while");

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("warning: ", line, StringComparison.Ordinal);
        Assert.Contains(data.File("settings.db"), line, StringComparison.Ordinal);
        // This overload looks for an equal element, so the line on standard error must match one
        // whole line of the log, not just part of it.
        Assert.Contains(line, File.ReadAllLines(data.File("brasqo.log")));
        // plain lines stay in the log
        Assert.Contains("Brasqo done: 2 frames", File.ReadAllText(data.File("brasqo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void AFullLog_MovesAside_DuringTheRun_NotOnlyAtItsStart()
    {
        using var data = new TempFolder();
        // just under the limit at start: the run's first lines take it over
        string old = new string('x', (1 << 20) - 40) + "\n";
        // The text is 1,048,576 - 40 + 1 = 1,048,537 characters, 39 short of the limit, so a check
        // made only at the start would leave the file in place.
        File.WriteAllText(data.File("brasqo.log"), old);

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string moved = File.ReadAllText(data.File("brasqo.log.old"));
        Assert.StartsWith(old, moved, StringComparison.Ordinal);
        // The moved log begins with the old text and is still within the limit, so the move has to
        // come before the line that would overstep it, not after.
        Assert.True(moved.Length <= 1 << 20, $"the old log holds {moved.Length} bytes, past the limit");
        string log = File.ReadAllText(data.File("brasqo.log"));
        Assert.Contains("Brasqo done: 2 frames", log, StringComparison.Ordinal);
        Assert.True(log.Length < 4096, $"the new log holds {log.Length} bytes");
    }

    [Theory]
    [InlineData("both", 5f)]
    [InlineData("none", 1f)]
    public void Ads_DecideWhetherTheBonusIsClaimed_AndTheReportGivesEachLevelsMultiplier(string ads, float multiplier)
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "2", "--ads", ads, "--report", data.File("r.json"), "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(data.File("r.json")));
        var levels = report.RootElement.GetProperty("levels").EnumerateArray().ToList();
        Assert.Equal(2, levels.Count);
        Assert.All(levels, l =>
        {
            int reward = l.GetProperty("reward").GetInt32();
            Assert.True(reward > 0);
            Assert.Equal(multiplier, l.GetProperty("multiplier").GetSingle());
            // Both multipliers are whole, so rounding up changes nothing here: a reward of 30 pays
            // 150 at 5 and 30 at 1.
            Assert.Equal((int)MathF.Ceiling(reward * multiplier), l.GetProperty("paid").GetInt32());
        });
        // The escape is the multiplication sign, and a whole float prints without decimals, so the
        // text sought is "(×5)" or "(×1)".
        Assert.All(run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries),
            l => Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"(\u00D7{multiplier})"), l, StringComparison.Ordinal));
    }

    [Fact]
    public void AFaultyAdsFileInTheDataFolder_IsNamedOnStandardError_AndTheGamePlaysOnWithTheRest()
    {
        using var data = new TempFolder();
        // The JSON itself is well formed. The first value has the wrong type and must be dropped
        // alone, while the second is good and must still apply; the log lines checked below show
        // both outcomes.
        File.WriteAllText(data.File("ads.json"), """{ "first": { "fills": "yes" }, "second": { "fills": false } }""");

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "300", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.Contains("warning: " + data.File("ads.json") + ": 'first.fills' must be true or false; ignored", line, StringComparison.Ordinal);
        string log = File.ReadAllText(data.File("brasqo.log"));
        Assert.Contains("Network One initialised (fills in 1 s)", log, StringComparison.Ordinal);
        Assert.Contains("Network Two started with application key", log, StringComparison.Ordinal);
        Assert.Contains("(has no ads to give)", log, StringComparison.Ordinal);
    }

    /// <summary>The frame count of the run's "Brasqo done" line in the log.</summary>
    private static int FramesRun(TempFolder data)
    {
        // Runs append to an existing log, so the last match belongs to the newest run. If there is
        // no such line, Last throws and the test fails.
        string done = File.ReadAllLines(data.File("brasqo.log")).Last(static l => l.Contains("Brasqo done:", StringComparison.Ordinal));
        // The 6 is the length of "done: ", so "Brasqo done: 30 frames" is cut to "30 frames" and
        // its first word is parsed. Searching for the marker allows for anything written before it
        // on the line.
        return int.Parse(done[(done.IndexOf("done: ", StringComparison.Ordinal) + 6)..].Split(' ')[0], CultureInfo.InvariantCulture);
    }

    [Fact]
    public void LongLog_MovesAside_BeforeARun()
    {
        using var data = new TempFolder();
        // One character over the limit before the run starts, so the file moves before anything is
        // added and the moved copy must equal the old text exactly, not merely begin with it.
        string old = new('x', (1 << 20) + 1);
        File.WriteAllText(data.File("brasqo.log"), old);

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "2", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(old, File.ReadAllText(data.File("brasqo.log.old")));
        Assert.True(new FileInfo(data.File("brasqo.log")).Length < 4096, "the new log starts afresh");
    }
}
