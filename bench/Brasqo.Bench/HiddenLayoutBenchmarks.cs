using BenchmarkDotNet.Attributes;

namespace Brasqo.Bench;

/// <summary>
/// The whole-frame benchmark's frame (layout 3 shown, a chain of 20 pans swaying under a drag) in
/// the real scene, whose nine hidden layouts are built only if shown, and in the scene with those
/// layouts built but hidden, against the same frame in a scene where the hidden layouts were
/// destroyed: what the layouts nobody sees cost a frame.
/// </summary>
[MemoryDiagnoser]
public class HiddenLayoutBenchmarks
{
    private BenchScene _all = null!;
    private BenchScene _built = null!;
    private BenchScene _one = null!;

    [GlobalSetup]
    public void Setup()
    {
        _all = Swaying(BenchScene.HiddenLayouts.AsShipped);
        _built = Swaying(BenchScene.HiddenLayouts.Built);
        _one = Swaying(BenchScene.HiddenLayouts.Destroyed);
        // warm up so lists and pools have their working size
        for (int i = 0; i < 600; i++)
        {
            _all.SwayFrame();
            _built.SwayFrame();
            _one.SwayFrame();
        }
    }

    [Benchmark(Baseline = true)]
    public void OneLayoutFrame() => _one.SwayFrame();

    [Benchmark]
    public void AllLayoutsFrame() => _all.SwayFrame();

    [Benchmark]
    public void AllLayoutsBuiltFrame() => _built.SwayFrame();

    private static BenchScene Swaying(BenchScene.HiddenLayouts hidden)
    {
        var scene = new BenchScene(pans: 20, level: 3, play: false, hidden);
        scene.Input.Press(270);
        scene.Host.Run(2);
        return scene;
    }
}
