using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Services.Ads;

namespace Brasqo.Game.Autoplay;

/// <summary>Puts the built-in player at the controls of a runtime and records what it plays.</summary>
public sealed class AutoplaySession
{
    /// <summary>Name of the start screen's play control.</summary>
    public const string PlayControl = "PlayButton";

    /// <summary>Name of the level-complete screen's control that takes the plain reward.</summary>
    public const string TakeRewardControl = "NoThanksButton";

    /// <summary>Name of the level-complete screen's control that claims the bonus after an ad.</summary>
    public const string ClaimControl = "ClaimButton";

    /// <summary>Seconds of game time the player watches the bonus gauge before it claims: a sweep there and back, so it knows the best value.</summary>
    public const double GaugeWatchSeconds = 2.2;

    /// <summary>Name of the rating panel's control that puts the prompt off; the panel lies over the reward.</summary>
    public const string RateLaterControl = "RateUsLaterButton";

    /// <summary>Name of the level-failed screen's control that plays the level again.</summary>
    public const string RetryControl = "RetryButton";

    /// <summary>Name of the start screen's control that buys a starting pan.</summary>
    public const string PurchaseControl = Scenes.PanelsBuilder.PurchaseButtonName;

    private readonly ControlLookup _play;
    private readonly ControlLookup _takeReward;
    private readonly ControlLookup _rateLater;
    private readonly ControlLookup _retry;
    private readonly ControlLookup _claim;
    private readonly ControlLookup _adClose;
    private readonly AdPresenter _ads;
    private readonly GameRuntime _runtime;
    private BonusMultiplier? _watched;
    private double _watchedSince;
    private float _bestSeen;
    private readonly ControlLookup _purchase;

    public AutoplaySession(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _ads = runtime.Ads.Presenter;
        var ui = new UiTestDriver(runtime);
        _play = new ControlLookup(ui, PlayControl);
        _takeReward = new ControlLookup(ui, TakeRewardControl);
        _rateLater = new ControlLookup(ui, RateLaterControl);
        _retry = new ControlLookup(ui, RetryControl);
        _claim = new ControlLookup(ui, ClaimControl);
        _adClose = new ControlLookup(ui, AdPresenter.CloseControl);
        _purchase = new ControlLookup(ui, PurchaseControl);
        Player = new AutoPlayer(runtime.Scene, FindPlay, FindTakeReward, FindRetry, FindPurchase);
        Recorder = new RunRecorder(runtime);
        runtime.InputFeed = Player;
    }

    public AutoPlayer Player { get; }

    public RunRecorder Recorder { get; }

    /// <summary>
    /// Whether the player takes the level's reward and goes on to the next level; off, it stays on
    /// the completed level's screen (for a look at one level's end).
    /// </summary>
    public bool TakesReward { get; set; } = true;

    /// <summary>Whether the player buys a starting pan on the start screen whenever it can afford one.</summary>
    public bool BuysPans { get; set; } = true;

    /// <summary>
    /// Whether the player claims the bonus when an ad is ready (and watches it to its end); off, it
    /// always takes the plain reward.
    /// </summary>
    public bool ClaimsBonus { get; set; } = true;

    private ControlLookup? FindPlay() => Shown(_play);

    /// <summary>The purchase control while it can be pressed: shown, and the stored cash covers the price.</summary>
    private ControlLookup? FindPurchase() => BuysPans && _purchase.IsPressable ? _purchase : null;

    /// <summary>
    /// At the level's end: an ad on screen is watched until its close control comes up, then
    /// closed. Once the reward can be taken the rating prompt is put off first, if it is up (it
    /// lies over the reward); then the bonus is claimed when an ad is ready, and otherwise the
    /// plain reward taken.
    /// </summary>
    private ControlLookup? FindTakeReward()
    {
        if (!TakesReward)
            return null;
        if (_ads.IsShowing)
            return Shown(_adClose);
        // paid: the next level is on its way, nothing more to press here
        if (BonusMultiplier.Instance is { } bonus && Scene.IsAlive(bonus) && bonus.Paid)
            return null;
        bool takeReward = _takeReward.IsShown;
        if (takeReward && _rateLater.IsShown)
            return _rateLater;
        if (ClaimsBonus && AdmobManager.Instance is { RewardedAdReady: true } broker && Scene.IsAlive(broker)
            && _claim.IsShown)
            return GaugeAtItsBest() ? _claim : null;
        return takeReward ? _takeReward : null;
    }

    /// <summary>Watches the gauge for a sweep, then says yes while it stands on the best value it passed.</summary>
    private bool GaugeAtItsBest()
    {
        BonusMultiplier? bonus = BonusMultiplier.Instance;
        if (bonus is null)
            return true;
        double now = _runtime.Clock.Time;
        if (!ReferenceEquals(bonus, _watched))
        {
            _watched = bonus;
            _watchedSince = now;
            _bestSeen = 0f;
        }
        _bestSeen = MathF.Max(_bestSeen, bonus.Multiplier);
        return now - _watchedSince >= GaugeWatchSeconds && bonus.Multiplier >= _bestSeen;
    }

    private ControlLookup? FindRetry() => Shown(_retry);

    private static ControlLookup? Shown(ControlLookup control) => control.IsShown ? control : null;
}
