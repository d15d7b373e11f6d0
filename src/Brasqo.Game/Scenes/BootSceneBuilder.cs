using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Builds the scene the app loads once at launch. The long-lived managers will live here; for
/// now it only leads on to the loading screen.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene, string nextScene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentException.ThrowIfNullOrEmpty(nextScene);
        scene.CreateObject("Boot").AddComponent<BootStart>().nextScene = nextScene;
    }
}
