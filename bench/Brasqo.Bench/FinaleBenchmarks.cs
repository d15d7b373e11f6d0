using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Storage;
using Brasqo.Game.Finale;
using Brasqo.Game.Flow;

namespace Brasqo.Bench;

/// <summary>
/// Frames of the finale of layout 1 (the serving at the tables, the climb of the tower) against the
/// same number of frames of an empty scene; each iteration plays a fresh scene up to the moment.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 20, invocationCount: 1)]
public class FinaleBenchmarks
{
    private const int Frames = 30;
    private BenchScene _scene = null!;
    private GameRuntime _empty = null!;

    [IterationSetup(Targets = [nameof(EmptySceneFrames)])]
    public void SetupEmpty()
    {
        _empty = new GameRuntime(new MemorySettings(), seed: 1);
        _empty.Scenes.Register("Empty", _ => { });
        _empty.LoadSceneNow("Empty");
    }

    [IterationSetup(Targets = [nameof(ServingFrames)])]
    public void SetupServing()
    {
        _scene = Played(until: s => s.Runtime.Scene.FindFirst<ServingPizza>() is not null);
    }

    [IterationSetup(Targets = [nameof(ClimbFrames)])]
    public void SetupClimb()
    {
        _scene = Played(until: s => !s.Driver.ForwardMovementEnabled);
        _scene.Host.Run(20);
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrames()
    {
        for (int i = 0; i < Frames; i++)
            _empty.RunFrame(HeadlessHost.FrameSeconds);
    }

    [Benchmark]
    public int ServingFrames() => _scene.Host.Run(Frames);

    [Benchmark]
    public int ClimbFrames() => _scene.Host.Run(Frames);

    private static BenchScene Played(Func<BenchScene, bool> until)
    {
        var scene = new BenchScene(pans: 4, level: 1, play: false);
        scene.Runtime.Scene.FindFirst<GameplayController>()!.PlayGame();
        if (!scene.Host.RunUntil(() => until(scene), 3000))
            throw new InvalidOperationException("The level did not reach the moment within 3,000 frames.");
        return scene;
    }
}
