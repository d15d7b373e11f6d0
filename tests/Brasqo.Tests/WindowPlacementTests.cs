/*
 * Checks how a stored window placement is fitted to the monitors present, and that the store
 * returns what was saved. Neither test opens a window: monitors are plain rectangles and settings
 * live in memory.
 */
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// The table's expected values spell these limits out as 180x320 and, for the fallback,
    /// 540x960, so changing the constants means changing those rows.
    /// </summary>
    private static readonly (int, int) _minimum = (WindowHost.MinWidth, WindowHost.MinHeight);
    private static readonly (int, int) _fallback = (WindowHost.DefaultWidth, WindowHost.DefaultHeight);

    private static readonly ScreenArea[] _one = [new(0, 0, 1280, 1024)];

    // a second, wider monitor to the right of the first
    private static readonly ScreenArea[] _two = [new(0, 0, 1280, 1024), new(1280, 0, 1920, 1080)];

    /// <summary>
    /// Each row holds a reason, the monitors, the stored placement and the expected one; a null
    /// position leaves the placing to the system. Position and size are judged apart: at x 1250 on
    /// a 1280 wide screen just 30 columns show, so the position is dropped but 600x800 stays. An
    /// unusable size is replaced as a whole: -5x700 becomes 540x960, not 540x700. One that is
    /// merely too small or too large is clamped, as 100x100 becomes 180x320.
    /// </summary>
    public static TheoryData<string, ScreenArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        { "fits as stored", _one, new(600, 800, 300, 40, false), new(600, 800, 300, 40, false) },
        { "fullscreen kept", _one, new(600, 800, 300, 40, true), new(600, 800, 300, 40, true) },
        { "off every monitor: the system places it", _one, new(600, 800, 5000, 5000, false), new(600, 800, null, null, false) },
        { "on the second monitor", _two, new(1800, 1000, 1500, 60, false), new(1800, 1000, 1500, 60, false) },
        { "a monitor that is gone now", _one, new(600, 800, 1500, 60, false), new(600, 800, null, null, false) },
        { "title strip above the screen", _one, new(600, 800, 300, -100, false), new(600, 800, null, null, false) },
        { "a little off the left edge still grabbable", _one, new(600, 800, -20, 10, false), new(600, 800, -20, 10, false) },
        { "only a sliver on screen", _one, new(600, 800, 1250, 10, false), new(600, 800, null, null, false) },
        { "bigger than its monitor", _one, new(2000, 3000, 0, 0, false), new(1280, 1024, 0, 0, false) },
        { "smaller than the least", _one, new(100, 100, 10, 10, false), new(180, 320, 10, 10, false) },
        { "no size", _one, new(0, 0, 10, 10, false), new(540, 960, 10, 10, false) },
        { "negative size", _one, new(-5, 700, null, null, false), new(540, 960, null, null, false) },
        { "absurd size", _one, new(100_000, 900, null, null, false), new(540, 960, null, null, false) },
        { "no monitor known", [], new(600, 800, 300, 40, false), new(600, 800, null, null, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_stored_placement_is_fitted_to_the_monitors_there_are_now(string why, ScreenArea[] monitors, WindowPlacement stored, WindowPlacement expected)
    {
        // Compares by value inside Assert.True so that a failure shows the row's reason.
        Assert.True(expected == stored.Fit(monitors, _minimum, _fallback), why);
    }

    [Fact]
    public void The_store_gives_back_what_it_kept_and_nothing_before_anything_was_kept()
    {
        var settings = new MemorySettings();
        var store = new WindowPlacementStore(settings);
        Assert.Null(store.Load());

        store.Save(new WindowPlacement(600, 800, -20, 40, true));
        Assert.Equal(new WindowPlacement(600, 800, -20, 40, true), store.Load());
        Assert.Equal(1, settings.GetInt(SettingsKeys.WindowFullscreen, -1));

        // Saving over the earlier placement must also clear its position and fullscreen flag; a
        // store that skipped nulls would still give back -20,40 here.
        store.Save(new WindowPlacement(700, 500, null, null, false));
        Assert.Equal(new WindowPlacement(700, 500, null, null, false), store.Load());
    }
}
