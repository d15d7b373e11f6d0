/*
 * Drives the simulated ad networks and their presenter through whole 60 Hz frames of a test
 * runtime. An ad is loaded, frames run until it fills, a show raises the overlay, and a click or
 * key closes it. That order matters: a show before the fill puts nothing up, and the close control
 * is offered only once the countdown has ended. Each test builds its own fixture, so the clock,
 * the input and the networks begin anew, and results are read from the overlay, the visible texts,
 * the time scale and the events heard.
 */
using Brasqo.Engine.Input;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Ads;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not overlap with
/// AnimatorTests, which carries the same collection name.
/// </summary>
[Collection(RunAloneGroup.Name)]
public sealed class SimulatedNetworkTests
{
    /// <summary>
    /// The row with time scale 0 separates real time from game time: a fill counted on the scaled
    /// clock would not arrive in it. The row with fills false checks that waiting alone makes
    /// nothing ready.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_load_fills_after_the_fill_delay_of_real_time_whatever_the_time_scale_and_only_on_a_network_that_fills(bool fills, float timeScale)
    {
        var f = new AdFixture(firstFills: fills, secondFills: fills);
        f.Runtime.Clock.TimeScale = timeScale;
        IRewardedAd ad = f.First.CreateRewarded("unit");
        IInterstitialAd interstitial = f.First.CreateInterstitial("unit-2");
        // The mediation network gets no load call: Init alone starts its first video, which then
        // becomes available after the same delay as the two explicit loads.
        f.Second.Init("abc123");
        ad.Load(f.First.BuildRequest());
        interstitial.Load(f.First.BuildRequest());

        // 0.9 s is 54 frames, short of the 60 a 1 s fill takes; the 12 frames of the later 0.2 s
        // bring it to 66. The margin on both sides keeps the test off the exact frame of the fill.
        f.Seconds(0.9);
        Assert.False(ad.IsLoaded());
        Assert.False(interstitial.IsLoaded());
        Assert.False(f.Second.IsRewardedVideoAvailable());

        f.Seconds(0.2);
        Assert.Equal(fills, ad.IsLoaded());
        Assert.Equal(fills, interstitial.IsLoaded());
        Assert.Equal(fills, f.Second.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_rewarded_ad_pauses_the_game_counts_down_on_real_time_and_pays_once_as_it_closes_after_the_countdown()
    {
        var f = new AdFixture();
        IRewardedAd ad = f.LoadedRewarded();
        var rewards = new List<AdReward>();
        ad.UserEarnedReward += (_, r) => rewards.Add(r);
        // A value other than 1 lets the check after the close tell restoring the earlier scale
        // from merely resetting it to normal speed.
        f.Runtime.Clock.TimeScale = 0.5f;

        ad.Show();
        Assert.True(f.Presenter.IsShowing);
        // Showing uses the ad up at once, before it is closed or paid.
        Assert.False(ad.IsLoaded());
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Runtime.Input.Captured);
        Assert.Contains("Advertisement", f.Ui.VisibleTexts());
        Assert.Contains("One", f.Ui.VisibleTexts());
        Assert.True(f.Ui.IsShown(AdPresenter.SkipControl));
        Assert.False(f.Ui.IsShown(AdPresenter.CloseControl));

        // 63 frames into the 2 s countdown leave 0.95 s, which the text shows as 1, so the
        // remaining time is rounded up.
        f.Seconds(1.05);
        Assert.Contains("Reward in 1 s", f.Ui.VisibleTexts());
        Assert.False(f.Ui.IsShown(AdPresenter.CloseControl));
        f.Seconds(1.0);
        Assert.True(f.Overlay.Completed);
        Assert.True(f.Ui.IsShown(AdPresenter.CloseControl));
        Assert.False(f.Ui.IsShown(AdPresenter.SkipControl));
        // watched to its end, but nothing is paid until the player is back in the game
        Assert.Empty(rewards);
        // The finished overlay stays open until it is clicked; the click below succeeds only
        // because these 3 s did not close it.
        f.Seconds(3);

        Assert.True(f.Click(AdPresenter.CloseControl));
        Assert.Equal([new AdReward("coins", 3)], rewards);
        Assert.False(f.Presenter.IsShowing);
        Assert.Equal(0.5f, f.Runtime.Clock.TimeScale);
        // Running on after the close would expose a reward paid a second time by a later frame.
        f.Seconds(5);
        Assert.Single(rewards);
        Assert.False(f.Runtime.Input.Captured);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_pays_nothing_and_gives_the_game_its_time_back()
    {
        var f = new AdFixture();
        IRewardedAd ad = f.LoadedRewarded();
        int rewards = 0;
        ad.UserEarnedReward += (_, _) => rewards++;

        ad.Show();
        // 90 of the countdown's 120 frames have run, so the skip control is still the one on
        // offer.
        f.Seconds(1.5);
        Assert.True(f.Click(AdPresenter.SkipControl));

        Assert.False(f.Presenter.IsShowing);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.Seconds(3);
        Assert.Equal(0, rewards);
        // An ad closed early is used up as well, and 3 s, well past the fill time, bring no new
        // one: an ad of this network needs another Load call.
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void Showing_what_is_not_loaded_or_while_another_ad_is_up_shows_nothing_and_uses_nothing_up()
    {
        var f = new AdFixture();
        IRewardedAd unloaded = f.First.CreateRewarded("unit-a");
        unloaded.Show();
        Assert.False(f.Presenter.IsShowing);

        IRewardedAd first = f.LoadedRewarded();
        IInterstitialAd second = f.First.CreateInterstitial("unit-b");
        second.Load(f.First.BuildRequest());
        // Both ads are filled by now, so the open overlay is the only thing that can make the
        // second show fail.
        f.Seconds(1.1);
        first.Show();
        second.Show();

        Assert.Equal(1, f.Presenter.AdsShown);
        Assert.Equal(AdKind.Rewarded, f.Overlay.Kind);
        // A refused show leaves the ad loaded, so it can still be shown later.
        Assert.True(second.IsLoaded());
    }

    [Fact]
    public void An_interstitial_is_the_overlay_with_no_early_close_and_no_reward()
    {
        var f = new AdFixture();
        IInterstitialAd ad = f.First.CreateInterstitial("unit");
        ad.Load(f.First.BuildRequest());
        f.Seconds(1.1);

        ad.Show();
        Assert.Equal(AdKind.Interstitial, f.Overlay.Kind);
        Assert.False(f.Ui.IsShown(AdPresenter.SkipControl));
        Assert.Contains("You can close it in 1 s", f.Ui.VisibleTexts());
        // Click reports false while the countdown runs, because the close control is not there to
        // be hit; 63 frames later the 1 s is over and the same click succeeds.
        Assert.False(f.Click(AdPresenter.CloseControl));
        f.Seconds(1.05);
        Assert.True(f.Click(AdPresenter.CloseControl));
        Assert.False(f.Presenter.IsShowing);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, new[] { "ended", "rewarded Bonus gems 7", "closed" })]
    [InlineData(false, new[] { "closed" })]
    public void The_mediation_video_raises_ended_rewarded_and_closed_and_loads_its_next_video_by_itself(bool watched, string[] events)
    {
        var f = new AdFixture();
        var heard = new List<string>();
        f.Second.RewardedVideoEnded += () => heard.Add("ended");
        f.Second.RewardedVideoRewarded += p => heard.Add($"rewarded {p.PlacementName} {p.RewardName} {p.RewardAmount}");
        f.Second.RewardedVideoClosed += () => heard.Add("closed");
        // Nothing is available before Init, so the video found later comes from the load that Init
        // starts.
        Assert.False(f.Second.IsRewardedVideoAvailable());
        f.Second.Init("abc123");
        f.Seconds(1.1);

        f.Second.ShowRewardedVideo();
        Assert.False(f.Second.IsRewardedVideoAvailable());
        // 126 frames pass the end of the 2 s video, while 30 leave it running; that decides which
        // control is there to click and whether the ended and rewarded events come before closed.
        f.Seconds(watched ? 2.1 : 0.5);
        Assert.True(f.Click(watched ? AdPresenter.CloseControl : AdPresenter.SkipControl));

        Assert.Equal(events, heard);
        // No load is requested here, yet 66 frames after the close the next video is ready, for a
        // skipped video as for a watched one.
        f.Seconds(1.1);
        Assert.True(f.Second.IsRewardedVideoAvailable());
    }

    [Fact]
    public void A_reward_handler_that_throws_is_logged_the_other_handlers_still_run_and_the_game_goes_on()
    {
        var f = new AdFixture();
        IRewardedAd ad = f.LoadedRewarded();
        int paid = 0;
        // The throwing handler is subscribed first on purpose of order: a plain multicast call
        // would stop at it and never reach the counting handler, so the count of 1 shows that
        // handlers are called separately.
        ad.UserEarnedReward += (_, _) => throw new ArgumentOutOfRangeException("rT");
        ad.UserEarnedReward += (_, _) => paid++;
        // other tests log at the same time: only this network's failure is counted
        using var log = new Storage.LogCapture("One reward failed");
        ad.Show();
        f.Seconds(2.1);
        Assert.True(f.Click(AdPresenter.CloseControl));
        f.Seconds(0.5);

        Assert.Equal(1, paid);
        Assert.Contains("ArgumentOutOfRangeException", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void While_the_overlay_is_up_the_game_reads_no_press_and_the_press_that_closes_it_goes_no_further()
    {
        var f = new AdFixture();
        IRewardedAd ad = f.LoadedRewarded();
        var seen = new List<string>();
        Support.Probe game = f.Game.Probe("game");
        // The probe polls input from its update as game code would, so the list holds exactly what
        // gets past the overlay.
        game.AtUpdate = p =>
        {
            InputState input = p.Runtime.Input;
            if (input.GetKeyDown(Key.Space))
                seen.Add("space");
            if (input.GetButtonDown(0))
                seen.Add("press");
            if (input.GetKeyDown(Key.Escape))
                seen.Add("escape");
        };
        // The pointer stays down from here until Release. Two frames log a single press, since
        // GetButtonDown is true only in the frame where the button goes down.
        f.Game.Input.Press(100f, 100f);
        f.Game.Frames(2);
        Assert.Equal(["press"], seen);

        ad.Show();
        f.Game.Input.PressKey(Key.Escape);
        f.Game.Frames(1);
        // Esc is the overlay's cross: the ad closed early, and the game never saw the key
        Assert.False(f.Presenter.IsShowing);
        f.Game.Frames(1);
        // the finger still down counts as a fresh press, so a drag starts again from here
        Assert.Equal(["press", "press"], seen);

        // Lifting the finger before the next ad keeps it from counting as one more fresh press
        // when that overlay closes.
        f.Game.Input.Release();
        IRewardedAd next = f.LoadedRewarded();
        next.Show();
        // Space during the countdown does nothing, unlike Escape, which skips; after the countdown
        // the same key closes the ad. Neither Space reaches the probe, so the list ends as it was.
        f.Game.Input.PressKey(Key.Space);
        f.Game.Frames(1);
        Assert.True(f.Presenter.IsShowing);
        f.Seconds(2.1);
        f.Game.Input.PressKey(Key.Space);
        f.Game.Frames(1);
        Assert.False(f.Presenter.IsShowing);
        f.Game.Frames(2);
        Assert.Equal(["press", "press"], seen);
    }

    [Fact]
    public void A_tap_on_the_game_under_the_overlay_reaches_only_the_overlay()
    {
        var f = new AdFixture();
        IRewardedAd ad = f.LoadedRewarded();
        int clicks = 0;
        SceneObject root = f.Runtime.Scene.CreateObject("GameCanvas");
        root.AddComponent<Canvas>();
        // The stretched button lies under the whole overlay, so both taps below are over it and
        // would raise the count if they fell through.
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<UiImage>();
        root.AddComponent<UiButton>().AddListener(() => clicks++);
        ad.Show();
        f.Seconds(2.1);

        f.Game.Input.Tap(20f, 900f);
        f.Game.Frames(1);
        Assert.Equal(0, clicks);
        Assert.True(f.Presenter.IsShowing);

        // The position is read from the current layout. The tap that closes the overlay must be
        // used up there, although the game's button is what remains under the finger.
        System.Numerics.Vector2 close = f.Ui.CenterOf(AdPresenter.CloseControl)!.Value;
        f.Game.Input.Tap(close.X, close.Y);
        f.Game.Frames(1);
        Assert.False(f.Presenter.IsShowing);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_scene_that_starts_under_the_overlay_keeps_the_game_paused_and_its_time_scale_comes_back_after()
    {
        var f = new AdFixture();
        // The starter writes the time scale from its start, which happens here while the ad is up.
        f.Runtime.Scenes.Register("Next", scene => scene.CreateObject("Starter").AddComponent(new Support.Probe(new Support.CallLog(), "starter") { AtStart = p => p.Runtime.Clock.TimeScale = 1f }));
        IRewardedAd ad = f.LoadedRewarded();
        // The scale is 0 before the show, so handing back the old value would give 0. Ending at 1
        // proves that the starter's write replaced the value to be restored.
        f.Runtime.Clock.TimeScale = 0f;
        ad.Show();
        f.Runtime.LoadScene("Next");
        f.Game.Frames(3);

        Assert.True(f.Presenter.IsShowing);
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        // A write made under the overlay is held here, while the clock itself goes on reading 0
        // until the close.
        Assert.Equal(1f, f.Overlay.TimeScaleAfter);
        f.Seconds(2.1);
        Assert.True(f.Click(AdPresenter.CloseControl));
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_banner_is_a_strip_at_the_bottom_while_shown_and_loaded()
    {
        var f = new AdFixture();
        IBannerView banner = f.First.CreateBanner("unit-banner", BannerSize.Standard, BannerPosition.Bottom);
        // Show alone is not enough: the strip appears only once the banner is also loaded and
        // filled.
        banner.Show();
        f.Game.Frames(2);
        Assert.False(f.Presenter.BannerShowing);

        banner.Load(f.First.BuildRequest());
        f.Seconds(1.1);
        Assert.True(f.Presenter.BannerShowing);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        UiRect strip = f.Ui.RectOf(AdPresenter.BannerName + "Strip")!.Value;
        // Y grows downward, so a bottom strip ends at the screen's height, while a top one starts
        // at 0.
        Assert.Equal(f.Runtime.Screen.Height, strip.Bottom, 0.5f);
        Assert.Equal(f.Runtime.Screen.Width, strip.Width, 0.5f);
        Assert.Contains("Advertisement \u00B7 One", f.Ui.VisibleTexts());

        banner.Hide();
        f.Game.Frames(1);
        Assert.False(f.Presenter.BannerShowing);
        banner.Show();
        f.Game.Frames(1);
        Assert.True(f.Presenter.BannerShowing);
        banner.Destroy();
        f.Game.Frames(1);
        Assert.False(f.Presenter.BannerShowing);
    }

    [Fact]
    public void The_overlay_and_the_banner_survive_scene_loads()
    {
        var f = new AdFixture();
        f.Runtime.Scenes.Register("Empty", _ => { });
        IRewardedAd ad = f.LoadedRewarded();
        ad.Show();
        f.Second.Init("abc123");
        // This banner gets no Show call; loading it is enough to bring it up once filled.
        f.Second.LoadBanner(BannerSize.Standard, BannerPosition.Top);

        f.Runtime.LoadSceneNow("Empty");
        f.Seconds(2.1);

        Assert.True(f.Presenter.IsShowing);
        Assert.True(f.Presenter.BannerShowing);
        Assert.Equal(0f, f.Ui.RectOf(AdPresenter.BannerName + "Strip")!.Value.Y, 0.5f);
        Assert.True(f.Click(AdPresenter.CloseControl));
    }

    [Fact]
    public void A_running_countdown_and_the_readiness_questions_allocate_nothing_per_frame()
    {
        var f = new AdFixture();
        // Swapping the networks after the fixture is built works because First and Second are read
        // from the runtime on each use. The 10 s video leaves room for the measured stretch.
        f.Runtime.Ads.UseSimulated(new SimulatedNetworkSettings { RewardedSeconds = 10f }, new SimulatedNetworkSettings());
        IRewardedAd ad = f.LoadedRewarded();
        f.Second.Init("abc123");
        // warm up: a whole ad first, so every second's text has been made once
        ad.Show();
        f.Seconds(10.1);
        Assert.True(f.Click(AdPresenter.CloseControl));
        ad.Load(f.First.BuildRequest());
        f.Seconds(1.1);
        ad.Show();
        f.Seconds(1);
        _ = f.Runtime.Ui.Collect(f.Runtime.Screen.Width, f.Runtime.Screen.Height);
        bool ready = false;

        long before = AllocationCount.Start();
        // 420 frames are 7 s, which after the 1 s already run ends at 8 s of the 10 s countdown.
        // The overlay check below confirms that measuring never ran past it.
        for (int i = 0; i < 420; i++)
        {
            f.Game.Frames(1);
            // Gathering the answers into a flag that is asserted later shows that the questions
            // really found something ready while being measured.
            ready |= f.Second.IsRewardedVideoAvailable() || ad.IsLoaded();
            _ = f.Runtime.Ui.Collect(f.Runtime.Screen.Width, f.Runtime.Screen.Height);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.Presenter.IsShowing);
        Assert.True(ready);
        Assert.Equal(0, allocated);
    }
}
