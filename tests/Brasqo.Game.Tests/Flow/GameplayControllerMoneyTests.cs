/*
 * Pins down the controller's static money, selection and unlock members without loading the
 * gameplay scene. Creating a GameHarness gives the test a fresh state for those members to work
 * on, which is why it is built even where its result is discarded. Stored values go through the
 * harness's settings under fixed keys, so tests read and write those keys directly to look behind
 * the properties. In-level amounts live in memory and can only be checked through the controller.
 */
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class GameplayControllerMoneyTests
{
    [Fact]
    public void Fresh_install_reads_every_default()
    {
        _ = new GameHarness();
        Assert.Equal(0, GameplayController.Cash);
        Assert.Equal(1, GameplayController.SelectedPanId);
        Assert.Equal(1, GameplayController.SelectedHandId);
        Assert.Equal(1, GameplayController.CurrentGroundTextureId);
        Assert.Equal(0, GameplayController.FirstTime);
        Assert.Equal(0, GameplayController.InLevelCash);
        Assert.Equal(0, GameplayController.LastSavedInLevelCash);
        // Even item 1 is locked here. It is unlocked by the first start of the gameplay scene,
        // which this test never runs, and the in-level cash is 0 rather than 1 for the same
        // reason.
        Assert.True(GameplayController.IsLocked(GameplayController.ItemType.Pan, 1));
        Assert.True(GameplayController.IsLocked(GameplayController.ItemType.Hands, 1));
    }

    /// <summary>
    /// Taking 10 from 4 stops at 0. Removing -1 is really an addition, and from int.MaxValue it
    /// must stay there instead of wrapping to a negative amount.
    /// </summary>
    [Theory]
    [InlineData(4, 10, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(4, 3, 1)]
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    public void Removing_in_level_cash_never_goes_below_zero(int start, int remove, int expected)
    {
        _ = new GameHarness();
        GameplayController.AddToInLevelCash(start);
        GameplayController.RemoveFromInLevelCash(remove);
        Assert.Equal(expected, GameplayController.InLevelCash);
    }

    /// <summary>
    /// Unlike in-level cash, the stored amount may go into debt: 500 - 600 gives -100. The last row
    /// would pass the bottom of the int range by 5 and is held at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(500, 600, -100)]
    [InlineData(0, 0, 0)]
    [InlineData(int.MinValue + 5, 10, int.MinValue)]
    public void Removing_stored_cash_has_no_floor_but_does_not_wrap(int start, int remove, int expected)
    {
        var h = new GameHarness();
        h.Settings.SetInt("Cash", start);
        GameplayController.RemoveFromStorageCash(remove);
        Assert.Equal(expected, GameplayController.Cash);
    }

    [Fact]
    public void Adding_cash_saturates_instead_of_wrapping_negative()
    {
        var h = new GameHarness();
        h.Settings.SetInt("Cash", int.MaxValue - 3);
        GameplayController.AddToStorageCash(10);
        Assert.Equal(int.MaxValue, GameplayController.Cash);

        // In-level cash starts at 0, so this call fills it exactly and the next one is the first
        // that could overflow.
        GameplayController.AddToInLevelCash(int.MaxValue);
        GameplayController.AddToInLevelCash(1);
        Assert.Equal(int.MaxValue, GameplayController.InLevelCash);
    }

    [Fact]
    public void Stored_values_are_read_on_every_access_and_written_at_once()
    {
        var h = new GameHarness();
        GameplayController.AddToStorageCash(250);
        Assert.Equal(250, h.Settings.GetInt("Cash", -1));
        // Changes the value without going through the controller. Reading 40 afterwards shows that
        // the property keeps no copy of the earlier 250.
        h.Settings.SetInt("Cash", 40);
        Assert.Equal(40, GameplayController.Cash);

        GameplayController.SelectedPanId = 3;
        GameplayController.SelectedHandId = 4;
        GameplayController.CurrentGroundTextureId = 5;
        GameplayController.FirstTime = 1;
        Assert.Equal(3, h.Settings.GetInt("SelectedPanId", 0));
        Assert.Equal(4, h.Settings.GetInt("SelectedHandId", 0));
        Assert.Equal(5, h.Settings.GetInt("CurrentGroundTextureId", 0));
        Assert.Equal(1, h.Settings.GetInt("GameplayControllerFirstTime", 0));
    }

    [Theory]
    [InlineData(GameplayController.ItemType.Pan, "PanLocked7")]
    [InlineData(GameplayController.ItemType.Hands, "HandLocked12")]
    public void Unlock_flags_use_composite_keys_and_any_nonzero_value_unlocks(GameplayController.ItemType type, string key)
    {
        var h = new GameHarness();
        // Takes the id from the first digit to the end of the key, so PanLocked7 gives 7 and
        // HandLocked12 gives 12, and the expected key and the id cannot drift apart.
        int id = int.Parse(key.AsSpan(key.AsSpan().IndexOfAnyInRange('0', '9')), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(GameplayController.IsLocked(type, id));
        if (type == GameplayController.ItemType.Pan)
            GameplayController.UnlockPan(id);
        else
            GameplayController.UnlockHand(id);
        Assert.Equal(1, h.Settings.GetInt(key, 0));
        Assert.False(GameplayController.IsLocked(type, id));
        // The game itself writes 1, but a stored 2 must also count as unlocked, so the check is
        // against zero and not for equality with 1.
        h.Settings.SetInt(key, 2);
        Assert.False(GameplayController.IsLocked(type, id));
    }

    [Fact]
    public void Item_type_none_gives_no_answer_and_an_unknown_type_names_the_parameter()
    {
        _ = new GameHarness();
        // The result is nullable: None is a valid type with no lock to report, while the undefined
        // value 7 is an error that carries both the parameter name and the value.
        Assert.Null(GameplayController.IsLocked(GameplayController.ItemType.None, 1));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => GameplayController.IsLocked((GameplayController.ItemType)7, 1));
        Assert.Equal("type", error.ParamName);
        Assert.Equal((GameplayController.ItemType)7, error.ActualValue);
    }

    [Fact]
    public void A_key_stored_as_a_float_reads_as_the_integer_default()
    {
        var h = new GameHarness();
        // The float is not converted to 12. A key of the wrong type behaves like a missing one, so
        // Cash falls back to 0.
        h.Settings.SetFloat("Cash", 12.5f);
        Assert.Equal(0, GameplayController.Cash);
    }

    [Fact]
    public void Memory_money_survives_a_scene_reload()
    {
        var h = new GameHarness();
        // The scene builds nothing, so no gameplay controller starts in it and sets the in-level
        // cash back to 1. What remains is the effect of the load itself, which must leave both
        // amounts alone.
        h.Runtime.Scenes.Register("Empty", _ => { });
        GameplayController.AddToInLevelCash(7);
        GameplayController.SetLastSavedInLevelCash(30);
        h.Runtime.LoadScene("Empty");
        h.Frames(2);
        Assert.Equal(7, GameplayController.InLevelCash);
        Assert.Equal(30, GameplayController.LastSavedInLevelCash);
    }
}
