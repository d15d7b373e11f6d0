using Brasqo.Engine;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;

namespace Brasqo.Game;

/// <summary>The game's entry point for a host: registers the scenes and loads the first one.</summary>
public static class BrasqoGame
{
    /// <summary>The gameplay scene, reloaded for every level.</summary>
    public const string GameplayScene = "Brasqo";

    /// <summary>Registers every scene with the runtime and points saved progress at its store.</summary>
    public static void Install(GameRuntime runtime, GameOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        options ??= new GameOptions();
        Prefs.Store = runtime.Settings;
        runtime.Scenes.Register(GameplayScene, scene =>
        {
            GameplaySceneBuilder.Build(scene);
            ApplyOptions(scene, options);
        });
    }

    private static void ApplyOptions(Brasqo.Engine.Scenes.Scene scene, GameOptions options)
    {
        if (options.TestingLevelId is int level && scene.FindFirst<LevelManager>() is LevelManager catalogue)
        {
            catalogue.isTesting = true;
            catalogue.testingLevelId = level;
        }
    }

    /// <summary>Loads the first scene; the host then runs frames.</summary>
    public static void Start(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.LoadSceneNow(GameplayScene);
    }
}
