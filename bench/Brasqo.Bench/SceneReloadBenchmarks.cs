using BenchmarkDotNet.Attributes;
using Brasqo.Engine;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game;

namespace Brasqo.Bench;

/// <summary>Loading the whole gameplay scene (every layout built, one shown) against building an empty scene.</summary>
[MemoryDiagnoser]
public class SceneReloadBenchmarks
{
    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.ToStandardError = false;
        _runtime = new GameRuntime(new MemorySettings(), seed: 1);
        BrasqoGame.Install(_runtime);
        _runtime.Scenes.Register("Empty", _ => { });
        _runtime.LoadSceneNow(BrasqoGame.GameplayScene);
    }

    [Benchmark(Baseline = true)]
    public int EmptyScene()
    {
        _runtime.LoadSceneNow("Empty");
        return _runtime.Scene.Objects.Count;
    }

    [Benchmark]
    public int GameplayScene()
    {
        _runtime.LoadSceneNow(BrasqoGame.GameplayScene);
        return _runtime.Scene.Objects.Count;
    }
}
