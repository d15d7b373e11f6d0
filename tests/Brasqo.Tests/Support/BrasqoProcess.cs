using System.Diagnostics;

namespace Brasqo.Tests.Support;

/// <summary>Runs the built executable (<c>dotnet Brasqo.dll</c>) and collects what it printed and its exit code.</summary>
public static class BrasqoProcess
{
    private static readonly TimeSpan _timeout = TimeSpan.FromMinutes(2);

    /// <summary>src/Brasqo/bin/&lt;config&gt;/net10.0/Brasqo.dll of the same configuration as these tests.</summary>
    public static string ExecutablePath
    {
        get
        {
            // the tests run from tests/Brasqo.Tests/bin/<config>/<framework>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = here.Name;
            string configuration = here.Parent!.Name;
            DirectoryInfo? root = here;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Brasqo.sln")))
                root = root.Parent;
            if (root is null)
                throw new InvalidOperationException($"No Brasqo.sln above {AppContext.BaseDirectory}.");
            string path = Path.Combine(root.FullName, "src", "Brasqo", "bin", configuration, framework, "Brasqo.dll");
            if (!File.Exists(path))
                throw new InvalidOperationException($"The executable was not built: {path} is missing.");
            return path;
        }
    }

    /// <summary>Exit code of a process ended by SIGSEGV.</summary>
    private const int SegmentationFault = 128 + 11;

    /// <summary>
    /// Runs the game with <paramref name="args"/>; <paramref name="environment"/> sets (or, with null,
    /// removes) variables. A window run that dies of a segmentation fault having printed nothing is
    /// run once more: the software GL driver under Xvfb now and then crashes while the window opens
    /// on a machine loaded by other builds, which says nothing about the game. A second crash stands.
    /// </summary>
    public static ProcessResult Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string[] arguments = args.ToArray();
        ProcessResult result = RunOnce(arguments, environment);
        bool window = environment is not null && environment.TryGetValue("DISPLAY", out string? display) && display is not null;
        if (window && result.ExitCode == SegmentationFault && result.StandardOutput.Length == 0 && result.StandardError.Length == 0)
            result = RunOnce(arguments, environment);
        return result;
    }

    private static ProcessResult RunOnce(string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        var command = new List<string> { "dotnet", ExecutablePath };
        command.AddRange(args);
        start.FileName = command[0];
        foreach (string part in command.Skip(1))
            start.ArgumentList.Add(part);
        if (environment is not null)
        {
            foreach ((string name, string? value) in environment)
            {
                if (value is null)
                    start.Environment.Remove(name);
                else
                    start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + start.FileName);
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(_timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{string.Join(' ', command)} did not finish within {_timeout.TotalSeconds} s.");
        }
        process.WaitForExit();
        return new ProcessResult(process.ExitCode, stdout.Result, stderr.Result);
    }
}
