using BenchmarkDotNet.Attributes;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Core;

namespace Brasqo.Bench;

/// <summary>
/// One input sample of the built-in player in the middle of layout 1's run (it looks at the controls,
/// the chain and the track ahead, then steers) against a scripted input's sample holding a drag.
/// The scene stands still between samples, so every sample sees the same track.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private GameRuntime _runtime = null!;
    private AutoPlayer _player = null!;
    private readonly ScriptedInput _scripted = new();

    [GlobalSetup]
    public void Setup()
    {
        DebugLog.ToStandardError = false;
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 1);
        settings.SetInt("PurchasedPans", 10);
        _runtime = new GameRuntime(settings, seed: 1);
        BrasqoGame.Install(_runtime);
        var session = new AutoplaySession(_runtime);
        BrasqoGame.StartGameplay(_runtime);
        var host = new HeadlessHost(_runtime);
        PizzaManager driver = _runtime.Scene.FindFirst<PizzaManager>()
            ?? throw new InvalidOperationException("The gameplay scene has no chain driver.");
        if (!host.RunUntil(() => driver.ForwardMovementEnabled, 600))
            throw new InvalidOperationException("The built-in player did not start the run within 600 frames.");
        // well into the run: gates and crates ahead, the chain grown
        host.Run(240);
        if (!driver.ForwardMovementEnabled)
            throw new InvalidOperationException("The run was over before the measured moment.");
        _player = session.Player;
        _scripted.Press(270f, 720f);
    }

    [Benchmark(Baseline = true)]
    public bool ScriptedSample()
    {
        _scripted.Sample(_runtime.Input);
        return _runtime.Input.GetButton(0);
    }

    [Benchmark]
    public float PlayerSample()
    {
        _player.Sample(_runtime.Input);
        return _player.TargetX;
    }
}
