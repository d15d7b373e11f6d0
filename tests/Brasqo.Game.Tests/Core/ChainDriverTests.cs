/*
 * Checks how the driver moves the hands and the chain of pans in front of them. Each test builds a
 * GameplayScene, sets the driver's switches, runs frames or physics steps and reads the resulting
 * velocities and positions. Body[0] is the hands' own pan, and each later pan is placed from the
 * trail of its leader, the pan before it. Throws are started by calling StartInverseMovement
 * directly, with no collision needed.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class ChainDriverTests
{
    [Fact]
    public void Three_purchased_pans_make_the_hands_pan_and_two_in_front_spaced_by_the_offset()
    {
        var s = new GameplayScene(purchasedPans: 3);
        s.Harness.Frames(1);
        // The body stays empty until the level is started, even after a frame has run.
        Assert.Empty(s.Driver.Body);
        s.Started();
        IReadOnlyList<Pan> body = s.Driver.Body;
        Assert.Equal(3, body.Count);
        Assert.Same(s.HandsPan, body[0]);
        Assert.True(s.HandsPan.PanIsEnabled);
        Assert.False(body[1].PanWithHand);
        Assert.All(body, p => Assert.Empty(p.IngredientsManager.GetAvailableIngredients()));
        // created 0.2 in front of the leader's newest marker
        Assert.Equal(body[0].Transform.Position.Z + 0.2f, body[1].Transform.Position.Z, 3);
        Assert.Equal(body[1].Transform.Position.Z + 0.2f, body[2].Transform.Position.Z, 3);

        // The first physics step widens the gap from the 0.2 used at creation to the running
        // distance of 0.25.
        s.Harness.Steps(1);
        Assert.Equal(body[0].Transform.Position.Z + 0.25f, body[1].Transform.Position.Z, 3);
        Assert.Equal(body[1].Transform.Position.Z + 0.25f, body[2].Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-40f)]
    public void At_running_speed_the_chain_keeps_its_spacing_ahead_of_the_hands(float speed)
    {
        var s = new GameplayScene(purchasedPans: 8).Started();
        // The throw lasts 10 seconds, so it is still going when the 30 steps are over. Forward
        // movement is switched on in both cases, because without it a throw moves nothing.
        if (speed < 0)
            s.Driver.StartInverseMovement(10f, NewBouncer(s));
        s.Driver.EnableForwardMovement();
        s.Harness.Steps(30);
        IReadOnlyList<Pan> body = s.Driver.Body;
        for (int i = 1; i < body.Count; i++)
            Assert.Equal(body[i - 1].Transform.Position.Z + 0.25f, body[i].Transform.Position.Z, 3);
        // Only the size of the speed is compared here; the velocity table below covers its
        // direction.
        Assert.Equal(Math.Abs(speed), Math.Abs(s.HandsBody.Velocity.Z), 3);
    }

    [Fact]
    public void With_the_hands_pan_alone_no_follower_is_placed_and_its_trail_grows()
    {
        var s = new GameplayScene().Started();
        MarkerManager trail = s.Driver.markerManager!;
        int before = trail.Count;
        s.Harness.Steps(10);
        // Each physics step adds one marker, and with no follower none is used up, so 10 steps
        // leave 10 more.
        Assert.Equal(before + 10, trail.Count);
        Assert.Single(s.Driver.Body);
    }

    /// <summary>
    /// Sideways speed is 5 times the steering, and 0 when control is off or the pull to the centre
    /// is on. Forward speed is 20, and a throw turns it into -40. The last row shows that a throw
    /// with forward movement off gives 0, not -40.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, float, Vector3> Flags => new()
    {
        // user control, pulled to centre, forward on, thrown back, steering -> velocity
        { true, false, true, false, 1f, new Vector3(5, 0, 20) },
        { true, false, false, false, -1f, new Vector3(-5, 0, 0) },
        { false, false, true, false, 1f, new Vector3(0, 0, 20) },
        { true, true, true, false, 1f, new Vector3(0, 0, 20) },
        { true, false, true, true, 1f, new Vector3(5, 0, -40) },
        { true, false, false, true, 1f, new Vector3(5, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void The_hands_velocity_follows_the_switches(bool userControl, bool toCentre, bool forward, bool back, float steer, Vector3 expected)
    {
        var s = new GameplayScene().Started();
        if (!userControl)
            s.Driver.DisableUserControl();
        // This has to come after the user control switch: DisableUserControl also turns on the
        // pull to the centre, which the third row wants off.
        if (!toCentre)
            s.Driver.DisableMoveToCenter();
        else
            s.Driver.EnableMoveToCenter();
        if (forward)
            s.Driver.EnableForwardMovement();
        if (back)
            s.Driver.StartInverseMovement(5f, NewBouncer(s));
        s.Steer(steer > 0 ? 1 : -1);
        // Makes sure that the steering has arrived; otherwise the rows that expect an x of 0 could
        // pass with no steering at all.
        Assert.Equal(steer, MouseInput.Instance!.MoveFactorX, 3);
        s.Harness.Steps(1);
        Vector3 v = s.HandsBody.Velocity;
        Assert.Equal(expected.X, v.X, 3);
        Assert.Equal(expected.Y, v.Y, 3);
        Assert.Equal(expected.Z, v.Z, 3);
    }

    [Fact]
    public void Giving_control_back_does_not_undo_the_pull_to_the_centre()
    {
        var s = new GameplayScene().Started();
        s.Driver.DisableUserControl();
        s.Driver.EnableUserControl();
        // DisableUserControl switched the pull on and EnableUserControl left it on, so the
        // steering below must still give no sideways speed.
        Assert.True(s.Driver.CanMoveToCenter);
        s.Steer(1);
        s.Harness.Steps(1);
        Assert.Equal(0f, s.HandsBody.Velocity.X);
    }

    [Fact]
    public void A_throw_runs_the_chain_back_for_its_time_then_rearms_its_bouncer_and_a_second_is_ignored()
    {
        var s = new GameplayScene().Started();
        s.Driver.EnableForwardMovement();
        Bouncer first = NewBouncer(s);
        Bouncer second = NewBouncer(s);
        s.Harness.Frames(1);
        // Both bouncers are disarmed by hand, so IsArmed at the end tells which of them the driver
        // armed again.
        first.CanTrigger(false);
        second.CanTrigger(false);
        s.Driver.StartInverseMovement(0.8f, first);
        // The second throw comes while the first is running. It must neither lengthen the throw
        // nor take the first bouncer's place.
        s.Driver.StartInverseMovement(0.8f, second);
        s.Harness.Steps(1);
        Assert.Equal(-40f, s.HandsBody.Velocity.Z, 3);
        double start = s.Harness.Runtime.Clock.Time;
        s.Harness.Host.RunUntil(() => !s.Driver.InverseForwardMovement, 120);
        // The clock was first read one step into the throw, so the time is compared to one decimal
        // only.
        Assert.Equal(0.8, s.Harness.Runtime.Clock.Time - start, 1);
        Assert.True(first.IsArmed);
        Assert.False(second.IsArmed);
        s.Harness.Steps(1);
        Assert.Equal(20f, s.HandsBody.Velocity.Z, 3);
    }

    [Fact]
    public void A_throw_without_forward_movement_moves_nothing_and_ends_quietly()
    {
        var s = new GameplayScene().Started();
        s.Driver.StartInverseMovement(0.1f, NewBouncer(s));
        s.Harness.Steps(2);
        Assert.Equal(Vector3.Zero, s.HandsBody.Velocity);
        // At 60 frames a second, 20 frames are a third of a second, well past the 0.1 second
        // throw, so its timer must have ended even though nothing moved.
        s.Harness.Frames(20);
        Assert.False(s.Driver.InverseForwardMovement);
        Assert.Equal(Vector3.Zero, s.HandsBody.Velocity);
    }

    [Fact]
    public void A_pan_outside_the_chain_has_no_index()
    {
        var s = new GameplayScene().Started();
        // This pan is built in the scene without joining Body, so the lookup has to answer -1
        // rather than throw.
        SceneObject stray = PanBuilderAccess.Chain(s);
        Assert.Equal(-1, s.Driver.GetPanIndex(stray.GetComponent<Pan>()!));
        Assert.Equal(0, s.Driver.GetPanIndex(s.HandsPan));
    }

    [Fact]
    public void Dragging_moves_the_whole_chain_sideways_with_a_sway()
    {
        var s = new GameplayScene(purchasedPans: 3).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        s.Drag(6, 10);
        IReadOnlyList<Pan> body = s.Driver.Body;
        float handsX = body[0].Transform.Position.X;
        Assert.True(handsX > 0.3f, $"hands at x {handsX}");
        // each follower trails its leader's x
        Assert.True(body[1].Transform.Position.X < handsX);
        // The sway shows as a falling x along the chain: each pan lags behind the one before it
        // while the drag goes on.
        Assert.True(body[2].Transform.Position.X < body[1].Transform.Position.X);
        Assert.True(body[2].Transform.Position.X > 0f);
        s.Harness.Input.Release();
        // With the drag released, 150 steps give the followers time to catch up, and the last pan
        // lines up with the hands to two decimals.
        s.Harness.Steps(150);
        Assert.Equal(body[0].Transform.Position.X, body[2].Transform.Position.X, 2);
    }

    /// <summary>
    /// Serves only as the source of a throw, for the driver to arm again when the throw ends; its
    /// place on the track does not matter.
    /// </summary>
    private static Bouncer NewBouncer(GameplayScene s) =>
        s.Harness.Scene.CreateObject("Bouncer").AddComponent<Bouncer>();
}
