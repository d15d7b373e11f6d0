using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class MomentWatchTests
{
    [Fact]
    public void The_start_screen_is_reached_when_nobody_presses_play()
    {
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        var watch = new MomentWatch(h.Runtime, Moment.Start);
        Assert.True(h.Host.RunUntil(watch.Reached, 600));
        Assert.NotNull(h.Scene.FindFirst<Brasqo.Game.Core.PizzaManager>());
    }

    [Fact]
    public void The_moments_of_a_played_level_come_in_order_and_each_is_what_it_says()
    {
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        _ = new AutoplaySession(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        var reachedAt = new Dictionary<Moment, int>();
        var watches = new[] { Moment.Run, Moment.Serving, Moment.Climb, Moment.Complete }.ToDictionary(m => m, m => new MomentWatch(h.Runtime, m));
        for (int frame = 0; frame < 4000 && reachedAt.Count < watches.Count; frame++)
        {
            h.Frames(1);
            foreach ((Moment m, MomentWatch w) in watches)
            {
                if (!reachedAt.ContainsKey(m) && w.Reached())
                {
                    reachedAt[m] = frame;
                    if (m == Moment.Complete)
                        Assert.True(h.Scene.FindFirst<GameplayController>()!.LevelCompleted);
                }
            }
        }
        Assert.Equal([Moment.Run, Moment.Serving, Moment.Climb, Moment.Complete], reachedAt.OrderBy(p => p.Value).Select(p => p.Key));
    }
}
