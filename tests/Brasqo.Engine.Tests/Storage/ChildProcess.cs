using System.Diagnostics;
using System.Text;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// A running fault child: everything it prints is kept as raw characters, not lines, so a line cut
/// short by a kill stays recognisable as such (it has no newline).
/// </summary>
internal sealed class ChildProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _received = new();
    private readonly ManualResetEventSlim _readySeen = new();
    private readonly Task _reading;
    private readonly Task<string> _errors;

    private ChildProcess(Process process)
    {
        _process = process;
        _reading = Task.Run(Read);
        _errors = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Exit code, once it has exited.</summary>
    public int ExitCode => _process.ExitCode;

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the fault child with <paramref name="args"/>.</summary>
    public static ChildProcess Start(params string[] args)
    {
        var start = new ProcessStartInfo(FaultChild.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(FaultChild.DllPath);
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        return new ChildProcess(Process.Start(start) ?? throw new InvalidOperationException("Could not start the fault child."));
    }

    /// <summary>Waits until the child has printed a line beginning with "ready".</summary>
    public bool WaitReady(TimeSpan timeout) => _readySeen.Wait(timeout);

    /// <summary>Waits until the child has printed <paramref name="line"/> as a whole line.</summary>
    public bool WaitForLine(string line, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            lock (_received)
            {
                if (_received.ToString().Split('\n').SkipLast(1).Contains(line))
                    return true;
            }
            if (_process.HasExited && _reading.IsCompleted)
                return false;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>SIGKILL on Unix: no finally blocks, no disposal, no flush.</summary>
    public void Kill()
    {
        try
        {
            _process.Kill();
        }
        catch (InvalidOperationException)
        {
            // it had exited already
        }
    }

    /// <summary>Waits for the child to end (killing it after <paramref name="timeout"/>); returns what it printed and on standard error.</summary>
    public (string Output, string Errors) Finish(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            Kill();
        _process.WaitForExit();
        _reading.Wait();
        lock (_received)
        {
            return (_received.ToString(), _errors.Result);
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        _readySeen.Dispose();
    }

    private void Read()
    {
        var buffer = new char[4096];
        int count;
        while ((count = _process.StandardOutput.Read(buffer, 0, buffer.Length)) > 0)
        {
            lock (_received)
            {
                _received.Append(buffer, 0, count);
                if (!_readySeen.IsSet && _received.Length >= 6 && _received.ToString(0, 5) == "ready")
                    _readySeen.Set();
            }
        }
    }
}
