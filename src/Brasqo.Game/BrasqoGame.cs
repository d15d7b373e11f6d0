using Brasqo.Engine.Hosting;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game;

/// <summary>The game's entry point for a host: registers the scenes and loads the first one.</summary>
public static class BrasqoGame
{
    /// <summary>The gameplay scene, reloaded for every level.</summary>
    public const string GameplayScene = "Brasqo";

    /// <summary>The scene loaded once at launch; it leads on to the loading screen.</summary>
    public const string BootScene = "Boot";

    /// <summary>The loading screen, which loads the gameplay scene in the background.</summary>
    public const string LoadingScene = "Loading";

    /// <summary>The store screen, reached from the start screen; closing it reloads the gameplay scene.</summary>
    public const string StoreScene = "Store";

    /// <summary>
    /// Registers every scene with the runtime and starts the current game state afresh on its
    /// store: a new runtime is a new app, with nothing of an earlier one registered.
    /// </summary>
    public static void Install(GameRuntime runtime, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameOptions chosen = options ?? new GameOptions();
        GameState.Current.BeginApp(runtime.Settings);
        Mute.Apply(runtime);
        AdsSettings ads = AdsSettings.Load(chosen.AdsFile, chosen.Ads);
        runtime.Ads.UseSimulated(ads.First, ads.Second);
        runtime.Scenes.Register(BootScene, scene => BootSceneBuilder.Build(scene, LoadingScene, ads, chosen.Quality));
        runtime.Scenes.Register(LoadingScene, scene => LoadingSceneBuilder.Build(scene, chosen.OpenStore is null ? GameplayScene : StoreScene));
        runtime.Scenes.Register(GameplayScene, scene => BuildGameplay(scene, chosen));
        runtime.Scenes.Register(StoreScene, scene => StoreSceneBuilder.Build(scene, chosen));
    }

    private static IEnumerable<float> BuildGameplay(Scene scene, GameOptions options)
    {
        LevelManager? catalogue = null;
        foreach (float progress in GameplaySceneBuilder.BuildInSteps(scene, built => catalogue = built))
            yield return progress;
        // the catalogue is handed over: in a background load the scene is not active yet to be searched
        if (options.TestingLevelId is int level && catalogue is not null)
        {
            catalogue.isTesting = true;
            catalogue.testingLevelId = level;
        }
        if (options.TestingGroundId is int ground)
            ShowGround(scene, ground);
    }

    /// <summary>Sets the ground's and the sky's testing switches on the scene just built (inactive objects too).</summary>
    private static void ShowGround(Scene scene, int ground)
    {
        foreach (SceneObject o in scene.Objects)
        {
            if (o.DestroyRequested)
                continue;
            if (o.GetComponent<GroundTextureSelection>() is GroundTextureSelection g)
                (g.testing, g.testingId) = (true, ground);
            if (o.GetComponent<SkySelection>() is SkySelection s)
                (s.testing, s.testingId) = (true, ground);
        }
    }

    /// <summary>Loads the boot scene, which leads through the loading screen to the gameplay scene; the host then runs frames.</summary>
    public static void Start(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.LoadSceneNow(BootScene);
    }

    /// <summary>Loads the gameplay scene at once, skipping boot and loading screen (tests and tools that want a level now).</summary>
    public static void StartGameplay(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.LoadSceneNow(GameplayScene);
    }
}
