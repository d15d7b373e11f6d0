/*
 * Checks which ad network a reward request goes to and what a finished ad pays. A test starts an
 * AdsGame with chosen networks ready, puts up the level-complete card, sends a request through one
 * of the broker's two options or the claim button, and compares the player's cash before and after
 * the ad. The request stores a reward type in the broker and the completion reads it later, so the
 * request has to come first. The last tests swap the first network for a recorder to time its
 * loads, or turn off its reward handling.
 */
using Brasqo.Engine.Platform;
using Brasqo.Engine.Platform.Ads;
using Brasqo.Game.Flow;
using Brasqo.Game.Services.Ads;
using Xunit;
using RewardType = Brasqo.Game.Services.Ads.AdmobManager.RewardType;

namespace Brasqo.Game.Tests.Services;

public class RewardRoutingTests
{
    /// <summary>
    /// With 37 the plain reward, the tripled one (111) and the fivefold one (185) are all
    /// different, so a wrong multiplier shows up in the cash.
    /// </summary>
    private const int Reward = 37;

    /// <summary>
    /// These types complete without an error, but only CashReward pays: 37 times the multiplier of
    /// 5 that applies when no test changes it gives 185.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Video, 0)]
    [InlineData(RewardType.CashReward, 185)]
    [InlineData(RewardType.temp, 0)]
    public void A_completed_reward_pays_the_bonus_only_for_a_cash_reward(RewardType type, int paid)
    {
        var g = new AdsGame(AdsReady.None);
        BonusMultiplier bonus = g.ShowLevelComplete(Reward);
        // neither network has an ad: the request only stores what a completion pays
        g.Broker.MultiRewardedAdsOption1(type);

        // Called directly in place of a watched ad, since no network has one to show.
        g.Broker.PleaseRewardPlayer();

        Assert.Equal(AdsGame.StartCash + paid, GameplayController.Cash);
        Assert.Equal(paid > 0, bonus.Paid);
    }

    [Theory]
    [InlineData(RewardType.Level)]
    [InlineData(RewardType.Weapon)]
    [InlineData(RewardType.player)]
    [InlineData(RewardType.Hunger)]
    [InlineData(RewardType.Stamina)]
    [InlineData(RewardType.Health)]
    public void A_reward_type_the_game_does_not_pay_is_refused_and_the_broker_stays_usable(RewardType type)
    {
        var g = new AdsGame(AdsReady.None);
        BonusMultiplier bonus = g.ShowLevelComplete(Reward);
        g.Broker.MultiRewardedAdsOption1(type);

        // The request accepts the type without complaint; the refusal comes only when the
        // completion tries to pay it.
        var error = Assert.Throws<ArgumentOutOfRangeException>(g.Broker.PleaseRewardPlayer);
        // Pins the parameter name, so renaming that parameter breaks this test.
        Assert.Equal("rT", error.ParamName);
        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);

