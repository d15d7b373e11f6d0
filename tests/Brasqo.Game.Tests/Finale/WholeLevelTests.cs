using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Finale;

public class WholeLevelTests(ITestOutputHelper output)
{
    /// <summary>Far past the longest layout's run (about 1400 frames), so a stuck level fails rather than hangs.</summary>
    private const int FrameCap = 3000;

    public static TheoryData<int> ShippedLevelIds => [.. Enumerable.Range(1, ShippedLevels.Layouts.Count)];

    [Theory]
    [MemberData(nameof(ShippedLevelIds))]
    public void The_built_in_player_plays_a_shipped_layout_to_its_end(int level) => PlayToTheEnd(level, pans: 1);

    /// <summary>Every starting pan bought: the longest chain sways the widest.</summary>
    [Theory]
    [MemberData(nameof(ShippedLevelIds))]
    public void The_built_in_player_plays_a_shipped_layout_to_its_end_with_eight_starting_pans(int level) => PlayToTheEnd(level, pans: 8);

    private void PlayToTheEnd(int level, int pans)
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", level);
        h.Settings.SetInt("PurchasedPans", pans);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        GameplayController controller = h.Scene.FindFirst<GameplayController>()!;

        // stop at the level-complete panel: what the player does with the reward is another matter
        bool completed = h.Host.RunUntil(() => controller.LevelCompleted, FrameCap);

        LevelResult r = session.Recorder.Results.Single();
        output.WriteLine($"level {r.LevelId}, {pans} pans: frames {r.Frames} lost {r.PansLost} collected {r.PansCollected} cash most {r.InLevelCashMax}, reward {GameplayController.LastSavedInLevelCash}");
        Assert.True(completed, $"layout {level} not completed in {FrameCap} frames: chain {r.ChainNow}, lost {r.PansLost}");
        Assert.True(r.Completed);
        Assert.Equal(level, r.LevelId);
        Assert.Equal(0, r.ChainNow);
        Assert.Equal(0, GameplayController.InLevelCash);
        Assert.True(GameplayController.LastSavedInLevelCash > 0);
    }
}
