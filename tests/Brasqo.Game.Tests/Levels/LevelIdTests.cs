/*
 * Checks that a level id stays tied to its layout file when one of the files cannot be read. Scene
 * loads four files, the second naming an unknown ingredient, builds the sound ones into a
 * LevelManager and runs one frame so that it shows the level stored in the settings. The tests
 * then look at the catalogue or step it on with UnlockNextLevel. Progress is read from
 * LevelManager's static properties, so each test begins with a new harness and a stored level of
 * its own.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Game.Flow;
using Brasqo.Game.Levels;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Levels;

/// <summary>Ids are the layout files' numbers: a file left out leaves a gap that the catalogue plays around.</summary>
public class LevelIdTests
{
    /// <summary>Layouts 1 to 4, level-02.json broken; each track a length of its own to tell them apart.</summary>
    private static readonly LevelFile[] _withLevelTwoBroken =
    [
        LevelLoaderTests.Layout("level-01.json", 100),
        LevelLoaderTests.Layout("level-02.json", 120, """{ "type": "gate", "z": 10, "ingredient": "Chese" }"""),
        LevelLoaderTests.Layout("level-03.json", 130),
        LevelLoaderTests.Layout("level-04.json", 140),
    ];

    private static (GameHarness Harness, LevelManager Catalogue) Scene(int storedLevel)
    {
        var h = new GameHarness();
        // Stored before the catalogue exists, as it picks its level once the scene runs.
        h.Settings.SetInt("CurrentLevel", storedLevel);
        LevelManager catalogue;
        using (h.Scene.SuspendLifecycle())
        {
            catalogue = h.Scene.CreateObject("GameFlow").AddComponent<LevelManager>();
            LevelsBuilder.Build(h.Scene, catalogue, LevelLoader.LoadAll(_withLevelTwoBroken, ShippedLevels.Sizes));
        }
        h.Frames(1);
        return (h, catalogue);
    }

    /// <summary>
    /// The track mesh starts at z 0, so its far bound is the length in the file: 130 can only be
    /// level-03.json.
    /// </summary>
    private static float TrackLength(SceneObject level) =>
        level.FindChild("Track")!.GetComponent<Brasqo.Engine.Rendering.MeshRenderer>()!.Mesh!.Bounds.Max.Z;

    [Fact]
    public void With_level_two_broken_a_stored_level_three_plays_level_threes_layout()
    {
        (_, LevelManager catalogue) = Scene(storedLevel: 3);

        Assert.Equal([1, 3, 4], catalogue.levels.Select(static l => l.id));
        // The highest id, not the number of layouts, which is 3.
        Assert.Equal(4, catalogue.maxLevelId);
        Assert.Equal("level-03", catalogue.ActiveLevel!.Name);
        Assert.Equal(130f, TrackLength(catalogue.ActiveLevel));
        Assert.Equal(1, catalogue.levelContainer!.Transform.Children.Count(static t => t.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_progress_steps_over_the_gap_and_after_the_last_draws_only_layouts_there_are()
    {
        (_, LevelManager catalogue) = Scene(storedLevel: 1);

        catalogue.UnlockNextLevel();
        Assert.Equal(3, LevelManager.CurrentLevel);
        catalogue.UnlockNextLevel();
        Assert.Equal(4, LevelManager.CurrentLevel);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Put back to the last level each round, so that the unlock is a draw and not a step
            // to the next id.
            LevelManager.CurrentLevel = 4;
            catalogue.UnlockNextLevel();
            drawn.Add(LevelManager.CurrentLevel);
        }

        // never the gap, never the last one again
        Assert.Equal([1, 3], drawn.Order());
        // 1 at the start, then 2 steps and 200 draws; setting CurrentLevel does not count.
        Assert.Equal(203, LevelManager.CurrentLevelNumber);
    }

    [Fact]
    public void A_stored_id_that_fell_into_the_gap_plays_the_next_layout_and_the_progress_says_so()
    {
        (_, LevelManager catalogue) = Scene(storedLevel: 2);

        Assert.Equal("level-03", catalogue.ActiveLevel!.Name);
        Assert.Equal(3, LevelManager.CurrentLevel);
    }
}
