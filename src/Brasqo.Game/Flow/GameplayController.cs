using System.Collections;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Game.Core;
using Brasqo.Game.Services;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Flow;

/// <summary>
/// The game flow controller: starts the level, pauses and resumes it, runs the level-complete
/// sequence and leaves the level by reloading the scene. Its static side is the money and skin state every part of the game
/// shares: the stored cash and selections (read from the stored settings on every access) and the
/// level's running cash (in memory, surviving scene reloads), all kept in <see cref="GameState.Current"/>.
/// </summary>
public sealed class GameplayController : Behaviour
{
    /// <summary>What a skin or an unlock applies to.</summary>
    public enum ItemType
    {
        None = 0,
        Pan = 1,
        Hands = 2,
    }

    /// <summary>The scene's controller, set when one is enabled.</summary>
    public static GameplayController? instance
    {
        get => GameState.Current.Controller;
        set => GameState.Current.Controller = value;
    }

    /// <summary>Frame rate the game asks the window for.</summary>
    public const int TargetFrameRate = 300;

    public LevelManager? levelManager;
    public UIManager? uiManager;
    private PizzaManager? _pizzaManager;
    private int _lastLevelId;
    private int _lastLevelNumber;

    /// <summary>The rating panel, shown by the rating prompt on every third completion.</summary>
    public SceneObject? RateUsPanel;

    /// <summary>True once the level-complete sequence has shown its panel in this scene.</summary>
    public bool LevelCompleted { get; private set; }

    /// <summary>True once the run has ended as failed and the level-failed panel has shown.</summary>
    public bool LevelFailed { get; private set; }

    private bool _failing;

    /// <summary>The level reward handed to the level-end screens.</summary>
    public static int LastSavedInLevelCash
    {
        get => GameState.Current.LastSavedInLevelCash;
        private set => GameState.Current.LastSavedInLevelCash = value;
    }

    /// <summary>The reward collected in the current level; never below 0 through removals.</summary>
    public static int InLevelCash
    {
        get => GameState.Current.InLevelCash;
        private set => GameState.Current.InLevelCash = value;
    }

