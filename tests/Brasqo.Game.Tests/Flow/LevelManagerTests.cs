/*
 * Checks how the catalogue chooses the layout to show and how progress moves when a level is left.
 * Catalogue builds a small level container with inactive layouts, and the component picks its
 * layout on the first frame. Tests that change ids, the testing switch or the stored level
 * therefore pass start: false and run that frame themselves. UnlockNextLevel then advances three
 * stored values: the layout id, the level number that keeps counting, and the ground id.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class LevelManagerTests
{
    /// <summary>
    /// AssignLevels turns the container's children into records numbered from 1, and sets the
    /// highest id to match. All layouts start inactive, so any active one found later was switched
    /// on by the component.
    /// </summary>
    private static (GameHarness h, LevelManager catalogue) Catalogue(int layouts, bool start = true)
    {
        var h = new GameHarness();
        SceneObject container = h.Scene.CreateObject("Levels");
        for (int i = 0; i < layouts; i++)
            h.Scene.CreateObject($"Layout{i + 1}", container, active: false);
        LevelManager catalogue;
        // Holds back the component's lifecycle until its container is set and the levels are
        // assigned; otherwise it could start with an empty catalogue.
        using (h.Scene.SuspendLifecycle())
        {
            catalogue = h.Scene.CreateObject("Catalogue").AddComponent<LevelManager>();
            catalogue.levelContainer = container;
            catalogue.AssignLevels();
        }
        if (start)
            h.Frames(1);
        return (h, catalogue);
    }

    /// <summary>
    /// Counts each layout's own active flag, which shows that the chosen layout is on and no second
    /// one is.
    /// </summary>
    private static int ActiveLayouts(LevelManager c) =>
        c.levelContainer!.Transform.Children.Count(t => t.SceneObject.ActiveSelf);

    [Fact]
    public void A_fresh_install_shows_layout_one_only()
    {
        var (_, c) = Catalogue(3);
        Assert.Equal(3, c.maxLevelId);
        Assert.Equal([1, 2, 3], c.levels.Select(l => l.id));
        Assert.True(c.levels[0].level!.ActiveSelf);
        Assert.Equal(1, ActiveLayouts(c));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void A_stored_id_with_no_layout_plays_the_first_layout_and_is_brought_back_to_it(int stored)
    {
        var (h, c) = Catalogue(3, start: false);
        h.Settings.SetInt("CurrentLevel", stored);
        // Has to exist before the frame that corrects the id, since that frame writes the line.
        // The line must name the rejected id.
        using var log = new LogLines("CurrentLevel");

        h.Frames(1);

        Assert.True(c.levels[0].level!.ActiveSelf);
        Assert.Equal(1, ActiveLayouts(c));
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// With ids 1, 3 and 5, a stored 5 is found at index 2 and kept. A stored 4 moves up to 5, and
    /// a stored 2 moves up to 3 at index 1. Only the two moved ids are logged.
    /// </summary>
    [Theory]
    // ids as the layout files number them, with gaps: a stored id is checked against the catalogue,
    // not a range, and one whose file is gone goes on with the next layout, as finishing it would have
    [InlineData(5, 2, 5)]
    [InlineData(4, 2, 5)]
    [InlineData(2, 1, 3)]
    public void A_catalogue_with_gaps_in_its_ids_keeps_a_stored_id_it_has_and_steps_over_one_it_lost(int stored, int shownIndex, int after)
    {
        var (h, c) = Catalogue(3, start: false);
        c.levels[0].id = 1;
        c.levels[1].id = 3;
        c.levels[2].id = 5;
        c.maxLevelId = 5;
        h.Settings.SetInt("CurrentLevel", stored);
        using var log = new LogLines("CurrentLevel");

        h.Frames(1);

        Assert.True(c.levels[shownIndex].level!.ActiveSelf);
        Assert.Equal(after, LevelManager.CurrentLevel);
        Assert.Equal(stored == after ? 0 : 1, log.Lines.Count);
    }

    [Fact]
    public void The_testing_switch_leaves_a_stored_id_with_no_layout_alone()
    {
        var (h, c) = Catalogue(3, start: false);
        c.isTesting = true;
        c.testingLevelId = 2;
        h.Settings.SetInt("CurrentLevel", 9);
        h.Frames(1);
        // Testing id 2 is the record at index 1. The stored 9 would normally be brought back to 1,
        // but the switch bypasses that correction.
        Assert.True(c.levels[1].level!.ActiveSelf);
        Assert.Equal(9, LevelManager.CurrentLevel);
    }

    /// <summary>
    /// The first row still has room for one step and logs nothing. The second is already at the
    /// limit, so it stays there and logs one line, while the layout id moves from 1 to 2 in both.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 1, int.MaxValue, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 1)]
    public void The_level_number_stops_at_the_largest_value_instead_of_wrapping(int number, int next, int logLines)
    {
        var (h, c) = Catalogue(3);
        h.Settings.SetInt("CurrentLevelNumber", number);
        using var log = new LogLines("CurrentLevelNumber");

        c.UnlockNextLevel();

        Assert.Equal(next, LevelManager.CurrentLevelNumber);
        Assert.Equal(2, LevelManager.CurrentLevel);
        Assert.Equal(logLines, log.Lines.Count);
    }

    /// <summary>
    /// The id and the number advance separately: with 3 and 40 stored, they become 4 and 41. The
    /// first row shows that the step onto the last layout is still in order.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 10, 10)]
    [InlineData(3, 40, 4, 41)]
    public void Leaving_a_level_before_the_last_moves_on_in_order(int level, int number, int nextLevel, int nextNumber)
    {
        var (h, c) = Catalogue(10);
        h.Settings.SetInt("CurrentLevel", level);
        h.Settings.SetInt("CurrentLevelNumber", number);
        c.UnlockNextLevel();
        Assert.Equal(nextLevel, LevelManager.CurrentLevel);
        Assert.Equal(nextNumber, LevelManager.CurrentLevelNumber);
    }

    [Fact]
    public void After_the_last_layout_a_random_earlier_one_follows_and_never_the_last()
    {
        var (h, c) = Catalogue(10);
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Each call moves the id off the last layout, so it is put back to 10 before every
            // draw. 300 draws over nine candidates make a missed id extremely unlikely, and the
            // number has counted every one: 1 + 300 = 301.
            h.Settings.SetInt("CurrentLevel", 10);
            c.UnlockNextLevel();
            seen.Add(LevelManager.CurrentLevel);
        }
        Assert.Equal(Enumerable.Range(1, 9), seen.Order());
        Assert.Equal(301, LevelManager.CurrentLevelNumber);
    }

    /// <summary>
    /// No earlier layout exists to choose from, so the id must stay at 1. The number still goes
    /// from 1 to 4 over the three calls.
    /// </summary>
    [Fact]
    public void With_one_layout_the_id_stays_while_the_number_counts()
    {
        var (_, c) = Catalogue(1);
        for (int i = 0; i < 3; i++)
            c.UnlockNextLevel();
        Assert.Equal(1, LevelManager.CurrentLevel);
        Assert.Equal(4, LevelManager.CurrentLevelNumber);
    }

    /// <summary>
    /// The ground ids run from 1 to 9 and then start again, whatever the number of layouts, which
    /// is only three here.
    /// </summary>
    [Theory]
    [InlineData(9, 1)]
    [InlineData(8, 9)]
    [InlineData(1, 2)]
    public void The_ground_id_cycles_with_each_level(int ground, int next)
    {
        var (h, c) = Catalogue(3);
        h.Settings.SetInt("CurrentGroundTextureId", ground);
        c.UnlockNextLevel();
        Assert.Equal(next, GameplayController.CurrentGroundTextureId);
    }

    [Fact]
    public void The_testing_switch_shows_its_layout_and_progress_still_moves_from_the_stored_one()
    {
        var (h, c) = Catalogue(5, start: false);
        c.isTesting = true;
        c.testingLevelId = 4;
        h.Settings.SetInt("CurrentLevel", 2);
        h.Frames(1);
        Assert.True(c.levels[3].level!.ActiveSelf);
        Assert.Equal(1, ActiveLayouts(c));
        // Progress goes from the stored 2 to 3. Had it followed the layout on show, it would have
        // become 5.
        c.UnlockNextLevel();
        Assert.Equal(3, LevelManager.CurrentLevel);
    }

    [Fact]
    public void The_first_of_duplicate_ids_wins()
    {
        var (h, c) = Catalogue(3, start: false);
        // Gives the third record the same id as the first. The default stored id of 1 now matches
        // both, and the lookup must stop at index 0.
        c.levels[2].id = 1;
        h.Frames(1);
        Assert.True(c.levels[0].level!.ActiveSelf);
        Assert.False(c.levels[2].level!.ActiveSelf);
    }
}
