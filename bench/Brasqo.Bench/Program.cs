using BenchmarkDotNet.Running;
using Brasqo.Bench.BareLoop;

// the bare drawing loop is a plain program of its own, timed frame by frame, not a BenchmarkDotNet job
if (args.Length > 0 && args[0] == BareLoopRun.Command)
    return BareLoopRun.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(BareLoopRun).Assembly).Run(args);
return 0;
