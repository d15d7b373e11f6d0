using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class MarkerManagerTests
{
    [Fact]
    public void Clearing_leaves_one_marker_at_the_current_pose()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Pan");
        MarkerManager trail = o.AddComponent<MarkerManager>();
        h.Steps(5);
        // Only a lower bound, since the exact count is not what matters here: the list just has to
        // be long before the clear.
        Assert.True(trail.Count >= 5);
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        trail.ClearMarkerList();
        Assert.Equal(1, trail.Count);
        Assert.Equal(new Vector3(1, 2, 3), trail.Last.pos);
        Assert.Equal(trail.First, trail.Last);
        Assert.Equal(o.Transform.Rotation, trail.Last.rot);
    }

    [Fact]
    public void An_unconsumed_trail_grows_one_marker_per_step_and_keeps_its_first_pose()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Front");
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // At 20 units per second a 0.02 s step moves the object 0.4, the distance subtracted in
        // the last assertion.
        body.Velocity = new Vector3(0, 0, 20);
        MarkerManager trail = o.AddComponent<MarkerManager>();
        h.Frames(1);
        // Clearing after the first frame discards whatever start-up recorded, so the count begins
        // at exactly 1 and is 1 + i after step i.
        trail.ClearMarkerList();
        Vector3 first = trail.First.pos;
        for (int i = 1; i <= 100; i++)
        {
            h.Steps(1);
            Assert.Equal(1 + i, trail.Count);
        }
        Assert.Equal(first, trail.First.pos);
        // the newest marker is the pose recorded in the last step, before that step's move
        Assert.Equal(o.Transform.Position.Z - 0.4f, trail.Last.pos.Z, 3);
    }

    [Fact]
    public void A_consumed_trail_keeps_its_length_and_its_newest_is_this_steps_pose()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Leader");
        MarkerManager trail = o.AddComponent<MarkerManager>();
        var consumer = h.Scene.CreateObject("Follower").AddComponent<TakesNewest>();
        consumer.trail = trail;
        h.Frames(1);
        trail.ClearMarkerList();
        h.Steps(1);
        // The clear leaves one marker, and the step adds one that the consumer takes off again, so
        // the baseline is that single marker.
        int length = trail.Count;
        for (int i = 0; i < 20; i++)
        {
            // The pose is set before the step, so recording and taking within that step must both
            // see it; at i = 3 that is (3, 0, 1.2).
            o.Transform.Position = new Vector3(i, 0, i * 0.4f);
            h.Steps(1);
            Assert.Equal(length, trail.Count);
            Assert.Equal(new Vector3(i, 0, i * 0.4f), consumer.lastTaken.pos);
        }
    }

    [Fact]
    public void A_trail_that_regrows_after_losing_its_follower_shows_the_pose_it_froze_at()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Leader");
        MarkerManager trail = o.AddComponent<MarkerManager>();
        h.Frames(1);
        o.Transform.Position = new Vector3(0, 0, 5);
        trail.ClearMarkerList();
        o.Transform.Position = new Vector3(0, 0, 6);
        // The list now holds z = 5 and z = 6. The loop pushes 7 to 16 and removes each in turn, so
        // these two must survive untouched.
        trail.UpdateMarkerList();
        // a follower arrives: every step records one marker and the driver takes it off again
        for (int i = 0; i < 10; i++)
        {
            o.Transform.Position = new Vector3(0, 0, 7 + i);
            trail.UpdateMarkerList();
            trail.RemoveLast();
        }
        // with the follower gone, the newest marker is the last one kept, as a full list would have it
        Assert.Equal(2, trail.Count);
        // A removed marker must not show through: 16 here would mean RemoveLast left the newest
        // pose readable.
        Assert.Equal(6f, trail.Last.pos.Z);
        Assert.Equal(5f, trail.First.pos.Z);
    }

    /// <summary>Takes the newest marker off each step after the trail recorded it, as the chain driver does.</summary>
    private sealed class TakesNewest : Behaviour
    {
        /// <summary>
        /// Must be set before the first physics step, because FixedUpdate uses it without a null
        /// check.
        /// </summary>
        public MarkerManager? trail;
        public MarkerManager.Marker lastTaken;

        /// <summary>
        /// Has to run after the trail's own recording in the same step; running earlier, it would
        /// take the previous step's pose and the position check would fail.
        /// </summary>
        public override int ExecutionOrder => 999;

        protected override void FixedUpdate()
        {
            // Read first, since after the removal Last is already the older marker.
            lastTaken = trail!.Last;
            trail.RemoveLast();
        }
    }
}
