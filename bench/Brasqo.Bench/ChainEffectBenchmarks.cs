using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Brasqo.Game.Core;

namespace Brasqo.Bench;

/// <summary>
/// A pop wave over a chain of 50 pans (frames until it is done) against the same frames without a
/// wave; and a removal of 50 pans (the removal alone, the driver's step that carries it out, and
/// the step with the two frames that destroy the pans) against taking 50 entries off a plain list.
/// </summary>
/// <remarks>
/// <para>
/// A wave needs a fresh chain, so each of its iterations runs once on a fresh scene.
/// </para>
/// <para>
/// A removal is measured as the game meets it: in a scene that has run for a while (its lists
/// grown by earlier removals), on a chain grown again before each iteration outside the measured
/// part, its pans settled and warm from the frames just run, as the step's own walks leave them in
/// the game. One removal per iteration: removals spread over several scenes would find each
/// scene's objects pushed out of the cache by the others' set-up, which no step of the game does.
/// The baseline empties <see cref="PlainLists"/> lists an iteration, so the timer's own cost does
/// not weigh on its short figure.
/// </para>
/// <para>
/// The job compiles every method fully optimised at once, which is what a removal runs as in a
/// long game. The game's assemblies come with code compiled ahead of time, which the runtime
/// would keep for good without tiering, so that code is set aside too (<c>DOTNET_ReadyToRun=0</c>):
/// a long game replaces it with optimised code for whatever runs often. The wave and the removal
/// are two groups, each with its own baseline and ratio column.
/// </para>
/// </remarks>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(OncePerIteration))]
public class ChainEffectBenchmarks
{
    private const int WaveFrames = 200;
    private const int Pans = 51;

    /// <summary>Plain lists emptied in one iteration of the baseline.</summary>
    private const int PlainLists = 16;

    /// <summary>One invocation per iteration, the code optimised from the start, no collection forced between.</summary>
    private sealed class OncePerIteration : ManualConfig
    {
        public OncePerIteration() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            // the figure swings with the process (a slow one runs the removal's chain of dependent
            // reads and calls up to twice as slowly, the plain list far less so): three processes a
            // case, and enough iterations in each, give a median that one slow process does not move
            .WithLaunchCount(3)
            .WithWarmupCount(60)
            .WithIterationCount(100)
            .WithInvocationCount(1)
            .WithUnrollFactor(1)
            // a forced full collection between the set-up and the measured call would leave every
            // object cold in the cache, as no frame of the game finds them
            .WithGcForce(false)
            .WithEnvironmentVariables(
                new EnvironmentVariable("DOTNET_TieredCompilation", "0"),
                new EnvironmentVariable("DOTNET_ReadyToRun", "0")));
    }

    private BenchScene _scene = null!;
    private readonly List<object>[] _plain = new List<object>[PlainLists];
    private readonly object[][] _plainEntries = new object[PlainLists][];

    [IterationSetup(Targets = [nameof(FramesWithoutWave), nameof(FramesWithWaveFromFront)])]
    public void WaveSetup()
    {
        _scene = new BenchScene(pans: Pans, level: null, play: false);
        _scene.Host.Run(30);
    }

    [GlobalSetup(Targets = [nameof(RemovalAloneOf50Pans), nameof(StepWithRemovalOf50Pans), nameof(RemovalOf50Pans)])]
    public void RemovalScene() => _scene = new BenchScene(pans: Pans, level: null, play: false);

    [IterationSetup(Targets = [nameof(RemovalAloneOf50Pans), nameof(StepWithRemovalOf50Pans), nameof(RemovalOf50Pans)])]
    public void RemovalSetup()
    {
        // the last removal's pans go at the end of this frame; the chain grows again as when loose
        // pans are collected, and the new pans settle (their pop is over) as in a fresh scene
        _scene.Host.Run(1);
        while (_scene.Driver.Body.Count < Pans)
            _scene.Driver.CreatePizzaPlate([]);
        _scene.Host.Run(30);
    }

    [GlobalSetup(Target = nameof(PlainListRemovalOf50))]
    public void PlainListEntries()
    {
        for (int k = 0; k < PlainLists; k++)
        {
            _plainEntries[k] = [.. Enumerable.Range(0, Pans).Select(_ => new object())];
            _plain[k] = new List<object>(Pans);
        }
    }

    [IterationSetup(Target = nameof(PlainListRemovalOf50))]
    public void PlainListSetup()
    {
        for (int k = 0; k < PlainLists; k++)
        {
            _plain[k].Clear();
            _plain[k].AddRange(_plainEntries[k]);
        }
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

    [Benchmark(Baseline = true, OperationsPerInvoke = PlainLists)]
    [BenchmarkCategory("Removal")]
    public int PlainListRemovalOf50()
    {
        int removed = 0;
        foreach (List<object> plain in _plain)
        {
            while (plain.Count > 1)
            {
                plain.RemoveAt(plain.Count - 1);
                removed++;
            }
        }
        return removed;
    }

    [Benchmark]
    [BenchmarkCategory("Removal")]
    public int RemovalAloneOf50Pans()
    {
        // the request and the removal half of the driver's step, without the placing of the chain
        // that every step does with or without a removal
        AskForRemovalOf50();
        _scene.Driver.Removal();
        return _scene.Driver.Body.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Removal")]
    public int StepWithRemovalOf50Pans()
    {
        // the driver's physics step alone: it places the chain once more, then carries out the removal
        AskForRemovalOf50();
        _scene.Driver.Step();
        return _scene.Driver.Body.Count;
    }

    [Benchmark]
    [BenchmarkCategory("Removal")]
    public int RemovalOf50Pans()
    {
        AskForRemovalOf50();
        // the removal happens in the driver's next step; the objects go at the end of that frame
        _scene.Host.Run(2);
        return _scene.Driver.Body.Count;
    }

    /// <summary>Asks for the second pan and every pan in front of it to be taken off: 50 of the 51.</summary>
    private void AskForRemovalOf50() => _scene.Driver.RemovePanWithoutInstantiation(_scene.Driver.Body[1]);
}