    public static int Cash => Prefs.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault);

    public static int SelectedPanId
    {
        get => Prefs.GetInt(SettingsKeys.SelectedPanId, SettingsKeys.SelectedPanIdDefault);
        set => Prefs.SetInt(SettingsKeys.SelectedPanId, value);
    }

    public static int SelectedHandId
    {
        get => Prefs.GetInt(SettingsKeys.SelectedHandId, SettingsKeys.SelectedHandIdDefault);
        set => Prefs.SetInt(SettingsKeys.SelectedHandId, value);
    }

    public static int FirstTime
    {
        get => Prefs.GetInt(SettingsKeys.GameplayControllerFirstTime, SettingsKeys.GameplayControllerFirstTimeDefault);
        set => Prefs.SetInt(SettingsKeys.GameplayControllerFirstTime, value);
    }

    public static int CurrentGroundTextureId
    {
        get => Prefs.GetInt(SettingsKeys.CurrentGroundTextureId, SettingsKeys.CurrentGroundTextureIdDefault);
        set => Prefs.SetInt(SettingsKeys.CurrentGroundTextureId, value);
    }

    protected override void OnEnable() => instance = this;

    protected override void Start()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Clock.TargetFrameRate = TargetFrameRate;
        if (FirstTime == 0)
        {
            FirstTime = 1;
            UnlockHand(1);
            UnlockPan(1);
        }
        _pizzaManager = Scene.FindFirst<PizzaManager>();
        InLevelCash = 1;
    }

    /// <summary>Play: hides the start screen and sets the chain running under the player's drag.</summary>
    public void PlayGame()
    {
        uiManager?.DisableMainPanel();
        _pizzaManager?.EnableForwardMovement();
        _pizzaManager?.EnableUserControl();
        AnalyticsManager.Registered?.TrackAnalytics();
    }

    /// <summary>The rating panel's yes: the store page opens shortly after, and the panel goes.</summary>
    public void RateUsYesBtn()
    {
        RateUsPrompt.Registered?.RateUsCalling();
        RateUsPanel?.SetActive(false);
    }

    /// <summary>Stops game time, shows the pause panel and asks the ad broker for an interstitial.</summary>
    public void PauseBtn()
    {
        Runtime.Clock.TimeScale = 0f;
        uiManager?.EnablePausePanel();
        AdmobManager? ads = AdmobManager.Instance;
        if (Scene.IsAlive(ads))
            ads.ShowAdmobInterstitial();
    }

    public void Resume()
    {
        Runtime.Clock.TimeScale = 1f;
        uiManager?.DisablePausePanel();
    }

    /// <summary>Shows the level-complete panel after <paramref name="delay"/> seconds of game time.</summary>
    public void LevelComplete(float delay) => StartRoutine(LevelCompleteRoutine(delay));

    /// <summary>
    /// Ends the run as failed: after <paramref name="delay"/> seconds of game time the hands stop
    /// and the level-failed panel shows. Once asked, or after a completion, it does nothing more.
    /// </summary>
    public void LevelFail(float delay)
    {
        if (_failing || LevelCompleted)
            return;
        _failing = true;
        StartRoutine(LevelFailRoutine(delay));
    }

    /// <summary>Moves the catalogue on and loads the next level.</summary>
    public void NextLevel()
    {
        levelManager?.UnlockNextLevel();
        Restart();
    }

    public void Home() => NextLevel();

    /// <summary>Plays the level just completed again; before any completion, the stored level (the retry of a failed one).</summary>
    public void RestartLevel()
    {
        // before any completion in this scene nothing was remembered: replay what is stored
        // rather than write zeros, which would load no layout
        if (LevelCompleted)
        {
            LevelManager.CurrentLevelNumber = _lastLevelNumber;
            LevelManager.CurrentLevel = _lastLevelId;
        }
        Restart();
    }

    /// <summary>Loads the gameplay scene again.</summary>
    public void Restart() => Runtime.LoadScene(BrasqoGame.GameplayScene);

    private IEnumerator LevelCompleteRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        AdmobManager? ads = AdmobManager.Instance;
        if (Scene.IsAlive(ads))
        {
            ads.NoteLevelCompleted();
            ads.ShowAdmobInterstitial();
        }
        _lastLevelId = LevelManager.CurrentLevel;
        _lastLevelNumber = LevelManager.CurrentLevelNumber;
        LevelCompleted = true;
        uiManager?.EnableLevelCompletePanel();
        AnalyticsManager.Registered?.TrackAnalytics_LevelCompletes();
        RateUsPrompt.Registered?.ApplyForRateUs();
    }

    private IEnumerator LevelFailRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        _pizzaManager?.DisableForwardMovement();
        LevelFailed = true;
        uiManager?.EnableLevelFailedPanel();
        AnalyticsManager.Registered?.TrackAnalytics_LevelFails();
    }

    /// <summary>Adds to the stored cash; the sum stops at the largest 32-bit value instead of wrapping negative.</summary>
    public static void AddToStorageCash(int cashToAdd) =>
        Prefs.SetInt(SettingsKeys.Cash, Saturate((long)Cash + cashToAdd));

    /// <summary>Takes from the stored cash with no floor: a purchase is offered only while the cash covers it.</summary>
    public static void RemoveFromStorageCash(int cashToRemove) =>
        Prefs.SetInt(SettingsKeys.Cash, Saturate((long)Cash - cashToRemove));

    /// <summary>Adds to the level's cash; the sum stops at the largest 32-bit value instead of wrapping negative.</summary>
    public static void AddToInLevelCash(int cashToAdd) => InLevelCash = Saturate((long)InLevelCash + cashToAdd);

    public static void RemoveFromInLevelCash(int cashToRemove)
    {
        long left = (long)InLevelCash - cashToRemove;
        InLevelCash = left < 0 ? 0 : Saturate(left);
    }

    public static void SetLastSavedInLevelCash(int cashToSave) => LastSavedInLevelCash = cashToSave;

    public static void UnlockPan(int id) => Prefs.SetInt(SettingsKeys.Composite(SettingsKeys.PanLockedPrefix, id), 1);

    public static void UnlockHand(int id) => Prefs.SetInt(SettingsKeys.Composite(SettingsKeys.HandLockedPrefix, id), 1);

    /// <summary>Whether the item is locked; no answer for <see cref="ItemType.None"/>.</summary>
    public static bool? IsLocked(ItemType type, int id) => type switch
    {
        ItemType.Hands => IsHandLocked(id),
        ItemType.Pan => IsPanLocked(id),
        ItemType.None => null,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not an item type."),
    };

    private static bool IsPanLocked(int id) =>
        Prefs.GetInt(SettingsKeys.Composite(SettingsKeys.PanLockedPrefix, id), SettingsKeys.LockedFlagDefault) == 0;

    private static bool IsHandLocked(int id) =>
        Prefs.GetInt(SettingsKeys.Composite(SettingsKeys.HandLockedPrefix, id), SettingsKeys.LockedFlagDefault) == 0;

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
