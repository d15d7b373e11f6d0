using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Brasqo.Game.Core;

namespace Brasqo.Bench;

/// <summary>
/// A pop wave over a chain of 50 pans (frames until it is done) against the same frames without a
/// wave; and a removal of 50 pans in one step (alone, and with the two frames that destroy the
/// pans) against taking 50 entries off a plain list.
/// </summary>
/// <remarks>
/// Each iteration needs a fresh chain, so it runs once. A removal runs once per iteration, so its
/// code would stay in the JIT's first tiers for a hundred iterations and more (each iteration's
/// fresh scene holds the tiering back): the job compiles every method fully optimised at once, which
/// is what a removal runs as in a long game, and warms up besides. The wave and the removal are two groups, each with its own
/// baseline and ratio column.
/// </remarks>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(OncePerIteration))]
public class ChainEffectBenchmarks
{
    private const int WaveFrames = 200;

    /// <summary>One invocation per iteration, a fresh scene each, the code optimised from the start, no collection forced between.</summary>
    private sealed class OncePerIteration : ManualConfig
    {
        public OncePerIteration() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithWarmupCount(60)
            .WithIterationCount(30)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            // a forced full collection between the set-up and the measured call would leave every
            // object cold in the cache, as no frame of the game finds them
            .WithGcForce(false)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredCompilation", "0")));
    }
    private BenchScene _scene = null!;
    private List<object> _plain = [];

    [IterationSetup]
    public void Setup()
    {
        _scene = new BenchScene(pans: 51, level: null, play: false);
        _scene.Host.Run(30);
        _plain = [.. Enumerable.Range(0, 51).Select(_ => new object())];
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Wave")]
    public int FramesWithoutWave() => _scene.Host.Run(WaveFrames);

    [Benchmark]
    [BenchmarkCategory("Wave")]
    public int FramesWithWaveFromFront()
    {
        _scene.Driver.Body[^1].MakeEffect();
        return _scene.Host.Run(WaveFrames);
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Removal")]
    public int PlainListRemovalOf50()
    {
        int removed = 0;
        while (_plain.Count > 1)
        {
            _plain.RemoveAt(_plain.Count - 1);
            removed++;
        }
        return removed;
    }

    [Benchmark]
    [BenchmarkCategory("Removal")]
    public int RemovalStepOf50Pans()
    {
        // the driver's physics step alone: it places the chain once more, then carries out the removal
        Pan second = _scene.Driver.Body[1];
        _scene.Driver.RemovePanWithoutInstantiation(second);
        _scene.Driver.Step();
        return _scene.Driver.Body.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Removal")]
    public int RemovalOf50Pans()
    {
        Pan second = _scene.Driver.Body[1];
        _scene.Driver.RemovePanWithoutInstantiation(second);
        // the removal happens in the driver's next step; the objects go at the end of that frame
        _scene.Host.Run(2);
        return _scene.Driver.Body.Count;
    }
}
