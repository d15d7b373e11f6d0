/*
 * Checks the two cash counters on the gameplay screen: one follows the cash of the level, the
 * other the stored cash. Each test creates a scene, runs a frame so the counters draw, changes the
 * cash through GameplayController's static methods and reads the text a frame later.
 */
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class CashInfoTests
{
    [Fact]
    public void At_the_level_start_the_counters_show_one_and_the_stored_cash()
    {
        var s = new GameplayScene();
        s.Harness.Settings.SetInt("Cash", 750);
        var ui = new UiTestDriver(s.Harness.Runtime);

        s.Harness.Frames(1);

        Assert.Equal("1", ui.TextOf("InLevelCashText"));
        Assert.Equal("750", ui.TextOf("StoredCashText"));
        Assert.Contains("750", ui.VisibleTexts());
    }

    /// <summary>
    /// Starting from 500, taking 600 shows -100, so the counter does not stop at zero; adding
    /// 1234067 shows 1234567 without group separators.
    /// </summary>
    [Theory]
    [InlineData(600, 0, "-100")]
    [InlineData(0, 1234067, "1234567")]
    public void The_storage_counter_follows_a_change_by_the_next_frame(int take, int add, string shown)
    {
        var s = new GameplayScene();
        s.Harness.Settings.SetInt("Cash", 500);
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Frames(1);

        GameplayController.RemoveFromStorageCash(take);
        GameplayController.AddToStorageCash(add);
        s.Harness.Frames(1);

        Assert.Equal(shown, ui.TextOf("StoredCashText"));
    }

    [Fact]
    public void The_in_level_counter_follows_the_level_cash_and_leaves_an_unchanged_number_alone()
    {
        var s = new GameplayScene();
        var ui = new UiTestDriver(s.Harness.Runtime);
        UiText text = ui.Find("InLevelCashText")!.GetComponent<UiText>()!;
        CashInfo counter = ui.Find("InLevelCash")!.GetComponent<CashInfo>()!;
        s.Harness.Frames(1);

        // a counter that wrote while the number stood still would overwrite this
        text.Text = "stale";
        s.Harness.Frames(5);
        Assert.Equal("stale", text.Text);

        // The level starts with 1, so adding 41 makes 42.
        GameplayController.AddToInLevelCash(41);
        s.Harness.Frames(1);
        Assert.Equal("42", text.Text);
        Assert.Equal(42, counter.currentCash);
    }
}
