/*
 * Checks that trigger contacts follow changes made between physics steps. The tests first run some
 * frames so that a step has seen the old arrangement, then alter a collider, its parents or its
 * body, and run more frames. The outcome is read from the enter and exit messages that a listening
 * trigger leaves in the game's log. The warm-up frames are essential: without them nothing would
 * have been kept that could be out of date.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>
/// The physics step keeps what rarely changes (a standing collider's box, a collider's body, where
/// its pairs sit) from one step to the next: a change must still be seen at the next step.
/// </summary>
public sealed class PhysicsCacheTests
{
    [Theory]
    [InlineData("size", false)]
    [InlineData("centre", false)]
    [InlineData("own place", false)]
    [InlineData("parent's place", false)]
    [InlineData("parent's scale", false)]
    // its kept box read between the change and the step (the built-in player looks at it so)
    [InlineData("size", true)]
    [InlineData("parent's place", true)]
    public void AStandingTriggerChangedBetweenStepsMeetsABodyAtItsNewBox(string change, bool boundsRead)
    {
        var game = new TestGame();
        SceneObject holder = game.Scene.CreateObject("holder");
        // The gate spans z 2.5 to 3.5 and the pan only -0.1 to 0.1, so they start apart. Each
        // change below must bring them together while the pan stands still.
        BoxCollider gate = game.Box("gate", new Vector3(0f, 0f, 3f), new Vector3(1f, 1f, 1f), trigger: true, parent: holder);
        game.Listen(gate);
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: Vector3.Zero);
        game.Frames(10);
        Assert.Empty(Enters(game));

        switch (change)
        {
            case "size":
                // A depth of 7 around z 3 reaches from -0.5 to 6.5 and so covers the pan.
                gate.Size = new Vector3(1f, 1f, 7f);
                break;
            case "centre":
                // The centre is an offset from the object: 3 - 3 puts the box at z 0.
                gate.Center = new Vector3(0f, 0f, -3f);
                break;
            case "own place":
                gate.Transform.Position = Vector3.Zero;
                break;
            case "parent's place":
                holder.Transform.Position = new Vector3(0f, 0f, -3f);
                break;
            default:
                // Scaling the parent's z by 0.02 pulls the gate from 3 to 0.06 and thins it to
                // 0.02, so it spans 0.05 to 0.07, inside the pan's reach of 0.1.
                holder.Transform.LocalScale = new Vector3(1f, 1f, 0.02f);
                break;
        }
        // Reading the bounds must give the new box at once and must not use up the change, since
        // the step afterwards still has to report the enter.
        if (boundsRead)
            Assert.Equal(gate.WorldBounds(), gate.Bounds);
        game.Frames(3);

        Assert.Equal(["gate.Enter(pan)"], Enters(game));
        _ = pan;
    }

    [Theory]
    [InlineData("body added")]
    [InlineData("moved under a body")]
    [InlineData("body's parent added")]
    public void AColliderThatGainsABodyBetweenStepsStartsPairing(string how)
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", Vector3.Zero, new Vector3(3f, 1f, 3f), trigger: true);
        game.Listen(gate);
        // No velocity is passed, so the pan starts without a body. It already overlaps the gate,
        // yet two colliders without a body do not pair, which the empty log after ten frames
        // confirms.
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false);
        SceneObject carrier = game.Scene.CreateObject("carrier");
        game.Frames(10);
        Assert.Empty(Enters(game));

        switch (how)
        {
            case "body added":
                pan.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
                break;
            case "moved under a body":
                carrier.AddComponent<Rigidbody>().UseGravity = false;
                // Lets steps pass with the body in place but not yet above the pan, so that
                // reparenting is the only change left to notice.
                game.Frames(3);
                pan.SceneObject.SetParent(carrier);
                break;
            default:
                // a body on an object that becomes the pan's grandparent
                SceneObject middle = game.Scene.CreateObject("middle");
                pan.SceneObject.SetParent(middle);
                game.Frames(3);
                carrier.AddComponent<Rigidbody>().UseGravity = false;
                // The pan's own parent stays the same here; only the link above it changes. The
                // search for a body must therefore react to changes higher up the tree.
                middle.SetParent(carrier);
                break;
        }
        game.Frames(3);

        Assert.Equal(["gate.Enter(pan)"], Enters(game));
    }

    [Fact]
    public void ABodyDestroyedLeavesItsColliderWithoutOne()
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", Vector3.Zero, new Vector3(3f, 1f, 3f), trigger: true);
        game.Listen(gate);
        SceneObject carrier = game.Scene.CreateObject("carrier");
        carrier.AddComponent<Rigidbody>().UseGravity = false;
        SceneObject middle = game.Scene.CreateObject("middle", carrier);
        // Starts at z 10, well outside the gate, which ends at 1.5, so no enter can come from the
        // time when the carrier's body still counted.
        BoxCollider pan = game.Box("pan", new Vector3(0f, 0f, 10f), new Vector3(0.2f), trigger: false, parent: middle);
        game.Frames(3);
        // the body's object goes, the pan's branch stays: nothing carries the pan any more
        middle.SetParent(null);
        carrier.Destroy();
        game.Frames(3);

        // Now inside the gate, but with no body on either side. An enter here would mean that the
        // destroyed body was still being used.
        pan.Transform.Position = Vector3.Zero;
        game.Frames(3);

        Assert.Empty(Enters(game));
    }

    [Fact]
    public void AVolumeHoldingManyBodiesHearsEachEnterAndLeaveOnce()
    {
        var game = new TestGame();
        BoxCollider hall = game.Box("hall", Vector3.Zero, new Vector3(10f, 1f, 10f), trigger: true);
        game.Listen(hall);
        var pans = new List<BoxCollider>();
        // The pans stand at x -2.5 to 2.5, one unit apart and 0.2 wide, so they overlap the hall
        // but not one another.
        for (int i = 0; i < 6; i++)
            pans.Add(game.Box($"pan{i}", new Vector3(i - 2.5f, 0f, 0f), new Vector3(0.2f), trigger: false, velocity: Vector3.Zero));
        game.Log.Clear();

        game.Frames(60);
        Assert.Equal(6, game.Log.Entries.Count(static e => e.StartsWith("hall.Enter(", StringComparison.Ordinal)));
        Assert.Equal(6, game.Log.Entries.Distinct().Count());

        // out in two waves: each leaves once, at its own step
        for (int i = 0; i < 3; i++)
            pans[i].Transform.Position = new Vector3(0f, 0f, 40f + i);
        game.Frames(30);
        for (int i = 3; i < 6; i++)
            pans[i].Transform.Position = new Vector3(0f, 0f, 40f + i);
        game.Frames(30);

        string[] exits = [.. game.Log.Entries.Where(static e => e.StartsWith("hall.Exit(", StringComparison.Ordinal))];
        // Exits are sorted first, so the test does not depend on the order within a wave. Text
        // order equals number order here because the indices have one digit.
        Assert.Equal([.. Enumerable.Range(0, 6).Select(static i => $"hall.Exit(pan{i})")], exits.Order(StringComparer.Ordinal));
        Assert.Equal(6, game.Log.Entries.Count(static e => e.StartsWith("hall.Enter(", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Takes the log, which empties it, so a second call returns only enters logged since the
    /// first.
    /// </summary>
    private static string[] Enters(TestGame game) =>
        [.. game.Log.Take().Where(static e => e.Contains(".Enter(", StringComparison.Ordinal))];
}
