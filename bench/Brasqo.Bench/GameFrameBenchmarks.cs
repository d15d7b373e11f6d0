using BenchmarkDotNet.Attributes;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Storage;

namespace Brasqo.Bench;

/// <summary>
/// One whole headless frame of the gameplay scene (layout 3 shown, a chain of 20 pans swaying under a
/// drag back and forth) against a frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private BenchScene _game = null!;
    private GameRuntime _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchScene(pans: 20, level: 3, play: false);
        _game.Input.Press(270);
        _game.Host.Run(2);
        _empty = new GameRuntime(new MemorySettings(), seed: 1);
        _empty.Scenes.Register("Empty", _ => { });
        _empty.LoadSceneNow("Empty");
        // warm up so lists and pools have their working size
        for (int i = 0; i < 600; i++)
            GameplayFrame();
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _empty.RunFrame(HeadlessHost.FrameSeconds);

    [Benchmark]
    public void GameplayFrame() => _game.SwayFrame();
}
