/*
 * Checks that the built-in player goes on steering while a bouncer runs the chain backwards. A
 * bouncer at z 40 throws the hands back, a wall is then put behind them at z 22, and the hands are
 * followed frame by frame until the throw ends. The lowest z proves that they got past the wall,
 * and the pan count that they did not hit it.
 */
using Brasqo.Game.Autoplay;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class AutoPlayerSteeringTests
{
    [Fact]
    public void Thrown_back_by_a_bouncer_the_player_steers_out_of_a_wall_behind_the_hands()
    {
        var s = new GameplayScene(purchasedPans: 3);
        TrackVolumes.Across<Bouncer>(s, 40f, depth: 0.3f);
        _ = new AutoplaySession(s.Harness.Runtime) { TakesReward = false };
        Assert.True(s.Harness.Host.RunUntil(() => s.Driver.InverseForwardMovement, 600));

        // a wall appears in the lane the hands are running back along
        float lane = s.Hands.Transform.Position.X;
        // The wall's centre is held to -1..1: hands at x 1.4 get a wall centred on 1.
        Obstacle wall = TrackVolumes.Across<Obstacle>(s, 22f, width: 1.0f, x: Math.Clamp(lane, -1f, 1f), depth: 0.3f);
        wall.destroyOnImpact = false;
        float lowest = float.MaxValue;
        while (s.Driver.InverseForwardMovement)
        {
            s.Harness.Frames(1);
            lowest = MathF.Min(lowest, s.Hands.Transform.Position.Z);
        }
        s.Harness.Frames(30);

        Assert.True(lowest < 21f, $"thrown back only to z {lowest:F1}");
        // The bouncer costs the one pan, 3 - 1 = 2 left; a second loss would mean the wall was
        // hit.
        Assert.Equal(1, s.Driver.PansLost);
        Assert.Equal(2, s.Driver.Body.Count);
    }
}
