using System.Collections;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Flow;

/// <summary>
/// The loading screen's component: once enabled it waits <see cref="delay"/> seconds of game
/// time, loads <see cref="sceneName"/> in the background and fills <see cref="loadingImage"/>
/// with the progress; the loaded scene then replaces the screen's own.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>The engine's progress while a scene still loads runs to this; past it the scene is built.</summary>
    public const float LoadingPhaseEnd = 0.9f;

    public bool hasLoadingImage;

    public UiImage? loadingImage;

    public string sceneName = "";

    public float delay = 1f;

    /// <summary>The load once started, so a test or a host can follow it.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    protected override void OnEnable() => StartRoutine(LoadScene());

    protected override void OnDisable() => StopAllRoutines();

    /// <summary>The bar's fill for an engine progress: full once the loading phase is over.</summary>
    public static float FillFor(float progress) => Math.Clamp(progress / LoadingPhaseEnd, 0f, 1f);

    private IEnumerator LoadScene()
    {
        if (delay > 0f)
            yield return new WaitForSeconds(delay);
        // a load once started runs on its own: disabling the screen now only stops the bar
        SceneLoadOperation op = Runtime.LoadSceneInBackground(sceneName);
        Operation = op;
        while (true)
        {
            if (hasLoadingImage && loadingImage is not null)
                loadingImage.FillAmount = FillFor(op.Progress);
            if (op.IsDone)
                yield break;
            yield return null;
        }
    }
}
