using System.Diagnostics;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// Finds tests/Brasqo.StorageFaults beside this test project and builds it when its output is missing
/// or older than its sources (its own, the engine's, the game's), so <c>dotnet test</c> on this project alone is enough.
/// BRASQO_STORAGE_FAULTS_DLL points at a prebuilt copy instead.
/// </summary>
internal static class FaultChild
{
    private const string ProjectName = "Brasqo.StorageFaults";
    private static readonly Lazy<string> _dllPath = new(Locate);

    public static string DllPath => _dllPath.Value;

    /// <summary>The dotnet host running these tests (the SDK tells child processes where it is).</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string Locate()
    {
        if (Environment.GetEnvironmentVariable("BRASQO_STORAGE_FAULTS_DLL") is { Length: > 0 } given)
            return given;

        // this assembly sits in tests/Brasqo.Engine.Tests/bin/<configuration>/<framework>/
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent?.Name ?? "Debug";
        DirectoryInfo? tests = output.Parent?.Parent?.Parent?.Parent;
        string project = Path.Combine(tests?.FullName ?? ".", ProjectName);
        if (!Directory.Exists(project))
            throw new InvalidOperationException($"The fault child project was not found at {project}; set BRASQO_STORAGE_FAULTS_DLL to its built dll.");

        string dll = Path.Combine(project, "bin", configuration, framework, ProjectName + ".dll");
        if (IsStale(dll, project))
            Build(project, configuration);
        return dll;
    }

    private static bool IsStale(string dll, string project)
    {
        if (!File.Exists(dll))
            return true;
        DateTime built = File.GetLastWriteTimeUtc(dll);
        bool sourceNewer = Directory.EnumerateFiles(project, "*.cs*", SearchOption.TopDirectoryOnly)
            .Any(source => File.GetLastWriteTimeUtc(source) > built);
        // the engine it copied may be older than the one these tests run against
        string engineHere = Path.Combine(AppContext.BaseDirectory, "Brasqo.Engine.dll");
        string engineThere = Path.Combine(Path.GetDirectoryName(dll)!, "Brasqo.Engine.dll");
        bool engineNewer = File.Exists(engineHere)
            && (!File.Exists(engineThere) || File.GetLastWriteTimeUtc(engineHere) > File.GetLastWriteTimeUtc(engineThere));
        // and the game it plays in the level-end trials may have changed since
        string gameThere = Path.Combine(Path.GetDirectoryName(dll)!, "Brasqo.Game.dll");
        string gameSources = Path.Combine(project, "..", "..", "src", "Brasqo.Game");
        bool gameNewer = !File.Exists(gameThere)
            || (Directory.Exists(gameSources) && Directory.EnumerateFiles(gameSources, "*.*", SearchOption.AllDirectories)
                .Where(static f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                .Any(source => File.GetLastWriteTimeUtc(source) > File.GetLastWriteTimeUtc(gameThere)));
        return sourceNewer || engineNewer || gameNewer;
    }

    private static void Build(string project, string configuration)
    {
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // with its dependencies: the game it plays is not built for the engine's tests; where it is up to date
        // (a whole-solution run built everything first) nothing is rebuilt under other tests
        foreach (string arg in (string[])["build", Path.Combine(project, ProjectName + ".csproj"), "-c", configuration, "-nologo", "-v", "q"])
            start.ArgumentList.Add(arg);
        using Process build = Process.Start(start) ?? throw new InvalidOperationException("Could not start dotnet to build the fault child.");
        Task<string> stdout = build.StandardOutput.ReadToEndAsync();
        Task<string> stderr = build.StandardError.ReadToEndAsync();
        build.WaitForExit();
        if (build.ExitCode != 0)
            throw new InvalidOperationException($"Building {ProjectName} failed (exit {build.ExitCode}):\n{stdout.Result}{stderr.Result}");
    }
}
