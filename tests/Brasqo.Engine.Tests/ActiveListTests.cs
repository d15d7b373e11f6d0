/*
 * Checks that switching, destroying and reloading objects leaves the engine's walks complete, free
 * of leftovers and in creation order. The tests build their own TestGame, change what is active
 * between or during frames, and compare labels with the expected sequence. Behaviours report
 * through a callback in their update, renderers through the material names Drawn reads from a
 * collected frame, and triggers through the log entries that Triggers takes. Creation order
 * matters throughout: the order of the calls that build a scene is part of what is asserted.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.UI;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>
/// The engine walks only what is active (behaviours, objects, renderers, colliders), kept in lists
/// that change on activation: those walks must see what a walk over everything would.
/// </summary>
public sealed class ActiveListTests
{
    /// <summary>
    /// Pairs what the actor does in its own update with the labels updated in that same frame.
    /// Creation order is early, actor, next, late. "enable late" still gains late, whose place lies
    /// ahead of the actor, while "enable early" gives only actor, next, late, because early's place
    /// has already been passed. Likewise "destroy early" still lists early, which ran before it was
    /// destroyed.
    /// </summary>
    public static TheoryData<string, string[]> Switches => new()
    {
        { "disable late", ["early", "actor", "next"] },
        { "enable late", ["early", "actor", "next", "late"] },
        { "enable early", ["actor", "next", "late"] },
        { "disable self", ["early", "actor", "next", "late"] },
        { "destroy self", ["early", "actor", "next", "late"] },
        { "destroy early", ["early", "actor", "next", "late"] },
        { "deactivate next", ["early", "actor", "late"] },
        { "activate late", ["early", "actor", "next", "late"] },
        { "enable early, disable next", ["actor", "late"] },
        { "disable self, enable early", ["actor", "next", "late"] },
        { "disable and enable self", ["early", "actor", "next", "late"] },
        { "destroy next, enable late", ["early", "actor", "late"] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ABehaviourSwitchedDuringAPhaseJoinsOrLeavesThatWalkAtItsPlace(string action, string[] updated)
    {
        var game = new TestGame();
        var calls = new List<string>();
        Probe[] probes = [game.Probe("early"), game.Probe("actor"), game.Probe("next"), game.Probe("late")];
        foreach (Probe p in probes)
        {
            p.Quiet = true;
            p.AtUpdate = q => calls.Add(q.Label);
        }
        Probe early = probes[0], actor = probes[1], next = probes[2], late = probes[3];
        // Lets all four run before anything is switched, so the measured frame is not their first.
        // The calls recorded here are cleared later.
        game.Frames(2);
        // The arms match the names in Switches exactly. A name without an arm of its own lands in
        // the last one, which is meant for "destroy next, enable late", so a new row needs a new
        // arm.
        Action act = action switch
        {
            "disable late" => () => late.Enabled = false,
            "enable late" => () => late.Enabled = true,
            "enable early" => () => early.Enabled = true,
            "disable self" => () => actor.Enabled = false,
            "destroy self" => actor.SceneObject.Destroy,
            "destroy early" => early.SceneObject.Destroy,
            "deactivate next" => () => next.SceneObject.SetActive(false),
            "activate late" => () => late.SceneObject.SetActive(true),
            "enable early, disable next" => () =>
            {
                early.Enabled = true;
                next.Enabled = false;
            },
            "disable self, enable early" => () =>
            {
                actor.Enabled = false;
                early.Enabled = true;
            },
            "disable and enable self" => () =>
            {
                // Off and on within one update must neither drop the actor nor run it a second
                // time: it is expected once.
                actor.Enabled = false;
                actor.Enabled = true;
            },
            _ => () =>
            {
                next.SceneObject.Destroy();
                late.Enabled = true;
            },
        };
        // the switched one was off before the frame where it is switched on
        if (action.Contains("enable late", StringComparison.Ordinal))
            late.Enabled = false;
        // Contains also catches the combined rows, "enable early, disable next" and "disable self,
        // enable early", which need early off beforehand as well.
        if (action.Contains("enable early", StringComparison.Ordinal))
            early.Enabled = false;
        if (action == "activate late")
            late.SceneObject.SetActive(false);
        // A whole frame passes with the prepared state, so the switch in the measured frame starts
        // from lists that already lack the probe.
        game.Frames(1);
        // Set only after the preparing frame, or the switch would happen there. The label is added
        // before the switch, so the actor is recorded even when it disables or destroys itself.
        // The handler then replaces itself with the plain one, so the switch does not repeat in
        // the following frame.
        actor.AtUpdate = q =>
        {
            calls.Add(q.Label);
            act();
            q.AtUpdate = r => calls.Add(r.Label);
        };
        calls.Clear();

        game.Frames(1);

        Assert.Equal(updated, calls);
        // the next frame sees what the switches left, in creation order
        calls.Clear();
        game.Frames(1);
        // The expectation comes from the probes' own state, not from the table. After "enable
        // early" it is early, actor, next, late: early missed the frame that enabled it and now
        // comes first.
        Assert.Equal(probes.Where(p => p.IsActiveAndEnabled).Select(p => p.Label), calls);
    }

    /// <summary>
    /// Covers lookups by type. The probe under the hidden parent is created first, so once shown it
    /// must come ahead of probes that were active before it.
    /// </summary>
    [Fact]
    public void FindFirstFindsTheEarliestCreatedAmongActiveObjectsWhenActivatedLater()
    {
        var game = new TestGame();
        SceneObject hidden = game.Scene.CreateObject("hidden", active: false);
        Probe underHidden = game.Probe("under hidden", parent: hidden);
        Probe shown = game.Probe("shown");
        Probe inactive = game.Probe("inactive", active: false);

        Assert.Same(shown, game.Scene.FindFirst<Probe>());

        hidden.SetActive(true);
        Assert.Same(underHidden, game.Scene.FindFirst<Probe>());
        inactive.SceneObject.SetActive(true);
        var all = new List<Probe>();
        game.Scene.FindAll(all);
        Assert.Equal([underHidden, shown, inactive], all);

        // No frame runs between these changes and the lookup, so a hidden parent and a destroyed
        // object must both drop out of the results at once.
        hidden.SetActive(false);
        shown.SceneObject.Destroy();
        Assert.Same(inactive, game.Scene.FindFirst<Probe>());
    }

    [Fact]
    public void RenderersDrawInCreationOrderWhateverOrderTheirObjectsCameOnIn()
    {
        var game = new TestGame();
        AddCamera(game);
        SceneObject later = game.Scene.CreateObject("later", active: false);
        Look(game, "a", parent: later);
        Look(game, "b");
        Look(game, "c", parent: later);
        MeshRenderer d = Look(game, "d");

        // Only b and d have active objects at first. Turning on the parent of a and c must slot
        // them in around b, not append them after d.
        Assert.Equal(["b", "d"], Drawn(game));
        later.SetActive(true);
        Assert.Equal(["a", "b", "c", "d"], Drawn(game));
        d.Enabled = false;
        later.SetActive(false);
        Assert.Equal(["b"], Drawn(game));
        // The parent comes on before d does, and the order must still follow creation.
        later.SetActive(true);
        d.Enabled = true;
        Assert.Equal(["a", "b", "c", "d"], Drawn(game));
    }

    /// <summary>
    /// Removes objects from the middle of the lists, in an order other than creation, one of them
    /// inactive. The survivors must keep their order for drawing and their bodies must still be
    /// stepped.
    /// </summary>
    [Fact]
    public void WhatStaysAfterARemovalIsDrawnAndMovedInCreationOrder()
    {
        var game = new TestGame();
        AddCamera(game);
        SceneObject hidden = game.Scene.CreateObject("hidden", active: false);
        MeshRenderer[] looks = [Look(game, "a"), Look(game, "b"), Look(game, "c", hidden), Look(game, "d"), Look(game, "e", hidden), Look(game, "f")];
        Rigidbody[] bodies = [.. looks.Select(static r => r.SceneObject.AddComponent<Rigidbody>())];
        foreach (Rigidbody body in bodies)
        {
            // With gravity off and a steady velocity along x, a changed position shows that a body
            // was stepped.
            body.UseGravity = false;
            body.Velocity = Vector3.UnitX;
        }

        // the renderers and bodies of removed objects leave their lists together at the end of the frame
        foreach (string gone in new[] { "d", "b", "c" })
            game.Scene.FindObject(gone)!.Destroy();
        // Runs the end of frame that takes the removed out, before g is added and the hidden
        // parent comes on.
        game.Frames(1);
        Look(game, "g");
        hidden.SetActive(true);

        Assert.Equal(["a", "e", "f", "g"], Drawn(game));
        // The array still holds the bodies of removed objects, in the order a to f, so the result
        // can be checked by index: a, e and f move, while b, c and d do not.
        Vector3[] before = [.. bodies.Select(static b => b.Transform.Position)];
        game.Frames(1);
        // the survivors still move; the removed stand where they went
        Assert.Equal([true, false, false, false, true, true], bodies.Select((b, i) => b.Transform.Position != before[i]));
    }

    /// <summary>
    /// One load makes two objects with the same components, one shown and one under a hidden
    /// parent. The counts include the hidden one, so 2 is right after 20 loads; leftovers from
    /// earlier loads would raise it.
    /// </summary>
    [Fact]
    public void ReloadsWithNoFrameBetweenKeepOnlyTheLastScenesCollidersRenderersAndCanvases()
    {
        var game = new TestGame();
        game.Runtime.Scenes.Register("level", scene =>
        {
            SceneObject hidden = scene.CreateObject("hidden", active: false);
            foreach (SceneObject o in new[] { scene.CreateObject("shown"), scene.CreateObject("part", hidden) })
            {
                o.AddComponent<BoxCollider>().IsTrigger = true;
                o.AddComponent<MeshRenderer>().Mesh = Primitives.Cube;
                o.AddComponent<Canvas>();
                o.AddComponent<SolidBox>();
            }
        });

        for (int i = 0; i < 20; i++)
            game.Runtime.LoadSceneNow("level");

        PhysicsWorld physics = game.Runtime.Physics;
        Assert.Equal(2, physics.ColliderCount);
        Assert.Equal(2, game.Runtime.Rendering.RendererCount);
        Assert.Equal(2, game.Runtime.Ui.CanvasCount);
        Assert.Equal(2, physics.Solids.Count);

        // and the last scene's shown trigger still meets a body
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: Vector3.Zero);
        game.Listen(pan);
        game.Frames(3);
        // The body sits at the origin, where both triggers of the level are, but only the shown
        // one may report, and only once although three frames run.
        Assert.Equal(["pan.Enter(shown)"], Triggers(game));
    }

    /// <summary>
    /// The body moves at 5 units a second toward a gate 2 units away, reaching it after about 0.4
    /// s. The same run is made with the gate hidden, shown and hidden again, and only the middle
    /// one may log events.
    /// </summary>
    [Fact]
    public void ATriggerUnderAHiddenParentMeetsBodiesOnceShownAndNotAfterItIsHiddenAgain()
    {
        var game = new TestGame();
        SceneObject layout = game.Scene.CreateObject("layout", active: false);
        BoxCollider gate = game.Box("gate", new Vector3(0f, 0f, 2f), new Vector3(3f, 1f, 0.1f), trigger: true, parent: layout);
        game.Listen(gate);
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 5f));
        game.Frames(60);
        Assert.Empty(Triggers(game));

        // placed back while the gate is hidden (a step sees the jump), so the jump crosses nothing
        pan.Transform.Position = Vector3.Zero;
        game.Frames(2);
        layout.SetActive(true);
        game.Frames(60);
        Assert.Equal(["gate.Enter(pan)", "gate.Exit(pan)"], Triggers(game));

        // The jump back and the hiding happen with no frame between them, so no step sees the body
        // cross a visible gate.
        pan.Transform.Position = Vector3.Zero;
        layout.SetActive(false);
        game.Frames(60);
        Assert.Empty(Triggers(game));
    }

    /// <summary>
    /// The camera stands back from the origin, where Look leaves its objects.
    /// </summary>
    private static void AddCamera(TestGame game)
    {
        SceneObject camera = game.Scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
    }

    /// <summary>
    /// The material carries the object's name, which is how Drawn tells the renderers apart.
    /// </summary>
    private static MeshRenderer Look(TestGame game, string name, SceneObject? parent = null)
    {
        MeshRenderer r = game.Scene.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = new Material(name);
        return r;
    }

    /// <summary>
    /// Collects directly without running a frame, so a switch must show in the render lists at
    /// once. The items are left unsorted, since their order is what the tests compare.
    /// </summary>
    private static string[] Drawn(TestGame game) => [.. game.Runtime.Rendering.Collect(game.Scene, 1f).Items.Select(i => i.Material!.Name)];

    /// <summary>
    /// Keeps only the enter and exit entries of the log. The tests that call it repeatedly rely on
    /// Take removing what it returns: otherwise the last check for no events would find the earlier
    /// ones.
    /// </summary>
    private static string[] Triggers(TestGame game) =>
        [.. game.Log.Take().Where(static e => e.Contains(".Enter(", StringComparison.Ordinal) || e.Contains(".Exit(", StringComparison.Ordinal))];
}
