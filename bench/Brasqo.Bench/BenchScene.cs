using Brasqo.Engine;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Core;

namespace Brasqo.Bench;

/// <summary>The real gameplay scene, headless, with a chain of a chosen length on a chosen layout.</summary>
internal sealed class BenchScene
{
    public BenchScene(int pans, int? level, bool play)
    {
        DebugLog.ToStandardError = false;
        var settings = new MemorySettings();
        settings.SetInt("PurchasedPans", pans);
        Runtime = new GameRuntime(settings, seed: 1);
        Input = new ScriptedInput();
        Runtime.InputFeed = Input;
        BrasqoGame.Install(Runtime, new GameOptions { TestingLevelId = level ?? 0 });
        BrasqoGame.Start(Runtime);
        Host = new HeadlessHost(Runtime);
        Driver = Runtime.Scene.FindFirst<PizzaManager>()!;
        Host.RunUntil(() => Driver.Body.Count == pans, 30);
        if (play)
            Driver.EnableForwardMovement();
    }

    public GameRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public HeadlessHost Host { get; }

    public PizzaManager Driver { get; }
}
