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
        // a stored count is held to what can be bought; pans past it join once the chain is built
        const int MostPurchasable = 8;
        var settings = new MemorySettings();
        settings.SetInt("PurchasedPans", Math.Min(pans, MostPurchasable));
        Runtime = new GameRuntime(settings, seed: 1);
        Input = new ScriptedInput();
        Runtime.InputFeed = Input;
        BrasqoGame.Install(Runtime, new GameOptions { TestingLevelId = level ?? 0 });
        // straight to a level: the boot scene and loading screen have no chain to measure
        BrasqoGame.StartGameplay(Runtime);
        Host = new HeadlessHost(Runtime);
        Driver = Runtime.Scene.FindFirst<PizzaManager>()
            ?? throw new InvalidOperationException("The gameplay scene has no chain driver.");
        Host.RunUntil(() => Driver.Body.Count == Math.Min(pans, MostPurchasable), 30);
        while (Driver.Body.Count > 0 && Driver.Body.Count < pans)
            Driver.CreatePizzaPlate([]);
        if (Driver.Body.Count != pans)
            throw new InvalidOperationException($"The chain has {Driver.Body.Count} pans after 30 frames, not {pans}.");
        if (play)
            Driver.EnableForwardMovement();
    }

    public GameRuntime Runtime { get; }

    public ScriptedInput Input { get; }

    public HeadlessHost Host { get; }

    public PizzaManager Driver { get; }
}
