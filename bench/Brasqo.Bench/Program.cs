using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Brasqo.Bench.BareLoop;

// the bare drawing loop is a plain program of its own, timed frame by frame, not a BenchmarkDotNet job
if (args.Length > 0 && args[0] == BareLoopRun.Command)
    return BareLoopRun.Run(args[1..]);

Summary[] summaries = [.. BenchmarkSwitcher.FromAssembly(typeof(BareLoopRun).Assembly).Run(args)];

// BenchmarkDotNet exits with 0 when a set-up throws (every row then reads NA), so a broken benchmark
// would pass unseen: a case without measurements fails the run.
var failed = new List<string>();
foreach (Summary summary in summaries)
{
    if (summary.HasCriticalValidationErrors)
        failed.Add($"{summary.Title}: critical validation errors");
    foreach (BenchmarkCase benchmark in summary.BenchmarksCases)
    {
        BenchmarkReport? report = summary[benchmark];
        if (report is null || !report.Success || report.ResultStatistics is null)
            failed.Add(benchmark.DisplayInfo);
    }
}
bool filtered = args.Any(a => a.Equals("--filter", StringComparison.OrdinalIgnoreCase) || a == "-f");
if (filtered && summaries.Sum(s => s.BenchmarksCases.Length) == 0)
    failed.Add("no benchmark matched the filter");
foreach (string line in failed)
    Console.Error.WriteLine($"Benchmark failed: {line}");
return failed.Count == 0 ? 0 : 1;
