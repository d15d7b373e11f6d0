using System.Numerics;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

/// <summary>How each follower is placed from its leader: its x easing, its rotation, and the pull to the centre.</summary>
public class FollowerPlacementTests
{
    /// <summary>A settled chain of three at rest, its pans then put at the given x.</summary>
    private static GameplayScene ChainAt(float handsX, float firstX, float secondX)
    {
        var s = new GameplayScene(purchasedPans: 3).Started();
        s.Harness.Frames(12);
        SetX(s.Driver.Body[0], handsX);
        SetX(s.Driver.Body[1], firstX);
        SetX(s.Driver.Body[2], secondX);
        return s;
    }

    private static void SetX(Pan pan, float x)
    {
        Vector3 p = pan.Transform.Position;
        pan.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    private static float X(GameplayScene s, int index) => s.Driver.Body[index].Transform.Position.X;

    public static TheoryData<float, float> Rates => new()
    {
        // lerpSpeed -> share of the gap closed in one step of 0.02 s
        { 5f, 0.1f },
        { 10f, 0.2f },
        { 50f, 1f },
        // clamped: a follower never overshoots where its leader stood
        { 200f, 1f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Each_follower_closes_its_share_of_the_gap_to_where_its_leader_stood(float lerpSpeed, float share)
    {
        var s = ChainAt(0f, 1f, 2f);
        s.Driver.lerpSpeed = lerpSpeed;
        s.Harness.Steps(1);
        Assert.Equal(0f, X(s, 0), 4);
        // the first follower eases towards the hands at 0, the second towards the first's 1 of this
        // step's start, not towards where the first has just been put
        Assert.Equal(1f - share, X(s, 1), 4);
        Assert.Equal(2f - share, X(s, 2), 4);
    }

    [Fact]
    public void At_full_steer_each_link_lags_its_leader_by_one_unit_while_keeping_its_spacing()
    {
        var s = new GameplayScene(purchasedPans: 4).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        // five seconds of full steering: 0.1 sideways per step, every link settled
        s.Drag(300, 20);
        Assert.Equal(1f, MouseInput.Instance!.MoveFactorX, 4);
        IReadOnlyList<Pan> body = s.Driver.Body;
        for (int i = 1; i < body.Count; i++)
        {
            Vector3 leader = body[i - 1].Transform.Position;
            Vector3 follower = body[i].Transform.Position;
            // side speed x step / share closed per step = 5 x 0.02 / 0.1
            Assert.Equal(1f, leader.X - follower.X, 3);
            Assert.Equal(0.25f, follower.Z - leader.Z, 3);
        }
    }

    [Fact]
    public void Each_follower_takes_the_rotation_its_leader_had_when_its_trail_recorded_it()
    {
        var s = ChainAt(0f, 0f, 0f);
        Quaternion handsTurn = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        Quaternion firstTurn = Quaternion.CreateFromYawPitchRoll(-0.3f, 0f, 0f);
        s.Driver.Body[0].Transform.Rotation = handsTurn;
        s.Driver.Body[1].Transform.Rotation = firstTurn;
        s.Harness.Steps(1);
        AssertRotation(handsTurn, s.Driver.Body[1]);
        // the second follower gets the first one's recorded turn, one step behind the hands'
        AssertRotation(firstTurn, s.Driver.Body[2]);
        s.Harness.Steps(1);
        AssertRotation(handsTurn, s.Driver.Body[2]);
    }

    [Fact]
    public void While_pulled_to_the_centre_each_pan_only_glides_and_followers_keep_their_own_x()
    {
        var s = ChainAt(0.5f, 1f, -2f);
        s.Driver.DisableUserControl();
        s.Harness.Steps(1);
        // every pan's own glide closes 10% of its distance to x = 0 per step; nothing eases it towards its leader
        Assert.Equal(0.45f, X(s, 0), 4);
        Assert.Equal(0.9f, X(s, 1), 4);
        Assert.Equal(-1.8f, X(s, 2), 4);
        s.Harness.Steps(1);
        Assert.Equal(0.81f, X(s, 1), 4);
        Assert.Equal(-1.62f, X(s, 2), 4);
    }

    private static void AssertRotation(Quaternion expected, Pan pan)
    {
        Quaternion r = pan.Transform.Rotation;
        // q and -q are the same turn
        Assert.True(MathF.Abs(Quaternion.Dot(expected, r)) > 0.99999f, $"{pan.SceneObject.Name} turned {r}, expected {expected}");
    }
}
