/*
 * Checks when an interstitial may come up, which takes both enough completed levels and enough
 * time since the last ad. One test asks InterstitialPacing directly with made-up times; the others
 * run an AdsGame and look at what the presenter shows. Tests concerned with the network or the
 * time alone set everyLevels to 0, which takes the level count out of play.
 */
using Brasqo.Engine.Platform.Ads;
using Brasqo.Game.Services.Ads;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class InterstitialTests
{
    /// <summary>
    /// 59 s is refused and 60 s allowed, so the limit itself counts as enough. The last row shows
    /// that extra levels do not make up for too short a wait.
    /// </summary>
    [Theory]
    [InlineData(2, 1000.0, false)]
    [InlineData(3, 1000.0, true)]
    [InlineData(3, 59.0, false)]
    [InlineData(3, 60.0, true)]
    [InlineData(7, 10.0, false)]
    public void One_comes_after_three_completed_levels_and_a_minute_clear_of_any_ad(int levels, double secondsSinceAd, bool allowed)
    {
        var pacing = new InterstitialPacing();
        const double now = 5000.0;
        for (int i = 0; i < levels; i++)
            pacing.LevelCompleted();

        // the last ad counts from whichever is later: one the broker showed or one that closed
        Assert.Equal(allowed, pacing.Allows(now, now - secondsSinceAd, out _));
        // The same age is now given through AdShown, with negative infinity as the closing time,
        // so the broker's own time is the later one and must decide alone.
        pacing.AdShown(now - secondsSinceAd);
        Assert.Equal(allowed, pacing.Allows(now, double.NegativeInfinity, out string reason));
        Assert.Equal(allowed, reason.Length == 0);
    }

    [Fact]
    public void The_level_complete_routine_and_the_pause_button_show_one_only_as_often_as_the_pacing_allows()
    {
        var g = new AdsGame(AdsReady.First);
        var controller = g.Controller!;
        controller.levelManager!.maxLevelId = 10;

        Complete(g);
        Complete(g);
        // No ad has been shown yet, so only the level count, at two of three, holds this one back.
        controller.PauseBtn();
        Assert.False(g.Presenter.IsShowing);
        controller.Resume();

        Complete(g);
        Assert.Equal(AdKind.Interstitial, g.Presenter.Overlay!.Kind);
        Assert.True(g.Presenter.IsShowing);
        g.WatchToTheEnd();
        // loaded again a second of game time later
        g.Seconds(2.2);
        Assert.True(g.Broker.isLoaded_AdmobInterstitial());

        // Three more levels satisfy the count, but only a few seconds have passed since the last
        // ad, so the wait of a minute refuses it.
        Complete(g);
        Complete(g);
        Complete(g);
        Assert.False(g.Presenter.IsShowing);

        // a minute later the pause button may show it, over the pause card, which stays
        g.Seconds(60);
        controller.PauseBtn();
        Assert.True(g.Presenter.IsShowing);
        Assert.Equal(AdKind.Interstitial, g.Presenter.Overlay!.Kind);
        g.WatchToTheEnd();
        Assert.True(g.Ui.IsShown("PausePanel"));
        // Closing the ad must not set the paused game running again.
        Assert.Equal(0f, g.Runtime.Clock.TimeScale);
        Assert.Equal(2, g.Presenter.AdsShown);
    }

    [Fact]
    public void The_second_networks_interstitial_stands_in_when_the_first_has_none()
    {
        var g = new AdsGame(AdsReady.Second);
        // No level has been completed here, so the default count would refuse the ad before a
        // network was chosen.
        g.Broker.interstitialPacing.everyLevels = 0;

        g.Broker.ShowAdmobInterstitial();

        Assert.Equal("Network Two", g.ShownNetwork());
        Assert.Equal(AdKind.Interstitial, g.Presenter.Overlay!.Kind);
    }

    [Fact]
    public void A_rewarded_ad_keeps_interstitials_away_for_a_minute()
    {
        var g = new AdsGame(AdsReady.Both);
        g.Broker.interstitialPacing.everyLevels = 0;
        g.ShowLevelComplete(10);
        g.Broker.MultiRewardedAdsOption1(AdmobManager.RewardType.temp);
        g.WatchToTheEnd();

        // 30 s is too soon, and 31 s more makes 61. The refused request in between must not start
        // the wait again.
        g.Seconds(30);
        g.Broker.ShowAdmobInterstitial();
        Assert.False(g.Presenter.IsShowing);
        g.Seconds(31);
        g.Broker.ShowAdmobInterstitial();
        Assert.True(g.Presenter.IsShowing);
    }

    /// <summary>One pass of the level-complete routine (its panel is left up; only the count matters here).</summary>
    private static void Complete(AdsGame g)
    {
        g.Controller!.LevelComplete(0f);
        g.Harness.Frames(2);
    }
}
