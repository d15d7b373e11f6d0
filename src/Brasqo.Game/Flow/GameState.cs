using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game.Core;
using Brasqo.Game.Device;
using Brasqo.Game.Services;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Flow;

/// <summary>
/// What the game's static side holds, in one object: the stored settings in use, the level's
/// running cash and reward, the components that register themselves (the flow controller, the
/// drag input, the bonus screen, the ad brokers, the rating prompt, the analytics reporter, the
/// canvas scaler, the quality chooser and its profile) and the log. The statics every part of the
/// game calls (<see cref="GameplayController.Cash"/>, <see cref="MouseInput.Instance"/>,
/// <see cref="Prefs"/>, …) read and write <see cref="Current"/>.
/// </summary>
/// <remarks>
/// The game has one for the whole process (<see cref="Process"/>); <see cref="BrasqoGame.Install"/>
/// starts it afresh for a new runtime. A test makes its own and makes it current for its flow with
/// <see cref="Use"/>, so tests can run side by side.
/// </remarks>
public sealed class GameState
{
    private static readonly AsyncLocal<GameState?> _scoped = new();
    // until some flow chooses a state of its own, every flow's is the process's: the game itself
    // never chooses one, and every static of the game looks the flow's value up, many times a frame
    private static volatile bool _anyScoped;

    private ISettingsStore? _store;

    /// <param name="store">the stored settings (none until the game is installed when null)</param>
    /// <param name="log">the log its lines go to; a fresh one when null</param>
    public GameState(ISettingsStore? store = null, GameLog? log = null)
    {
        _store = store;
        Log = log ?? new GameLog();
    }

    /// <summary>The state of the process: the game's, and any flow's that has not chosen another.</summary>
    public static GameState Process { get; } = new(log: GameLog.Process);

    /// <summary>The state this flow's statics use: the one <see cref="Use"/> chose for it, else <see cref="Process"/>.</summary>
    public static GameState Current => _anyScoped ? _scoped.Value ?? Process : Process;

    /// <summary>
    /// Makes <paramref name="state"/> and its log current for the calling flow and whatever it
    /// starts until the returned scope is disposed; the flow's caller keeps its own.
    /// </summary>
    public static IDisposable Use(GameState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        _anyScoped = true;
        IDisposable log = GameLog.Use(state.Log);
        GameState? before = _scoped.Value;
        _scoped.Value = state;
        return new Restore(before, log);
    }

    /// <summary>The log of the app this state belongs to.</summary>
    public GameLog Log { get; }

    /// <summary>The stored settings in use.</summary>
    public ISettingsStore Store
    {
        get => _store ?? throw new InvalidOperationException("No settings store is installed; call BrasqoGame.Install first.");
        set => _store = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal int InLevelCash { get; set; }

    internal int LastSavedInLevelCash { get; set; }

    internal GameplayController? Controller { get; set; }

    internal MouseInput? MouseInput { get; set; }

    internal BonusMultiplier? BonusMultiplier { get; set; }

    internal AdmobManager? AdmobManager { get; set; }

    internal IronManager? IronManager { get; set; }

    internal AllAdsManager? AllAdsManager { get; set; }

    internal RateUsPrompt? RateUsPrompt { get; set; }

    internal AnalyticsManager? AnalyticsManager { get; set; }

    internal ScreenResolutionHandler? ScreenResolutionHandler { get; set; }

    internal GraphicalSettings? GraphicalSettings { get; set; }

    internal GraphicalSettings.ProfileType CurrentProfile { get; set; } = Device.GraphicalSettings.ProfileType.Low;

    /// <summary>
    /// A new app on <paramref name="store"/>: no money in hand, nothing registered, the weakest
    /// profile. A runtime made after another in the same process does not inherit the other's
    /// components, live or not.
    /// </summary>
    internal void BeginApp(ISettingsStore store)
    {
        Store = store;
        InLevelCash = 0;
        LastSavedInLevelCash = 0;
        Controller = null;
        MouseInput = null;
        BonusMultiplier = null;
        AdmobManager = null;
        IronManager = null;
        AllAdsManager = null;
        RateUsPrompt = null;
        AnalyticsManager = null;
        ScreenResolutionHandler = null;
        GraphicalSettings = null;
        CurrentProfile = Device.GraphicalSettings.ProfileType.Low;
    }

    /// <summary>Puts back the state and the log the flow had before <see cref="Use"/>.</summary>
    private sealed class Restore(GameState? before, IDisposable log) : IDisposable
    {
        public void Dispose()
        {
            _scoped.Value = before;
            log.Dispose();
        }
    }
}
