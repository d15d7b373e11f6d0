using Brasqo.Game.Autoplay;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Autoplay;

/// <summary>
/// The rewards the built-in player earns without the bonus, from a fresh install as the executable
/// starts it: worth climbing for from the first level, and enough for the second pan by about the eighth.
/// </summary>
public class EconomyTests(ITestOutputHelper output)
{
    private const int Levels = 10;

    [Fact]
    public void Ten_levels_without_the_bonus_climb_the_towers_and_buy_the_second_pan_by_about_level_eight()
    {
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        // "No, thanks" on every level: what the layouts pay, not what the bonus makes of it
        var session = new AutoplaySession(h.Runtime) { ClaimsBonus = false };
        BrasqoGame.Start(h.Runtime);
        IReadOnlyList<LevelResult> results = session.Recorder.Results;

        // a level's figures are final once the next one has begun
        Assert.True(h.Host.RunUntil(() => results.Count > Levels, Levels * 3600));

        LevelResult[] played = [.. results.Take(Levels)];
        foreach (LevelResult r in played)
            output.WriteLine($"level {r.LevelNumber}: start pans {r.StartPans}, reward {r.Reward}, steps {r.TowerSteps}, spent {r.Spent}, stored {r.StoredCash}");
        Assert.All(played, static r => Assert.True(r.Completed && !r.Failed, $"level {r.LevelNumber} did not complete"));
        Assert.All(played, static r => Assert.Equal(r.Reward, r.Paid));
        Assert.True(played[0].Reward >= 25, $"level 1 paid {played[0].Reward}");
        Assert.True(played[^1].Reward >= 100, $"level {Levels} paid {played[^1].Reward}");
        Assert.True(played.Sum(static r => r.Reward) >= 600, $"{Levels} levels paid {played.Sum(static r => r.Reward)}");
        // one step per 5 cash: a run worth the name climbs five steps or more
        Assert.All(played, static r => Assert.True(r.TowerSteps >= 5, $"level {r.LevelNumber} climbed {r.TowerSteps} steps"));

        int firstPurchase = Array.FindIndex(played, static r => r.Spent > 0);
        Assert.InRange(firstPurchase + 1, 7, Levels);
        Assert.Equal(500, played[firstPurchase].Spent);
        Assert.Equal(2, played[firstPurchase].StartPans);
        Assert.Equal(played.Sum(static r => r.Paid) - played.Sum(static r => r.Spent), GameplayController.Cash);
        Assert.Equal(2, PizzaManager.PurchasedPans);
        Assert.Equal(1000, PizzaManager.PanPurchasingAmount);
    }
}
