using Brasqo.Engine.Hosting;
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;

namespace Brasqo.Bench;

/// <summary>The real gameplay scene, headless, with a chain of a chosen length on a chosen layout.</summary>
internal sealed class BenchScene
{
    private int _swayFrame;

    public BenchScene(int pans, int? level, bool play, HiddenLayouts hidden = HiddenLayouts.AsShipped)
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
        if (hidden != HiddenLayouts.AsShipped)
            ChangeHiddenLayouts(hidden);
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

    /// <summary>
    /// One frame of a held drag: right for half a second, then left, so the chain keeps swaying
    /// across the track (press the pointer first).
    /// </summary>
    public void SwayFrame()
    {
        Input.MoveBy((_swayFrame++ / 30) % 2 == 0 ? 3f : -3f);
        Host.Run(1);
    }

    /// <summary>What becomes of the layouts the scene does not show.</summary>
    public enum HiddenLayouts
    {
        /// <summary>As the game leaves them: roots whose content is built only if shown.</summary>
        AsShipped,

        /// <summary>Built, but kept hidden: the scene as if every layout were built with it.</summary>
        Built,

        /// <summary>Destroyed: the scene as if it held one layout.</summary>
        Destroyed,
    }

    private void ChangeHiddenLayouts(HiddenLayouts hidden)
    {
        // the catalogue shows its layout at its start, in the first frame
        Host.Run(1);
        LevelManager catalogue = Runtime.Scene.FindFirst<LevelManager>()
            ?? throw new InvalidOperationException("The gameplay scene has no level catalogue.");
        SceneObject shown = catalogue.ActiveLevel
            ?? throw new InvalidOperationException("The level catalogue shows no layout.");
        Transform container = shown.Transform.Parent!;
        for (int i = 0; i < container.ChildCount; i++)
        {
            SceneObject layout = container.GetChild(i).SceneObject;
            if (layout == shown)
                continue;
            if (hidden == HiddenLayouts.Destroyed)
            {
                layout.Destroy();
                continue;
            }
            // shown and hidden again with the lifecycle held back: the content is built, nothing of it wakes
            using (Runtime.Scene.SuspendLifecycle())
            {
                layout.SetActive(true);
                layout.SetActive(false);
            }
        }
        Host.Run(1);
    }
}
