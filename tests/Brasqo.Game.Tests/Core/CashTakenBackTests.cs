/*
 * Checks that collecting amounts with CashTakenBack.Add and taking them in one Settle leaves the
 * same in-level cash as removing them one by one. InTurn gets the expected figure through the
 * game's own RemoveFromInLevelCash. The cash is static state shared by both ways, so StartAt sets
 * it afresh before each.
 */
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class CashTakenBackTests
{
    /// <summary>
    /// Cash stops at 0, so the order counts: from 2, taking 5 leaves 0, taking -4 gives 4 and
    /// taking 1 leaves 3, whereas taking their sum of 2 at once would leave 0.
    /// </summary>
    public static TheoryData<int, int[]> Cases => new()
    {
        // within the cash, down to 0 part-way, far past it
        { 20, [1, 3, 1, 4] },
        { 5, [3, 3, 3] },
        { 0, [1, 1] },
        { 7, [int.MaxValue, int.MaxValue, 1] },
        { int.MaxValue, [int.MaxValue, 0, 1] },
        // a negative worth gives cash in its turn: after a floor it is not the same as the sum
        { 2, [5, -4, 1] },
        { 10, [-3, 2, int.MinValue, 1] },
        { 3, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Taking_back_a_sum_leaves_what_taking_each_back_in_turn_leaves(int start, int[] amounts)
    {
        _ = new GameHarness();
        int expected = InTurn(start, amounts);

        // InTurn has already changed the cash, so the start has to be set again.
        StartAt(start);
        var worth = new CashTakenBack();
        foreach (int amount in amounts)
            worth.Add(amount);
        worth.Settle();

        Assert.Equal(expected, GameplayController.InLevelCash);
    }

    [Fact]
    public void Nothing_is_taken_before_it_is_settled_and_settling_twice_takes_once()
    {
        // The test relies on a new harness starting with no in-level cash.
        _ = new GameHarness();
        GameplayController.AddToInLevelCash(10);
        var worth = new CashTakenBack();
        worth.Add(4);
        Assert.Equal(10, GameplayController.InLevelCash);
        worth.Settle();
        // The first Settle uses up the collected 4; taking it twice would leave 2, not 6.
        worth.Settle();
        Assert.Equal(6, GameplayController.InLevelCash);
    }

    private static void StartAt(int cash)
    {
        // No int is larger than this amount and the cash stops at 0, so the removal empties it
        // whatever it held.
        GameplayController.RemoveFromInLevelCash(int.MaxValue);
        GameplayController.AddToInLevelCash(cash);
    }

    private static int InTurn(int start, int[] amounts)
    {
        StartAt(start);
        foreach (int amount in amounts)
            GameplayController.RemoveFromInLevelCash(amount);
        return GameplayController.InLevelCash;
    }
}
