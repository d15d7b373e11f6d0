using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Autoplay;

// memory and gen-2 counts are the process's: other tests' work would count as this one's
[Collection(WholeProcessGroup.Name)]
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Levels the soak plays: 30 in the everyday run (enough to catch a scene that outlives its
    /// reload), BRASQO_SOAK_LEVELS for the long run CI makes on its own.
    /// </summary>
    private static int Levels =>
        int.TryParse(Environment.GetEnvironmentVariable("BRASQO_SOAK_LEVELS"), out int n) && n > 10 ? n : 30;

    /// <summary>Frames one level may take (a minute of game time) before it counts as one that cannot end.</summary>
    private const int FramesPerLevel = 3600;

    [Fact]
    public void Many_levels_in_a_row_keep_memory_flat_collect_no_gen2_in_play_and_keep_the_books()
    {
        int levels = Levels;
        // the garbage earlier tests left is theirs: a collection of it is not one this run caused
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime);
        BrasqoGame.StartGameplay(h.Runtime);

        IReadOnlyList<LevelResult> results = session.Recorder.Results;
        long memoryAfterTen = 0;
        int gen2InPlay = 0;
        int frames = 0;
        int lastGen2 = GC.CollectionCount(2);
        bool wasPlaying = false;
        int levelStartFrame = 0;
        int seenResults = 0;
        // a level is over once the next one has begun
        while (results.Count <= levels)
        {
            h.Frames(1);
            frames++;
            if (results.Count != seenResults)
            {
                seenResults = results.Count;
                levelStartFrame = frames;
            }
            Assert.True(frames - levelStartFrame < FramesPerLevel,
                $"level {LevelManager.CurrentLevelNumber} (layout {LevelManager.CurrentLevel}) ran {FramesPerLevel} frames without ending");
            int gen2 = GC.CollectionCount(2);
            // a collection in a frame of play, not one at a scene reload, is what a player would feel
            bool playing = results.Count > 0 && !results[^1].Completed && results[^1].Frames > 1;
            if (gen2 != lastGen2 && playing && wasPlaying)
                gen2InPlay++;
            lastGen2 = gen2;
            wasPlaying = playing;
            if (memoryAfterTen == 0 && results.Count == 11)
                memoryAfterTen = GC.GetTotalMemory(forceFullCollection: true);
        }
        long memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);

        var played = results.Take(levels).ToList();
        long paid = played.Sum(r => (long)r.Paid);
        long spent = played.Sum(r => (long)r.Spent);
        double growth = (double)(memoryAtEnd - memoryAfterTen) / memoryAfterTen;
        output.WriteLine($"{played.Count} levels, {frames} frames ({frames / 60.0:F0} s of play), memory after level 10 {memoryAfterTen / 1024} KiB, at the end {memoryAtEnd / 1024} KiB ({growth:P1}), gen-2 collections in play {gen2InPlay}, paid {paid}, spent {spent}, stored cash {GameplayController.Cash}");

        Assert.Equal(levels, played.Count);
        Assert.All(played, r => Assert.True(r.Completed, $"level {r.LevelNumber} (layout {r.LevelId}) did not complete"));
        Assert.All(played, r => Assert.True(r.Reward > 0, $"level {r.LevelNumber} paid nothing"));
        Assert.Equal(Enumerable.Range(1, levels), played.Select(r => r.LevelNumber));
        Assert.Equal(paid - spent, GameplayController.Cash);
        Assert.Equal(levels + 1, LevelManager.CurrentLevelNumber);
        // a scene kept alive past its reload doubles the memory between level 10 and level 30
        // (measured: +107%); a healthy run stays within about 10% as layouts rotate
        Assert.InRange(growth, -0.35, 0.35);
        Assert.Equal(0, gen2InPlay);
    }
}
