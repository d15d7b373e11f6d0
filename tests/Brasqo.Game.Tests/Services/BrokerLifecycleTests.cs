/*
 * Checks the lives of the two ad brokers: which one is registered, what survives a scene load, how
 * many reward listeners remain and what a finished ad pays. Each test starts an AdsGame, which
 * runs until the ads have had time to load, often with one network filling so that the source of
 * the ad is known. In the paying tests ShowLevelComplete puts up the bonus screen, a request to a
 * broker starts the video, WatchToTheEnd finishes and closes it, and GameplayController.Cash tells
 * what was paid.
 */
using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Flow;
using Xunit;
using RewardType = Brasqo.Game.Services.Ads.AdmobManager.RewardType;

namespace Brasqo.Game.Tests.Services;

public class BrokerLifecycleTests
{
    [Fact]
    public void The_brokers_of_the_boot_scene_register_survive_every_scene_load_and_keep_their_settings()
    {
        var g = new AdsGame();
        AdmobManager broker = g.Broker;
        IronManager iron = g.Iron;
        Assert.Equal(AdsSettings.Shipped.RewardedId, broker.rewardedAd!.AdUnitId);
        Assert.Equal(AdsSettings.Shipped.InterstitialId, broker.interstitial!.AdUnitId);
        Assert.Equal(AdsSettings.Shipped.AppKey, ((SimulatedMediationNetwork)g.Runtime.Ads.Second).AppKey);
        Assert.Equal(AdsSettings.Shipped.BannerId, broker.AdmobBannerId);

        g.Controller!.Restart();
        g.Seconds(1);
        g.Controller!.Restart();
        g.Seconds(1);

        Assert.Same(broker, AdmobManager.Instance);
        Assert.Same(iron, IronManager.InstanceIronManager);
        Assert.True(Scene.IsAlive(broker) && Scene.IsAlive(iron));
        Assert.Equal("Brasqo", g.Runtime.Scene.Name);
    }

    [Fact]
    public void A_later_broker_is_neither_registered_nor_destroyed_and_a_later_second_network_broker_listens_to_nothing()
    {
        var g = new AdsGame();
        var network = (SimulatedMediationNetwork)g.Runtime.Ads.Second;
        SceneObject later = g.Runtime.Scene.CreateObject("LaterBrokers");
        AdmobManager laterBroker = later.AddComponent<AdmobManager>();
        IronManager laterIron = later.AddComponent<IronManager>();
        g.Seconds(1);

        Assert.NotSame(laterBroker, AdmobManager.Instance);
        Assert.NotSame(laterIron, IronManager.InstanceIronManager);
        Assert.True(Scene.IsAlive(laterBroker));
        Assert.False(laterIron.Listening);
        // The one listener belongs to the registered broker. If the later one listened too, a
        // single video would be rewarded twice.
        Assert.Equal(1, network.RewardedListeners);
    }

    [Fact]
    public void A_second_network_broker_switched_off_and_on_pays_once_per_watched_video()
    {
        var g = new AdsGame(AdsReady.Second);
        var network = (SimulatedMediationNetwork)g.Runtime.Ads.Second;
        // Switching off must drop the count to 0 and switching on must bring back just one.
        // Handlers that were added without being removed would pile up over the three rounds.
        for (int i = 0; i < 3; i++)
        {
            g.Iron.Enabled = false;
            Assert.Equal(0, network.RewardedListeners);
            g.Iron.Enabled = true;
        }
        Assert.Equal(1, network.RewardedListeners);
        using var log = new LogLines("RewardedVideoAd");
        g.ShowLevelComplete(37);
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        g.WatchToTheEnd();

        Assert.Equal(["RewardedVideoAdEndedEvent", "RewardedVideoAdRewardedEvent: amount 1, reward Reward", "RewardedVideoAdClosedEvent"], log.Lines);
        // The gauge is held at 5, so 37 × 5 = 185 is added once to the 100 in store. A second
        // payment would give 470.
        Assert.Equal(AdsGame.StartCash + 185, GameplayController.Cash);
    }

    [Fact]
    public void A_destroyed_second_network_broker_stops_listening()
    {
        var g = new AdsGame();
        var network = (SimulatedMediationNetwork)g.Runtime.Ads.Second;
        g.Iron.SceneObject.Destroy();
        g.Harness.Frames(1);
        Assert.Equal(0, network.RewardedListeners);
    }

    [Fact]
    public void Running_the_start_up_loading_step_again_leaves_one_reward_handler_on_the_first_networks_ad()
    {
        var g = new AdsGame(AdsReady.First);
        // With the run at start-up this makes three passes of the loading step, so a handler left
        // over from an earlier pass would show as an extra log line.
        g.Broker.AllAdsAutoInitializing();
        g.Broker.AllAdsAutoInitializing();
        // The same wait as at boot: the start-up delay, one second for the ad to fill, and a
        // little to spare.
        g.Seconds(AdmobManager.StartupDelay + 1.2);
        using var log = new LogLines("HandleRewardedAdRewarded");
        g.ShowLevelComplete(37);
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        Assert.Equal("Network One", g.ShownNetwork());
        g.WatchToTheEnd();

        Assert.Equal(["HandleRewardedAdRewarded event received for 1 Reward"], log.Lines);
    }

    [Fact]
    public void A_cash_reward_that_arrives_after_its_bonus_screen_has_gone_pays_nothing()
    {
        var g = new AdsGame(AdsReady.Second);
        g.ShowLevelComplete(37);
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        // the level is left under the ad, so the screen the ad was for is destroyed
        g.Controller!.Restart();
        g.Harness.Frames(2);
        Assert.False(Scene.IsAlive(BonusMultiplier.Instance));

        g.WatchToTheEnd();
        g.Harness.Frames(2);

        // The amount depends on the bonus screen, which is gone, so the finished video adds
        // nothing and the stored level stays at 5.
        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
        Assert.Equal(5, LevelManager.CurrentLevel);
    }

    [Fact]
    public void A_later_completion_with_no_new_request_pays_the_stored_type_again_on_the_next_level()
    {
        var g = new AdsGame(AdsReady.Second);
        g.ShowLevelComplete(37);
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        g.WatchToTheEnd();
        g.Seconds(1.5);
        Assert.Equal(AdsGame.StartCash + 185, GameplayController.Cash);

        // the next level's screen; a video started without any request still pays the stored type
        g.ShowLevelComplete(10);
        g.Iron.IronRewardedShow();
        g.WatchToTheEnd();

        // The type is the stored one but the amount comes from the screen now up: 10 × 5 = 50, on
        // top of the earlier 185, makes 335 with the starting cash.
        Assert.Equal(AdsGame.StartCash + 185 + 50, GameplayController.Cash);
        // Paying a reward does not clear the stored type, which is why the second video could pay
        // without a request.
        Assert.Equal(RewardType.CashReward, g.Broker.CurrentRewardType);
    }

    [Fact]
    public void With_no_broker_registered_the_second_networks_reward_pays_nothing()
    {
        var g = new AdsGame(AdsReady.Second);
        g.ShowLevelComplete(37);
        g.Broker.MultiRewardedAdsOption1(RewardType.CashReward);
        // The request goes through the broker, so it has to come first. The broker is then
        // destroyed while the ad is up, and the reward arrives with none registered to pay it.
        g.Broker.SceneObject.Destroy();
        g.Harness.Frames(1);

        g.WatchToTheEnd();

        Assert.Equal(AdsGame.StartCash, GameplayController.Cash);
    }
}
