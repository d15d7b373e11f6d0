using System.Globalization;
using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;
using Brasqo.Engine.UI;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// The full-window ad over the paused game: "Advertisement", the network's name, a countdown on
/// the frame clock's unscaled time, then a close control. While it is up the game's time scale is
/// 0 and the game reads no button and no key; closing puts the time scale back. A rewarded ad
/// can be closed early with the small cross, which pays nothing. Keys: Esc is the cross,
/// Space or Enter the close control once it is up. The host draws it as any other canvas.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    private static readonly string?[][] _countdownTexts =
    [
        new string?[(int)SimulatedNetworkSettings.MaxSeconds + 1],
        new string?[(int)SimulatedNetworkSettings.MaxSeconds + 1],
        new string?[(int)SimulatedNetworkSettings.MaxSeconds + 1],
    ];

    internal AdPresenter? presenter;
    internal UiText? networkText;
    internal UiText? kindText;
    internal UiText? countdownText;
    internal UiImage? creative;
    internal UiImage? progressFill;
    internal SceneObject? closeControl;
    internal SceneObject? skipControl;

    private IAdWatcher? _watcher;
    private string _networkName = "";
    private AdKind _kind;
    private float _length;
    private float _remaining;
    private float _restoreScale = 1f;
    private int _shownSeconds = -1;

    /// <summary>True while an ad is up.</summary>
    public bool IsShowing => _watcher is not null;

    public AdKind Kind => _kind;

    /// <summary>The countdown has run out: closing now counts as watched to the end.</summary>
    public bool Completed => IsShowing && _remaining <= 0f;

    /// <summary>The time scale the game gets back when the ad closes.</summary>
    public float TimeScaleAfter => _restoreScale;

    internal void Begin(AdKind kind, SimulatedNetworkSettings network, float seconds, IAdWatcher watcher)
    {
        _watcher = watcher;
        _networkName = network.Name;
        _kind = kind;
        _length = seconds;
        _remaining = seconds;
        _shownSeconds = -1;
        networkText!.Text = network.Name;
        kindText!.Text = KindLabel(kind);
        creative!.Color = network.Accent;
        progressFill!.Color = network.Accent.Shade(1.35f);
        progressFill.FillAmount = 0f;
        GameClock clock = Runtime.Clock;
        _restoreScale = clock.TimeScale;
        clock.TimeScale = 0f;
        Runtime.Input.Capture();
        closeControl!.SetActive(false);
        skipControl!.SetActive(kind == AdKind.Rewarded && seconds > 0f);
        SceneObject.SetActive(true);
        if (seconds > 0f)
            ShowCountdown();
        else
            Complete();
    }

    protected internal override void Update()
    {
        if (_watcher is null)
            return;
        GameClock clock = Time;
        // something under the ad (a scene that starts) asked for another time scale: it is what the game gets back
        if (clock.TimeScale != 0f)
        {
            _restoreScale = clock.TimeScale;
            clock.TimeScale = 0f;
        }
        if (_remaining > 0f)
        {
            _remaining -= clock.UnscaledDeltaTime;
            if (_remaining <= 0f)
                Complete();
            else
                ShowCountdown();
        }
        InputState input = Input;
        if (input.RawKeyDown(Key.Escape) && skipControl!.ActiveSelf)
            Close();
        else if ((input.RawKeyDown(Key.Space) || input.RawKeyDown(Key.Enter)) && closeControl!.ActiveSelf)
            Close();
    }

    /// <summary>The close control or the cross: the ad goes, the game runs on, and the network hears how it went.</summary>
    internal void Close()
    {
        IAdWatcher? watcher = _watcher;
        if (watcher is null)
            return;
        bool completed = _remaining <= 0f;
        _watcher = null;
        SceneObject.SetActive(false);
        Runtime.Clock.TimeScale = _restoreScale;
        Runtime.Input.ReleaseAtNextFrame();
        presenter?.Closed(_networkName, _kind, completed);
        watcher.AdClosed(completed);
    }

    private void Complete()
    {
        _remaining = 0f;
        progressFill!.FillAmount = 1f;
        countdownText!.Text = DoneLabel(_kind);
        skipControl!.SetActive(false);
        closeControl!.SetActive(true);
        _watcher?.AdCompleted();
    }

    private void ShowCountdown()
    {
        progressFill!.FillAmount = _length > 0f ? 1f - _remaining / _length : 1f;
        int seconds = Math.Clamp((int)MathF.Ceiling(_remaining), 0, (int)SimulatedNetworkSettings.MaxSeconds);
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        countdownText!.Text = CountdownText(_kind, seconds);
    }

    // made once per kind and second, so the countdown allocates nothing while it runs
    private static string CountdownText(AdKind kind, int seconds)
    {
        string?[] texts = _countdownTexts[(int)kind];
        return texts[seconds] ??= kind == AdKind.Rewarded
            ? string.Create(CultureInfo.InvariantCulture, $"Reward in {seconds} s")
            : string.Create(CultureInfo.InvariantCulture, $"You can close it in {seconds} s");
    }

    private static string KindLabel(AdKind kind) => kind switch
    {
        AdKind.Rewarded => "Rewarded video",
        AdKind.Interstitial => "Sponsored break",
        _ => "Offerwall",
    };

    private static string DoneLabel(AdKind kind) => kind switch
    {
        AdKind.Rewarded => "Reward earned",
        AdKind.Interstitial => "Thanks for watching",
        _ => "No offers right now",
    };
}