        // A new request replaces the refused type, so the next completion pays as usual.
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        g.Broker.PleaseRewardPlayer();
        Assert.True(bonus.Paid);
        Assert.Equal(AdsGame.StartCash + 185, GameplayController.Cash);
    }

    /// <summary>
    /// Option 1 prefers Network Two and option 2 prefers Network One. When just one network is
    /// ready, both options end up there.
    /// </summary>
    [Theory]
    [InlineData(1, AdsReady.Both, "Network Two")]
    [InlineData(2, AdsReady.Both, "Network One")]
    [InlineData(1, AdsReady.First, "Network One")]
    [InlineData(2, AdsReady.First, "Network One")]
    [InlineData(1, AdsReady.Second, "Network Two")]
    [InlineData(2, AdsReady.Second, "Network Two")]
    public void Each_option_tries_its_network_first_and_a_watched_ad_pays_the_multiplied_bonus_and_leaves_the_level(int option, AdsReady ready, string shown)
    {
        var g = new AdsGame(ready);
        BonusMultiplier bonus = g.ShowLevelComplete(Reward);
        bonus.ChangeMultiplier(3f);

        if (option == 1)
            g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        else
            g.Broker.MultiRewardedAdsOption2(RewardType.CashReward);

        Assert.Equal(shown, g.ShownNetwork());
        // Showing the ad pays nothing yet; the cash moves only once it has been watched to the
        // end.
        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
        g.WatchToTheEnd();
        Assert.Equal(AdsGame.StartCash + 3 * Reward, GameplayController.Cash);
        Assert.Equal(6, LevelManager.CurrentLevel);
        // The level number changes with the payout, but the old scene's objects are gone only
        // after another frame.
        g.Harness.Frames(1);
        Assert.True(bonus.SceneObject.IsRemoved);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void With_neither_network_ready_a_request_shows_nothing_pays_nothing_and_still_stores_its_reward_type(int option)
    {
        var g = new AdsGame(AdsReady.None);
        BonusMultiplier bonus = g.ShowLevelComplete(Reward);

        if (option == 1)
            g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        else
            g.Broker.MultiRewardedAdsOption2(RewardType.CashReward);
        // Ten seconds of frames would reveal an ad or a payout that arrives late.
        g.Seconds(10);

        Assert.False(g.Presenter.IsShowing);
        Assert.Equal(0, g.Presenter.AdsShown);
        Assert.Equal(RewardType.CashReward, g.Broker.CurrentRewardType);
        Assert.False(bonus.Paid);
        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
    }

    [Fact]
    public void The_claim_control_asks_for_a_cash_reward_and_a_watched_ad_pays_it()
    {
        var g = new AdsGame(AdsReady.Both);
        g.ShowLevelComplete(Reward);

        Assert.True(g.Ui.ClickButton("ClaimButton"));

        Assert.Equal(RewardType.CashReward, g.Broker.CurrentRewardType);
        // With both networks ready the claim button gets Network Two, the same preference as
        // option 1.
        Assert.Equal("Network Two", g.ShownNetwork());
        g.WatchToTheEnd();
        Assert.Equal(AdsGame.StartCash + 5 * Reward, GameplayController.Cash);
    }

    [Fact]
    public void Closing_the_ad_early_pays_nothing_and_the_plain_reward_stays_on_offer()
    {
        var g = new AdsGame(AdsReady.Both);
        BonusMultiplier bonus = g.ShowLevelComplete(Reward);
        Assert.True(g.Ui.ClickButton("ClaimButton"));
        g.Seconds(2);

        Assert.True(g.Ui.ClickButton(AdPresenter.SkipControl));
        // Leaves time after the skip for a wrong payout to appear before the cash is checked.
        g.Seconds(3);

        Assert.False(bonus.Paid);
        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
        Assert.True(g.Ui.IsShown("NoThanksButton"));
        Assert.True(g.Ui.ClickButton("NoThanksButton"));
        // The bonus was not used up by the closed ad, so the plain 37 is paid, without a
        // multiplier.
        Assert.Equal(AdsGame.StartCash + Reward, GameplayController.Cash);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Showing_the_first_networks_rewarded_ad_needs_connectivity_and_keeps_the_stored_reward_type(bool online, bool shows)
    {
        var g = new AdsGame(AdsReady.First) { Online = online };
        // The ad is loaded in both cases, so being offline is the only thing that can stop the
        // show.
        Assert.True(g.Broker.rewardedAd!.IsLoaded());

        g.Broker.ShowAdmobRewarded();

        Assert.Equal(shows, g.Presenter.IsShowing);
        Assert.Equal(RewardType.Video, g.Broker.CurrentRewardType);
        if (shows)
        {
            // a completion with no request made in this run pays nothing
            g.ShowLevelComplete(Reward);
            g.WatchToTheEnd();
            Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
        }
    }

    [Fact]
    public void The_next_rewarded_load_starts_a_second_of_game_time_after_the_show_and_not_while_time_stands_still()
    {
        RecordingAdNetwork? recorder = null;
        // The recorder has to be in place before the game boots, because the first rewarded load
        // happens during the boot.
        var g = new AdsGame(AdsReady.None, runtime => runtime.Ads.First = recorder = new RecordingAdNetwork(runtime.Clock));
        Assert.Single(recorder!.RewardedLoadTimes);

        // Option 2 tries the first network first, and the recorder reports its ads as loaded, so
        // the show lands there.
        g.Broker.MultiRewardedAdsOption2(RewardType.temp);
        double shownAt = g.Runtime.Clock.Time;
        // Frames go on running at a time scale of 0 but the game clock does not move, so the
        // one-second wait cannot end.
        g.Runtime.Clock.TimeScale = 0f;
        g.Seconds(5);
        Assert.Single(recorder.RewardedLoadTimes);

        g.Runtime.Clock.TimeScale = 1f;
        g.Seconds(1.5);
        Assert.Equal(2, recorder.RewardedLoadTimes.Count);
        // The load may start up to one and a half 60 Hz frames late, that is between 1.0 and 1.025
        // s after the show.
        Assert.InRange(recorder.RewardedLoadTimes[1] - shownAt, 1.0, 1.0 + 1.5 / 60);
        Assert.Equal(2, recorder.Calls.Count(c => c == "rewarded.load"));
    }

    [Fact]
    public void Without_the_first_networks_reward_handler_its_ads_pay_nothing_while_the_second_networks_pay()
    {
        // as a scene that leaves the switch off: the first network's rewarded ad is loaded by hand only
        var off = new AdsGame(AdsReady.Both, setBroker: b => b.IsLoadAdmobRewarded = false);
        Assert.False(off.Broker.rewardedAd!.IsLoaded());
        BonusMultiplier bonus = off.ShowLevelComplete(Reward);
        off.Broker.LoadAdmobRewarded();
        // Gives the load started by hand time to finish, so that option 2 finds an ad on the first
        // network.
        off.Seconds(1.1);

        off.Broker.MultiRewardedAdsOption2(RewardType.CashReward);
        Assert.Equal("Network One", off.ShownNetwork());
        off.WatchToTheEnd();
        // The ad was watched to the end, but with the switch off nothing passes its reward on to
        // the broker.
        Assert.False(bonus.Paid);

        off.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        Assert.Equal("Network Two", off.ShownNetwork());
        off.WatchToTheEnd();
        Assert.True(bonus.Paid);
        // The bonus is still unpaid after the first ad, so the second network's ad pays the full 5
        // × 37.
        Assert.Equal(AdsGame.StartCash + 5 * Reward, GameplayController.Cash);
    }
}
