using BenchmarkDotNet.Attributes;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Scenes;

namespace Brasqo.Bench;

/// <summary>
/// Loading the whole gameplay scene and running its first frame (where the catalogue shows the
/// stored layout), the old scene destroyed first, against loading an empty scene; and, to weigh
/// the gameplay scene against, a scene of one level layout built (layout 3, the whole-frame
/// benchmark's).
/// </summary>
[MemoryDiagnoser]
public class SceneReloadBenchmarks
{
    private const string OneLayout = "OneLayout";

    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.ToStandardError = false;
        _runtime = new GameRuntime(new MemorySettings(), seed: 1);
        BrasqoGame.Install(_runtime);
        _runtime.Scenes.Register("Empty", _ => { });
        _runtime.Scenes.Register(OneLayout, scene =>
        {
            SceneObject container = scene.CreateObject(LevelsBuilder.ContainerName);
            LevelsBuilder.BuildLayout(scene, container, ShippedLevels.Layouts[2]);
        });
        _runtime.LoadSceneNow(BrasqoGame.GameplayScene);
        _runtime.RunFrame(HeadlessHost.FrameSeconds);
    }

    [Benchmark(Baseline = true)]
    public int EmptyScene() => Load("Empty");

    [Benchmark]
    public int GameplayScene() => Load(BrasqoGame.GameplayScene);

    [Benchmark]
    public int OneLayoutScene() => Load(OneLayout);

    private int Load(string scene)
    {
        _runtime.LoadSceneNow(scene);
        _runtime.RunFrame(HeadlessHost.FrameSeconds);
        return _runtime.Scene.Objects.Count;
    }
}
