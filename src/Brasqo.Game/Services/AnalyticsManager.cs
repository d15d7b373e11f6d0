using System.Collections;
using System.Globalization;
using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Services;

/// <summary>
/// Reports the player's progress as progression events (a level started, completed or failed),
/// each tagged "LevelNo" and the stored level id at the moment of the call. It lives in the boot
/// scene for the whole run and starts the analytics client a second after it first runs.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>Seconds of game time between the first run and the client's start.</summary>
    public const float StartDelay = 1f;

    /// <summary>The registered reporter (the first one woken).</summary>
    public static AnalyticsManager? Instance
    {
        get => GameState.Current.AnalyticsManager;
        private set => GameState.Current.AnalyticsManager = value;
    }

    /// <summary>The registered reporter while it is live, else null: callers skip their report then.</summary>
    public static AnalyticsManager? Registered => Scene.IsAlive(Instance) ? Instance : null;

    protected override void Awake()
    {
        if (Registered is null)
            Instance = this;
        SceneObject.SurviveSceneLoads();
    }

    protected override void Start() => StartRoutine(StartClient());

    /// <summary>A level started.</summary>
    public void TrackAnalytics() => Send(ProgressionStatus.Start);

    public void TrackAnalytics_LevelCompletes() => Send(ProgressionStatus.Complete);

    public void TrackAnalytics_LevelFails() => Send(ProgressionStatus.Fail);

    /// <summary>"LevelNo" followed by the stored level id.</summary>
    public static string LevelTag() => "LevelNo" + LevelManager.CurrentLevel.ToString(CultureInfo.InvariantCulture);

    private void Send(ProgressionStatus status) => Runtime.Analytics.SendProgressionEvent(status, LevelTag());

    private IEnumerator StartClient()
    {
        yield return new WaitForSeconds(StartDelay);
        Runtime.Analytics.Initialize();
    }
}
