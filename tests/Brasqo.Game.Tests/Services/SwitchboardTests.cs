/*
 * Checks the switchboard component, which turns its boolean switches into ad calls when its object
 * becomes active and passes its control methods on to the ad broker. The first two tests put a
 * recording network in place before the boot and compare the calls it receives. The others look at
 * how the board registers itself across scene loads and at its information text.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class SwitchboardTests
{
    [Fact]
    public void Every_switch_on_acts_in_its_order_banner_asked_shown_then_hidden_interstitial_then_rewarded()
    {
        RecordingAdNetwork? recorder = null;
        var g = new AdsGame(beforeBoot: runtime => runtime.Ads.First = recorder = new RecordingAdNetwork(runtime.Clock));
        // Zero levels and zero quiet seconds keep the pacing from holding back the interstitial,
        // which would drop "interstitial.show" from the list.
        g.Broker.interstitialPacing.everyLevels = 0;
        g.Broker.interstitialPacing.quietSeconds = 0f;
        // Drops the calls made while the game booted, so that only the board's own remain.
        recorder!.Calls.Clear();

        // Created inactive so the switches can be set first; on an active object the board would
        // act while they were all still off.
        SceneObject o = g.Runtime.Scene.CreateObject("Switchboard", active: false);
        AllAdsManager board = o.AddComponent<AllAdsManager>();
        board.IsAdmobBanner = board.ShowBanner = board.HideBanner = true;
        board.IsLoadAdmobInterstitial = board.IsShowAdmobInterstitial = true;
        board.IsLoadAdmobRewarded = board.IsShowAdmobRewarded = true;
        o.SetActive(true);

        // The whole list is compared, so a changed order, an extra call or a missing one fails the
        // test.
        Assert.Equal(
            ["banner.create", "banner.load", "banner.show", "banner.hide", "interstitial.load", "interstitial.show", "rewarded.load", "rewarded.show"],
            recorder.Calls);
    }

    [Fact]
    public void Banner_switches_need_a_banner_asked_for_and_with_no_broker_the_switches_and_controls_do_nothing()
    {
        RecordingAdNetwork? recorder = null;
        var g = new AdsGame(beforeBoot: runtime => runtime.Ads.First = recorder = new RecordingAdNetwork(runtime.Clock));
        recorder!.Calls.Clear();
        SceneObject o = g.Runtime.Scene.CreateObject("Switchboard", active: false);
        AllAdsManager board = o.AddComponent<AllAdsManager>();
        // IsAdmobBanner stays off, so no banner exists for the show and hide switches to act on.
        board.ShowBanner = board.HideBanner = true;
        o.SetActive(true);
        Assert.Empty(recorder.Calls);

        g.Broker.SceneObject.Destroy();
        // The frame lets the removal of the broker take effect before the second board is
        // activated.
        g.Harness.Frames(1);
        SceneObject second = g.Runtime.Scene.CreateObject("Switchboard2", active: false);
        AllAdsManager orphan = second.AddComponent<AllAdsManager>();
        orphan.IsAdmobBanner = orphan.IsLoadAdmobRewarded = orphan.IsShowAdmobRewarded = true;
        second.SetActive(true);
        orphan.AdmobAdsRewardedLoad();
        orphan.AdmobAdsRewardedShow();
        orphan.MixtureOfRewarded();
        orphan.AdmobAdsInterstitialLoad();
        orphan.AdmobAdsInterstitialShow();
        orphan.LoadAdmobInterstitialWithDelay(0.5f);
        // Runs past the half-second delay, so a delayed load that still fired would be recorded.
        g.Seconds(1);
        Assert.Empty(recorder.Calls);
    }

    [Fact]
    public void The_gameplay_scenes_switchboard_registers_anew_with_every_load_and_its_controls_reach_the_broker()
    {
        var g = new AdsGame(AdsReady.Both);
        AllAdsManager first = AllAdsManager.instance!;
        Assert.Same(first, g.Runtime.Scene.FindFirst<AllAdsManager>());
        g.Controller!.Restart();
        g.Seconds(0.5);
        AllAdsManager second = AllAdsManager.instance!;
        // Restart builds the scene anew, so the static instance must now be the new scene's board
        // and not the removed one.
        Assert.NotSame(first, second);
        Assert.True(Scene.IsAlive(second));

        second.MixtureOfRewarded();
        // The mixed control stores the type temp, which pays nothing, and with both networks ready
        // it shows Network Two.
        Assert.Equal(AdmobManager.RewardType.temp, g.Broker.CurrentRewardType);
        Assert.Equal("Network Two", g.ShownNetwork());
        g.WatchToTheEnd();
        second.LoadAdmobInterstitialWithDelay(1f);
        Assert.True(g.Broker.isLoaded_AdmobInterstitial());
    }

    [Fact]
    public void Dummy_text_clears_the_information_text()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Switchboard");
        AllAdsManager board = o.AddComponent<AllAdsManager>();
        // No text is assigned yet, so this first call must simply pass without an error.
        board.DummyText();
        board.RewardedInformationShowUpText = o.AddComponent<UiText>();
        board.RewardedInformationShowUpText.Text = "Watch an ad for a bonus";
        board.DummyText();
        Assert.Equal("", board.RewardedInformationShowUpText.Text);
    }
}
