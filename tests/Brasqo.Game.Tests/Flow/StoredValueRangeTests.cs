using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

/// <summary>Stored values the game cannot play (a file edited by hand) are brought back into range; what the game allows stays.</summary>
public class StoredValueRangeTests
{
    [Theory]
    [InlineData(100_000, 8, 1)]
    [InlineData(9, 8, 1)]
    [InlineData(8, 8, 0)]
    [InlineData(3, 3, 0)]
    // no purchase leads to 0, but a purchase from it is defined: it stays
    [InlineData(0, 0, 0)]
    public void A_stored_pan_count_above_the_most_a_player_can_own_starts_with_that_most(int stored, int pans, int logLines)
    {
        var s = new GameplayScene();
        s.Harness.Settings.SetInt("PurchasedPans", stored);
        using var log = new LogLines("PurchasedPans");

        s.Harness.Frames(3);

        Assert.Equal(pans, s.Driver.Body.Count);
        Assert.Equal(pans, PizzaManager.PurchasedPans);
        Assert.Equal(logLines, log.Lines.Count);
    }

    [Fact]
    public void A_negative_cash_is_kept_and_paid_into()
    {
        // a purchase may leave the cash below 0; it is the player's, not damage
        var s = new GameplayScene();
        s.Harness.Settings.SetInt("Cash", -100);
        using var log = new LogLines("Cash");

        s.Started().Harness.Frames(3);
        Assert.Equal(-100, GameplayController.Cash);
        GameplayController.AddToStorageCash(37);

        Assert.Equal(-63, GameplayController.Cash);
        Assert.Empty(log.Lines);
    }
}
