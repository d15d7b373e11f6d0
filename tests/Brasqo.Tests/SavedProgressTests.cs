/*
 * Runs real copies of the game against one data folder, sometimes two at once, and checks what is
 * said on standard error and what ends up saved. A copy that must stay alive is started by
 * StartInBackground, which returns only once the game's log shows it has begun; the others run to
 * their end through BrasqoProcess. Progress reads the saved cash and level back from the folder,
 * so that states before and after can be compared.
 */
using System.Diagnostics;
using Brasqo.Engine.Storage;
using Brasqo.Engine.Tests.Storage;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>
/// The executable and its data folder: one game per folder, a folder that cannot be written, odd
/// files where the game's files go. What the player is told comes on standard error.
/// </summary>
public sealed class SavedProgressTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds both the wait for a background copy to start and, in the test of two copies playing
    /// together, the wait for it to finish.
    /// </summary>
    private static readonly TimeSpan _startLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public void MemoryIfBusy_IsReadAsAnOption()
    {
        Assert.True(CommandLine.Parse(["--memory-if-busy"]).Options!.MemoryIfBusy);
        Assert.False(CommandLine.Parse([]).Options!.MemoryIfBusy);
    }

    [Fact]
    public void ASecondCopyOnTheFolderSaysSoAndStops_OrPlaysFromMemoryWhenAsked_AndAKilledCopyNeverBlocks()
    {
        using var data = new TempFolder();
        using Process first = StartInBackground(["--headless", "--frames", "2000000", "--data-dir", data.Path], data);

        // The first copy was given two million frames so that it is still running, and holding the
        // folder, during this run and the next. It is never meant to finish; Kill ends it.
        ProcessResult second = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);
        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Equal($"another Brasqo is using {data.Path}", Assert.Single(second.ErrorLines));

        ProcessResult fromMemory = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path, "--memory-if-busy"]);
        Assert.True(fromMemory.ExitCode == 0, fromMemory.ToString());
        Assert.Contains(fromMemory.ErrorLines, line => line.Contains($"another Brasqo is using {data.Path}; playing its saved progress from memory", StringComparison.Ordinal));

        first.Kill();
        // Kill only asks for the end. Without this wait, the next run could start while the dying
        // process still holds the lock.
        first.WaitForExit();
        // the killed copy's lock went with it
        ProcessResult afterKill = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);
        Assert.True(afterKill.ExitCode == 0, afterKill.ToString());
        Assert.Equal("", afterKill.StandardError);
    }

    [Fact]
    public void TwoCopiesPlayingTogetherSaveExactlyWhatTheFirstPaid()
    {
        using var alone = new TempFolder();
        // The yardstick: the same levels and seed as the first copy below, played with nobody else
        // on the folder.
        ProcessResult solo = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "5", "--seed", "3", "--data-dir", alone.Path]);
        Assert.True(solo.ExitCode == 0, solo.ToString());

        using var shared = new TempFolder();
        using Process first = StartInBackground(["--headless", "--autoplay", "--levels", "5", "--seed", "3", "--data-dir", shared.Path], shared);
        // The second copy has another seed and level count, so anything it wrote to the shared
        // folder would be likely to show as a difference in cash or level.
        ProcessResult second = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "3", "--seed", "4", "--data-dir", shared.Path, "--memory-if-busy"]);
        Assert.True(first.WaitForExit(_startLimit), "the first copy did not finish");

        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains(second.ErrorLines, line => line.Contains("another Brasqo is using", StringComparison.Ordinal));
        Assert.Equal(3, second.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(0, first.ExitCode);
        (int cash, int level) expected = Progress(alone.Path);
        // Guards against an empty comparison: two folders in which nothing was saved would also be
        // equal.
        Assert.True(expected.cash > 0);
        Assert.Equal(expected, Progress(shared.Path));
    }

    [Fact]
    public void AReadOnlyFolderPlaysTheStoredProgressAndSaysItWillNotBeSaved()
    {
        using var data = new TempFolder();
        ProcessResult before = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", data.Path]);
        Assert.True(before.ExitCode == 0, before.ToString());
        (int cash, int level) stored = Progress(data.Path);
        if (!MakeReadOnly(data.Path, readOnly: true))
        {
            // Returning early counts as a pass, so this line is the only sign that nothing was
            // checked.
            output.WriteLine("skipped: the folder could not be made read-only here");
            return;
        }
        ProcessResult run;
        try
        {
            run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path]);
        }
        finally
        {
            // Write access must come back even if the run throws, or the temporary folder could
            // not be deleted afterwards.
            MakeReadOnly(data.Path, readOnly: false);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        // the level after the two already played, not level 1
        Assert.StartsWith($"level {stored.level} ", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains(run.ErrorLines, line => line.Contains("will not be saved", StringComparison.Ordinal) || line.Contains("changes will not be saved", StringComparison.Ordinal));
        // A level was played and completed, yet the stored cash and level must be just as they
        // were.
        Assert.Equal(stored, Progress(data.Path));
    }

    [Theory]
    [InlineData("brasqo.log", "Cannot write brasqo.log")]
    [InlineData("settings.db", "in memory")]
    [InlineData("settings.db-shm", "in memory")]
    [InlineData("brasqo.lock", "Cannot save progress")]
    public void AFifoWhereTheGameKeepsAFileDoesNotHangTheStart(string name, string said)
    {
        using var data = new TempFolder();
        // Opening a FIFO normally blocks until something opens its other end, and nothing does
        // here, so a game that simply opened the path would hang at the start.
        if (!Commands.Run("mkfifo", data.File(name)))
        {
            output.WriteLine("skipped: no mkfifo here");
            return;
        }

        ProcessResult run = BrasqoProcess.Run(["--headless", "--frames", "5", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Both words must be on the same line, so that the message about this file is also the one
        // that gives the cause.
        Assert.Contains(run.ErrorLines, line => line.Contains(said, StringComparison.Ordinal) && line.Contains("FIFO", StringComparison.Ordinal));
    }

    /// <summary>The game in the background, once it holds the folder (its log says it has started).</summary>
    private static Process StartInBackground(string[] args, TempFolder data)
    {
        // The game is passed to the dotnet host as its first argument, followed by its own.
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(BrasqoProcess.ExecutablePath);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        Process process = Process.Start(start)!;
        // The output is thrown away but must be read: once a redirected pipe fills up, the child
        // blocks on its next write.
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!(File.Exists(data.File("brasqo.log")) && File.ReadAllText(data.File("brasqo.log")).Contains("Brasqo starting", StringComparison.Ordinal)))
        {
            // Checking for an exit saves waiting out the full limit when the game has already
            // failed. The message gives -1 as the code when the process is still running but too
            // slow.
            if (process.HasExited || clock.Elapsed > _startLimit)
                throw new InvalidOperationException($"the first copy did not start (exit {(process.HasExited ? process.ExitCode : -1)})");
            Thread.Sleep(20);
        }
        return process;
    }

    /// <summary>
    /// The store is opened read-only, so looking does not change what is compared. A folder with no
    /// saved values gives cash 0 and level 1.
    /// </summary>
    private static (int Cash, int Level) Progress(string folder)
    {
        using SqliteSettings store = SqliteSettings.ReadOnly(folder);
        return (store.GetInt("Cash", 0), store.GetInt("CurrentLevelNumber", 1));
    }

    // permissions do not stop root: there the immutable attribute does it
    private static bool MakeReadOnly(string folder, bool readOnly)
    {
        // chattr is run without recursion, so the files are listed by name next to the folder;
        // chmod does the same work with -R. The result is false when the command fails, and the
        // caller then skips.
        string[] entries = [.. Directory.GetFiles(folder), folder];
        if (Environment.IsPrivilegedProcess)
            return Commands.Run("chattr", [readOnly ? "+i" : "-i", .. entries]);
        return Commands.Run("chmod", ["-R", readOnly ? "a-w" : "u+w", folder]);
    }
}
