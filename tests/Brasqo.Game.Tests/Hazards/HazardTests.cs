/*
 * Drives a chain of pans into obstacles, bouncers and control zones, and checks what each does to
 * the chain, to steering and to its own armed state. Chain builds a started scene,
 * TrackVolumes.Across lays the hazard, and the test then advances the harness by frames or physics
 * steps until the contact shows. Body runs from the hands towards the front, so Body[^1] is the
 * foremost pan. Hazards placed ahead need EnableForwardMovement before anything can reach them.
 */
using Brasqo.Engine.Audio;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Core;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Hazards;

public class HazardTests
{
    /// <summary>
    /// The count includes the hands' own pan, so Chain(1) holds that pan alone.
    /// </summary>
    private static GameplayScene Chain(int pans)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        s.Harness.Frames(12);
        return s;
    }

    /// <summary>
    /// Found components whose object is no longer alive are left out, so a pan already caught or
    /// destroyed is not counted.
    /// </summary>
    private static int LooseCount(GameplayScene s)
    {
        var found = new List<CollectablePan>();
        s.Harness.Scene.FindAll(found);
        return found.Count(c => Scene.IsAlive(c.SceneObject));
    }

    [Fact]
    public void A_destroy_on_impact_obstacle_takes_the_front_pan_sounds_and_vanishes()
    {
        var s = Chain(4);
        float frontZ = s.Driver.Body[^1].Transform.Position.Z;
        Obstacle obstacle = TrackVolumes.Across<Obstacle>(s, frontZ + 2f);
        AudioSource sound = obstacle.SceneObject.AddComponent<AudioSource>();
        s.Harness.Frames(1);
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.Driver.Body.Count < 4, 60);
        // Two further steps after the first loss would expose a second pan taken by the same hit.
        s.Harness.Steps(2);
        Assert.Equal(3, s.Driver.Body.Count);
        Assert.Equal(1, sound.PlayCount);
        Assert.False(obstacle.SceneObject.ActiveSelf);
        Assert.Equal(1, s.Harness.Runtime.Haptics.RigidImpacts);
        Assert.Equal(0, LooseCount(s));
    }

    [Fact]
    public void A_lasting_obstacle_hit_in_the_middle_throws_the_pans_in_front_and_rearms()
    {
        var s = Chain(5);
        Pan middle = s.Driver.Body[2];
        // a narrow post beside the chain's line, reached by the middle pan only when it swings over
        Obstacle obstacle = TrackVolumes.Across<Obstacle>(s, middle.Transform.Position.Z, width: 0.1f, depth: 0.1f);
        obstacle.destroyOnImpact = false;
        s.Harness.Steps(2);
        // Of indices 0 to 4, pans 0 and 1 stay, pan 2 is lost to the hit, and 3 and 4 become
        // loose: 2 + 1 + 2 = 5.
        Assert.Equal(2, s.Driver.Body.Count);
        Assert.Equal(2, LooseCount(s));
        Assert.False(obstacle.IsArmed);
        s.Harness.Steps(3);
        Assert.True(obstacle.IsArmed);
    }

    [Fact]
    public void Empty_hands_disarm_an_obstacle_for_good_and_lose_nothing()
    {
        var s = Chain(1);
        // This empties the chain before the obstacle exists, so its first contact is with bare
        // hands.
        s.Driver.RemovePanWithoutInstantiation(s.HandsPan);
        s.Harness.Steps(1);
        Obstacle obstacle = TrackVolumes.Across<Obstacle>(s, s.Hands.Transform.Position.Z);
        AudioSource sound = obstacle.SceneObject.AddComponent<AudioSource>();
        obstacle.destroyOnImpact = false;
        // Thirty steps far outlast the five within which the lasting obstacle above rearms, so
        // still being disarmed cannot be mere delay.
        s.Harness.Steps(30);
        Assert.False(obstacle.IsArmed);
        Assert.Equal(0, sound.PlayCount);
        Assert.Equal(0, s.Harness.Runtime.Haptics.RigidImpacts);
    }

    [Fact]
    public void A_bouncer_knocks_a_pan_off_and_throws_the_chain_back_then_rearms()
    {
        var s = Chain(3);
        float frontZ = s.Driver.Body[^1].Transform.Position.Z;
        Bouncer bouncer = TrackVolumes.Across<Bouncer>(s, frontZ + 2f);
        s.Harness.Frames(1);
        s.Driver.EnableForwardMovement();
        // The inverse flag marks the throw: the bouncer is disarmed while it lasts and armed again
        // once it clears, when the hands go from -40 back to 20 along Z.
        s.Harness.Host.RunUntil(() => s.Driver.InverseForwardMovement, 60);
        Assert.False(bouncer.IsArmed);
        s.Harness.Steps(2);
        Assert.Equal(2, s.Driver.Body.Count);
        Assert.Equal(-40f, s.HandsBody.Velocity.Z, 3);
        s.Harness.Host.RunUntil(() => !s.Driver.InverseForwardMovement, 120);
        Assert.True(bouncer.IsArmed);
        s.Harness.Steps(1);
        Assert.Equal(20f, s.HandsBody.Velocity.Z, 3);
    }

    [Fact]
    public void A_take_control_zone_stops_steering_and_pulls_every_pan_to_the_centre()
    {
        var s = Chain(3);
        s.Driver.EnableForwardMovement();
        // The chain is steered first so that centring has work to do; a chain already at X 0 would
        // meet the last check anyway.
        s.Steer(1);
        s.Drag(20, 5);
        float z = s.Driver.Body[^1].Transform.Position.Z + 1f;
        TrackVolumes.Across<ControlTrigger>(s, z, width: 6f);
        s.Harness.Host.RunUntil(() => s.Driver.CanMoveToCenter, 60);
        Assert.False(s.Driver.UserControl);
        s.Drag(120, 5);
        Assert.All(s.Driver.Body, p => Assert.InRange(p.Transform.Position.X, -0.01f, 0.01f));
    }

    [Fact]
    public void A_give_control_zone_answers_only_the_hands_pan()
    {
        var s = Chain(3);
        s.Driver.DisableUserControl();
        // The shallow zone starts around the front pan, well ahead of the hands' pan. Two steps of
        // contact must therefore change nothing, and control returns only after forward movement
        // carries the chain on.
        ControlTrigger zone = TrackVolumes.Across<ControlTrigger>(s, s.Driver.Body[^1].Transform.Position.Z + 0.05f, width: 0.5f, depth: 0.05f);
        zone.controlType = ControlTrigger.ControlType.GiveControl;
        s.Harness.Steps(2);
        Assert.False(s.Driver.UserControl);
        s.Driver.EnableForwardMovement();
        s.Harness.Host.RunUntil(() => s.Driver.UserControl, 60);
        Assert.True(s.Driver.UserControl);
        Assert.True(s.Driver.CanMoveToCenter);
    }
}
