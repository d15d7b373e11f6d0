/*
 * Times how long a lasting obstacle stays disarmed after a hit, at two physics step lengths,
 * polling through FineFrames so that the moments are caught closely.
 */
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Hazards;

public class ObstacleRearmTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.03f)]
    public void A_lasting_obstacle_rearms_a_physics_step_and_two_hundredths_of_a_second_after_a_hit(float step)
    {
        var s = new GameplayScene(purchasedPans: 3);
        // The step length is set before the scene starts, so the whole run uses it.
        s.Harness.Runtime.Clock.FixedDeltaTime = step;
        s.Started();
        s.Harness.Frames(12);
        // deep enough that no pan passes it between two steps
        Obstacle obstacle = TrackVolumes.Across<Obstacle>(s, s.Driver.Body[^1].Transform.Position.Z + 1f, depth: 1f);
        obstacle.destroyOnImpact = false;
        s.Harness.Frames(1);
        Assert.True(obstacle.IsArmed);
        s.Driver.EnableForwardMovement();

        double hit = FineFrames.RunUntil(s.Harness, () => !obstacle.IsArmed);
        double rearmed = FineFrames.RunUntil(s.Harness, () => obstacle.IsArmed);
        Assert.True(s.Driver.Body.Count < 3, "the hit knocked no pan off");
        // With a step of 0.03 the delay must lie between 0.05 and 0.05 plus one fine frame, give
        // or take 0.0001.
        Assert.InRange(rearmed - hit, step + 0.02 - 1e-4, step + 0.02 + FineFrames.FrameSeconds + 1e-4);
    }
}
