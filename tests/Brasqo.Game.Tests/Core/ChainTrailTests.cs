using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

/// <summary>The trails of the chain's pans, which the driver keeps and records while the pans are in the chain.</summary>
public class ChainTrailTests
{
    private static MarkerManager TrailOf(Pan pan) => pan.GetComponent<MarkerManager>()!;

    private static float Z(Pan pan) => pan.Transform.Position.Z;

    [Fact]
    public void A_trail_switched_off_in_the_chain_feeds_its_follower_its_old_markers_then_the_pans_in_front_stand()
    {
        var s = new GameplayScene(purchasedPans: 4).Started();
        s.Driver.EnableForwardMovement();
        s.Harness.Steps(3);
        IReadOnlyList<Pan> body = s.Driver.Body;
        MarkerManager trail = TrailOf(body[1]);
        int kept = trail.Count;
        Assert.True(kept >= 1);

        trail.Enabled = false;
        for (int left = kept - 1; left >= 0; left--)
        {
            s.Harness.Steps(1);
            Assert.Equal(left, trail.Count);
        }
        // nothing left to follow: the pans in front of it are no longer placed, the one behind still is
        float second = Z(body[2]);
        float front = Z(body[3]);
        s.Harness.Steps(3);
        Assert.Equal(second, Z(body[2]));
        Assert.Equal(front, Z(body[3]));
        Assert.Equal(Z(body[0]) + 0.25f, Z(body[1]), 3);

        // recording again, its newest marker is taken as soon as it is recorded
        trail.Enabled = true;
        s.Harness.Steps(1);
        Assert.Equal(0, trail.Count);
        Assert.Equal(Z(body[1]) + 0.25f, Z(body[2]), 3);
        Assert.Equal(Z(body[2]) + 0.25f, Z(body[3]), 3);
    }

    [Fact]
    public void A_pan_taken_out_of_the_middle_records_its_own_trail_and_the_chain_closes_up_behind_the_rest()
    {
        var s = new GameplayScene(purchasedPans: 4).Started();
        s.Driver.EnableForwardMovement();
        s.Harness.Steps(3);
        Pan middle = s.Driver.Body[1];
        Pan next = s.Driver.Body[2];
        Pan front = s.Driver.Body[3];
        MarkerManager outTrail = TrailOf(middle);
        int outCount = outTrail.Count;
        int nextCount = TrailOf(next).Count;
        int frontCount = TrailOf(front).Count;

        s.Driver.RemovePanFromList(middle);
        s.Harness.Steps(5);

        Assert.Equal(outCount + 5, outTrail.Count);
        // the pans that moved down the chain kept their own trails: a leader's keeps its length, the front one grows
        Assert.Equal(nextCount, TrailOf(next).Count);
        Assert.Equal(frontCount + 5, TrailOf(front).Count);
        IReadOnlyList<Pan> body = s.Driver.Body;
        Assert.Equal([s.HandsPan, next, front], body);
        Assert.Equal(Z(body[0]) + 0.25f, Z(body[1]), 3);
        Assert.Equal(Z(body[1]) + 0.25f, Z(body[2]), 3);
    }
}
