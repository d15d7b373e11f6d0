/*
 * Checks the arc that ParabolicMotion computes and the flight a loose pan makes along such an arc.
 * GetParabolicMovement returns duration times frames per second points, leaving out the start and
 * ending on the target. The pure geometry is tested through Arc, while the last test throws a pan
 * in a running scene and counts physics steps until it lands.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

public class FlightTests
{
    private static ParabolicMotion Arc(float duration = 2f, float fps = 30f, float height = 0.1f)
    {
        var h = new GameHarness();
        ParabolicMotion arc = h.Scene.CreateObject("Arc").AddComponent<ParabolicMotion>();
        arc.animationDuration = duration;
        arc.framesPerSecond = fps;
        arc.height = height;
        return arc;
    }

    [Fact]
    public void The_default_arc_tops_out_in_the_middle_and_ends_at_the_end()
    {
        // 2 s at 30 points per second gives 60 points. Index i lies (i + 1) / 60 of the way along,
        // so index 29 is the exact middle and index 59 the target.
        Vector3[] points = Arc().GetParabolicMovement(Vector3.Zero, new Vector3(0, 0, 1));
        Assert.Equal(60, points.Length);
        Assert.Equal(0.1f, points[29].Y, 4);
        Assert.Equal(0.5f, points[29].Z, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), points[59]) < 1e-5f);
        // The curve is 4 x height x z x (1 - z) with height 0.1; a quarter of the way, z = 0.25
        // gives y = 0.075.
        for (int i = 0; i < 60; i++)
            Assert.Equal(-0.4f * points[i].Z * points[i].Z + 0.4f * points[i].Z, points[i].Y, 4);
    }

    [Fact]
    public void X_and_z_move_in_even_steps()
    {
        // Four points split the x distance of 2 into steps of 0.5, and the first is already one
        // step past the start.
        Vector3[] points = Arc(duration: 4f, fps: 1f).GetParabolicMovement(new Vector3(1, 0, 0), new Vector3(3, 0, 2));
        Assert.Equal([1.5f, 2f, 2.5f, 3f], points.Select(p => p.X));
        Assert.Equal([0.5f, 1f, 1.5f, 2f], points.Select(p => p.Z));
    }

    [Fact]
    public void Too_few_points_give_an_empty_flight()
    {
        // 0.5 x 1.5 is 0.75, less than one whole point, and the result is an empty array.
        Assert.Empty(Arc(duration: 0.5f, fps: 1.5f).GetParabolicMovement(Vector3.Zero, Vector3.One));
    }

    [Fact]
    public void A_flight_that_starts_and_ends_at_the_same_z_stays_finite()
    {
        Vector3[] points = Arc().GetParabolicMovement(new Vector3(0, 1, 5), new Vector3(2, 0, 5));
        Assert.All(points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        // Halfway between heights 1 and 0 is 0.5, plus the arc height of 0.1.
        Assert.Equal(0.6f, points[29].Y, 4);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 5), points[^1]) < 1e-5f);
    }

    [Fact]
    public void A_thrown_loose_pan_lands_after_sixty_steps_and_is_collectable_after_one_second()
    {
        var s = new GameplayScene().Started();
        SceneObject loose = PanBuilderAccess.Loose(s, 40f);
        CollectablePan flight = loose.GetComponent<CollectablePan>()!;
        flight.MakeParabolicMotion(new Vector3(0, 0, 40), new Vector3(0, 0, 41));
        double thrownAt = s.Harness.Runtime.Clock.Time;
        long stepsAt = s.Harness.Runtime.Clock.FixedStepCount;
        s.Harness.Host.RunUntil(() => !flight.IsFlying, 200);
        // The flight uses up one point per physics step, so 60 points take 60 x 0.02 = 1.2 s, not
        // the arc's nominal 2 s.
        Assert.Equal(60, s.Harness.Runtime.Clock.FixedStepCount - stepsAt);
        Assert.Equal(41f, loose.Transform.Position.Z, 3);
        Assert.True(flight.TagEnabled);
        Assert.Equal(Pan.CollectableTag, loose.Tag);
        Assert.InRange(s.Harness.Runtime.Clock.Time - thrownAt, 1.15, 1.25);
        Assert.Equal(2f, flight.enableTagAfter);
    }
}
