using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Finale;

public class WholeLevelTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1, 900)]
    [InlineData(2, 1300)]
    [InlineData(3, 1900)]
    public void The_built_in_player_plays_a_shipped_layout_to_its_end(int level, int frames)
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", level);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);

        h.Frames(frames);

        LevelResult r = session.Recorder.Results.Single();
        output.WriteLine($"level {r.LevelId}: frames {r.Frames} cash most {r.InLevelCashMax}, reward {GameplayController.LastSavedInLevelCash}");
        Assert.True(r.Completed);
        Assert.Equal(0, r.ChainNow);
        Assert.Equal(0, GameplayController.InLevelCash);
        Assert.True(GameplayController.LastSavedInLevelCash > 0);
        Assert.True(h.Scene.FindFirst<GameplayController>()!.LevelCompleted);
    }
}
