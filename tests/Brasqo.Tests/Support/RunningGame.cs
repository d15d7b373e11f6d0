/*
 * Starts the game through dotnet and hands the test a live handle, so the test can act on its
 * window by process id while it runs. Output is gathered in the background from the moment of
 * launch and becomes readable only through Stop, which ends the game and returns the result.
 * Dispose must come last, since Stop still needs the process object; it also kills a game that a
 * failed test left running.
 */
using System.Diagnostics;

namespace Brasqo.Tests.Support;

/// <summary>The executable running in the background while a test works its window from outside.</summary>
public sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan _exitTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    private RunningGame(Process process)
    {
        _process = process;
        // Both pipes are drained from the start, because a game that fills an unread pipe would
        // block on its next write and never exit.
        _stdout = process.StandardOutput.ReadToEndAsync();
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public int Pid => _process.Id;

    public bool HasExited => _process.HasExited;

    public static RunningGame Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        start.ArgumentList.Add(BrasqoProcess.ExecutablePath);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment)
            start.Environment[name] = value;
        return new RunningGame(Process.Start(start) ?? throw new InvalidOperationException("Could not start the game."));
    }

    /// <summary>Asks the game to end as a desktop does at log-out (SIGTERM) and waits for it.</summary>
    public ProcessResult Stop()
    {
        if (!_process.HasExited)
            SendTerm(_process.Id);
        if (!_process.WaitForExit(_exitTimeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {_exitTimeout.TotalSeconds} s of SIGTERM.");
        }
        _process.WaitForExit();
        // Result blocks until each pipe reaches its end, so the text is complete.
        return new ProcessResult(_process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    /// <summary>
    /// Process.Kill would end the game outright with SIGKILL, leaving it no chance to shut down,
    /// hence the external kill command.
    /// </summary>
    private static void SendTerm(int pid)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false };
        start.ArgumentList.Add("-TERM");
        start.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using Process kill = Process.Start(start) ?? throw new InvalidOperationException("Could not start kill.");
        kill.WaitForExit();
    }
}
