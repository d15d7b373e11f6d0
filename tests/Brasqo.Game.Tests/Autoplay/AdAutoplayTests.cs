/*
 * Plays whole levels with the built-in player under different ad availability and checks what gets
 * paid. Each test goes through Play, which installs the game in a fresh harness, attaches the
 * autoplay session before the game starts and runs frames until the recorder holds one result more
 * than the levels asked for. The tests then hold the recorded reward, multiplier and payment
 * against each other, the stored cash and the number of ads the presenter showed.
 */
using Brasqo.Engine.Platform.Ads;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Autoplay;

public class AdAutoplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(AdsReady.Both, 10)]
    [InlineData(AdsReady.First, 3)]
    [InlineData(AdsReady.Second, 3)]
    public void With_an_ad_ready_the_player_watches_it_and_every_level_pays_the_reward_times_the_multiplier(AdsReady ready, int levels)
    {
        (IReadOnlyList<LevelResult> results, _) = Play(ready, levels);

        Assert.All(results, r =>
        {
            Assert.True(r.Completed);
            Assert.True(r.Multiplier > 1f, $"level {r.LevelNumber} paid at ×{r.Multiplier}");
            // The payment is rounded up to whole cash: a reward of 5 at ×1.5 is 7.5 and has to be
            // paid as 8.
            Assert.Equal((int)MathF.Ceiling(r.Reward * r.Multiplier), r.Paid);
        });
        // the player buys starting pans with what it is paid
        Assert.Equal(results.Sum(r => r.Paid) - results.Sum(r => r.Spent), GameplayController.Cash);
    }

    [Fact]
    public void With_no_ad_ready_the_player_takes_the_plain_reward_on_every_level()
    {
        (IReadOnlyList<LevelResult> results, AdPresenter presenter) = Play(AdsReady.None, 10);

        Assert.All(results, r =>
        {
            Assert.True(r.Completed);
            Assert.Equal(1f, r.Multiplier);
            Assert.Equal(r.Reward, r.Paid);
        });
        Assert.Equal(0, presenter.AdsShown);
    }

    [Fact]
    public void An_interstitial_at_the_level_end_is_watched_and_closed_and_then_the_bonus_claimed()
    {
        (IReadOnlyList<LevelResult> results, AdPresenter presenter) = Play(AdsReady.Both, 2, broker =>
        {
            // One level between interstitials and no quiet time let one come at each level end;
            // with the rewarded ad, two levels make 2 × 2 = 4 ads.
            broker.interstitialPacing.everyLevels = 1;
            broker.interstitialPacing.quietSeconds = 0f;
        });

        // each level: the interstitial first, then the rewarded ad for the bonus
        Assert.Equal(4, presenter.AdsShown);
        Assert.All(results, r => Assert.Equal((int)MathF.Ceiling(r.Reward * r.Multiplier), r.Paid));
        Assert.All(results, r => Assert.True(r.Multiplier > 1f));
    }

    private (IReadOnlyList<LevelResult> Results, AdPresenter Presenter) Play(AdsReady ready, int levels, Action<AdmobManager>? setBroker = null)
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", 1);
        BrasqoGame.Install(h.Runtime, new GameOptions { Ads = ready });
        var session = new AutoplaySession(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        // Instance is read only after Start, and the change is made before RunUntil plays the
        // first level, so the new pacing holds from level one.
        setBroker?.Invoke(AdmobManager.Instance!);
        // This is the recorder's own list and grows as levels begin, so the wait below needs no
        // fresh lookup.
        IReadOnlyList<LevelResult> all = session.Recorder.Results;
        // a level is over once the next one has begun
        Assert.True(h.Host.RunUntil(() => all.Count > levels, levels * 3600), $"{all.Count - 1} of {levels} levels played");
        // The last result belongs to the level that has only just begun, so it is left out.
        var played = all.Take(levels).ToList();
        foreach (LevelResult r in played)
            output.WriteLine($"level {r.LevelNumber}: reward {r.Reward} ×{r.Multiplier} paid {r.Paid}");
        return (played, h.Runtime.Ads.Presenter);
    }

}
