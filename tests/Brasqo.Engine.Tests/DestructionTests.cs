/*
 * Checks the two stages of destroying a scene object: Destroy marks it and its tree at once, and
 * the removal with OnDisable and OnDestroy follows at the end of the frame. The tests ask for
 * destruction at various moments, look at the marked state before a frame ends, then run a frame
 * and compare the log of calls. They also cover what depends on the mark, such as triggers,
 * tweens, delayed calls and searches. Lifelog, ChainedDestroy and AtDestroy are small behaviours
 * that log their end or ask for more destruction during it.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.Tweening;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class DestructionTests
{
    [Fact]
    public void AnObjectAskedToGoStaysReadableTakesNoFurtherCallsAndGoesAtTheEndOfTheFrame()
    {
        var game = new TestGame();
        Probe killer = game.Probe("killer");
        Probe victim = game.Probe("victim");
        Probe child = game.Probe("child", parent: victim.SceneObject);
        victim.Transform.Position = new Vector3(1f, 2f, 3f);
        // These frames get the starting calls over with before the log is cleared. The number also
        // matters for the expected log, which has one fixed step in the measured frame.
        game.Frames(3);
        game.Log.Clear();
        bool readable = false;
        // The killer was created first, so its Update runs before the victim's and the victim
        // loses its Update and LateUpdate in this very frame. The fixed step came earlier and
        // still reached all three.
        killer.AtUpdate = _ =>
        {
            victim.SceneObject.Destroy();
            // Read immediately after the request: name, position, component and parent link still
            // answer, while the victim and its child no longer count as alive. The child is
            // covered without being asked itself.
            readable = victim.SceneObject.Name == "victim"
                && victim.Transform.Position == new Vector3(1f, 2f, 3f)
                && victim.SceneObject.GetComponent<Probe>() == victim
                && child.Transform.Parent == victim.Transform
                && !Scene.IsAlive(victim) && !Scene.IsAlive(child.SceneObject)
                && !victim.IsActiveAndEnabled
                && !victim.SceneObject.IsRemoved;
        };
        // Marks the point in the frame where the simulation is done, so the log can show that
        // OnDisable and OnDestroy come after it.
        game.Host.FrameSimulated += _ => game.Log.Add("draw");

        game.Frames(1);

        Assert.True(readable);
        Assert.Equal(
            [
                "killer.FixedUpdate", "victim.FixedUpdate", "child.FixedUpdate",
                "killer.Update",
                "killer.LateUpdate",
                "draw",
                "victim.OnDisable", "victim.OnDestroy", "child.OnDisable", "child.OnDestroy",
            ],
            game.Log.Take());
        // After the frame the scene no longer lists or finds the objects, but a reference that is
        // still held can read the name.
        Assert.True(victim.SceneObject.IsRemoved);
        Assert.DoesNotContain(victim.SceneObject, game.Scene.Objects);
        Assert.DoesNotContain(child.SceneObject, game.Scene.Objects);
        Assert.Null(game.Scene.FindObject("victim"));
        Assert.Equal("victim", victim.SceneObject.Name);
        game.Frames(3);
        Assert.DoesNotContain(game.Log.Entries, e => e.StartsWith("victim", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingAChildLeavesTheParentWithoutIt()
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        SceneObject child = game.Scene.CreateObject("child", parent);

        child.Destroy();
        // The parent counts the child until the frame ends.
        Assert.Equal(1, parent.Transform.ChildCount);
        game.Frames(1);

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.True(Scene.IsAlive(parent));
    }

    [Fact]
    public void AskingTwiceDestroysOnceAndAnObjectThatNeverWokeGetsNoOnDestroy()
    {
        var game = new TestGame();
        Probe awake = game.Probe("awake");
        Probe asleep = game.Probe("asleep", active: false);
        game.Log.Clear();

        awake.SceneObject.Destroy();
        awake.SceneObject.Destroy();
        asleep.SceneObject.Destroy();
        game.Frames(1);

        // The sleeping probe is removed too, but it was never enabled or woken, so it gets neither
        // OnDisable nor OnDestroy.
        Assert.Equal(["awake.OnDisable", "awake.OnDestroy"], game.Log.Take());
        Assert.True(asleep.SceneObject.IsRemoved);
    }

    [Fact]
    public void DestructionAskedDuringOnDestroyStillHappensThatFrame()
    {
        var game = new TestGame();
        Probe first = game.Probe("first");
        Probe second = game.Probe("second");
        second.Quiet = first.Quiet = true;
        game.Log.Clear();
        var chain = new ChainedDestroy(second.SceneObject);
        first.SceneObject.AddComponent(chain);

        // Only the first object is asked here. Its OnDestroy asks for the second while the end of
        // the frame is being worked through, so that work must also take up requests that arrive
        // during it.
        first.SceneObject.Destroy();
        game.Frames(1);

        Assert.True(second.SceneObject.IsRemoved);
        Assert.Contains("second.OnDestroy", game.Log.Entries);
    }

    [Fact]
    public void NothingCanBeAddedToAnObjectAskedToGo()
    {
        var game = new TestGame();
        SceneObject o = game.Scene.CreateObject("o");
        o.Destroy();

        // The refusal starts with the request; no frame has run and the object is not yet removed.
        Assert.Throws<InvalidOperationException>(() => o.AddComponent<BoxCollider>());
    }

    [Fact]
    public void ABodyAskedToGoStopsMovingAndMeetsNoTrigger()
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", new Vector3(0f, 0f, 0.5f), new Vector3(1f, 1f, 0.1f), trigger: true);
        game.Listen(gate);
        // One fixed step of 0.02 s at speed 20 would carry the pan 0.4 ahead, into the gate at
        // 0.5.
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 20f));
        Probe panProbe = game.Listen(pan);
        // asked to go in the fixed step that would carry it through the gate
        panProbe.AtFixedUpdate = p => p.SceneObject.Destroy();
        game.Log.Clear();

        game.Frames(2);

        // The pan has not moved at all: a request made in FixedUpdate counts before the movement
        // of the same step.
        Assert.Equal(Vector3.Zero, pan.Transform.Position);
        Assert.DoesNotContain(game.Log.Entries, e => e.Contains("Enter", StringComparison.Ordinal));
    }

    [Fact]
    public void TwoPansTouchingOneLoosePanInTheSameStepCollectItOnce()
    {
        var game = new TestGame();
        BoxCollider loose = game.Box("loose", new Vector3(0f, 0f, 1f), new Vector3(0.22f, 0.1f, 0.22f), trigger: true);
        game.Listen(loose);
        var collectedBy = new List<string>();
        foreach ((string name, float z) in new[] { ("back", 0.6f), ("front", 0.7f) })
        {
            BoxCollider pan = game.Box(name, new Vector3(0f, 0f, z), new Vector3(0.22f, 0.1f, 0.22f), trigger: false, velocity: new Vector3(0f, 0f, 20f));
            Probe collector = game.Listen(pan);
            // no liveness check here: the engine must not offer a pan that is already taken
            collector.AtTriggerEnter = (self, other) =>
            {
                collectedBy.Add(self.Label);
                other.SceneObject.Destroy();
            };
        }
        game.Log.Clear();

        // after one 0.4 step the pans stand at 1.0 and 1.1: both overlap the loose pan
        game.Frames(2);

        // Back was created first and ends exactly on the loose pan, yet front, which starts
        // nearer, collects it. Back gets no Enter event at all, because the loose pan is already
        // marked by then.
        Assert.Equal(["front"], collectedBy);
        Assert.Equal(["loose.Enter(front)", "front.Enter(loose)", "loose.OnDisable", "loose.OnDestroy"], game.Log.Take());
    }

    /// <summary>Takes another object with it when it goes.</summary>
    [Fact]
    public void TweensAndDelayedCallsOfATreeReadAsGoneAsSoonAsItsDestructionIsAsked()
    {
        var game = new TestGame();
        Probe parent = game.Probe("parent");
        Probe child = game.Probe("child", parent: parent.SceneObject);
        Tween own = game.Runtime.Tweens.Scale(parent.SceneObject, Vector3.One * 2f, 1f);
        Tween childs = game.Runtime.Tweens.Move(child.SceneObject, Vector3.UnitZ, 1f);
        child.Invoke(nameof(Probe.Ping), 1f);
        game.Frames(1);
        Assert.Equal(2, game.Runtime.Tweens.CountFor(parent.SceneObject) + game.Runtime.Tweens.CountFor(child.SceneObject));

        // No frame runs after this, so the checks below read the mark itself. The request names
        // only the parent but also ends the child's tween and its pending call.
        parent.SceneObject.Destroy();

        Assert.True(own.IsDone);
        Assert.True(childs.IsDone);
        Assert.Equal(0, game.Runtime.Tweens.CountFor(child.SceneObject));
        Assert.False(child.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void A_tree_with_nothing_running_below_its_root_reads_as_asked_to_go_at_once_and_goes_in_the_usual_order()
    {
        var game = new TestGame();
        Probe root = game.Probe("root");
        SceneObject look = game.Scene.CreateObject("look", root.SceneObject);
        // Lifelog has no calls per step or frame, so nothing is running below the root, and the
        // mark must still be readable on each object there.
        look.AddComponent(new Lifelog(game.Log, "look"));
        SceneObject topping = game.Scene.CreateObject("topping", look);
        topping.AddComponent(new Lifelog(game.Log, "topping"));
        SceneObject moved = game.Scene.CreateObject("moved", look);
        Probe other = game.Probe("other");
        other.Quiet = root.Quiet = true;
        game.Frames(1);
        game.Log.Clear();

        root.SceneObject.Destroy();
        other.SceneObject.Destroy();

        Assert.All([look, topping, moved], o => Assert.True(o.DestroyRequested));
        Assert.False(Scene.IsAlive(topping));
        // Searches skip marked objects even though they are still in the scene.
        Assert.Null(game.Scene.FindFirst<Lifelog>());
        Assert.Throws<InvalidOperationException>(() => topping.AddComponent(new Lifelog(game.Log, "late")));
        // taken out of the tree after the ask, it still goes with it
        moved.Transform.SetParent(null);
        Assert.True(moved.DestroyRequested);
        game.Frames(1);

        // Each object gets OnDisable and OnDestroy together, a parent before its children, and the
        // whole tree of root before other, which was asked later.
        Assert.Equal(
            ["root.OnDisable", "root.OnDestroy", "look.OnDisable", "look.OnDestroy",
             "topping.OnDisable", "topping.OnDestroy", "other.OnDisable", "other.OnDestroy"],
            game.Log.Take());
        Assert.All([look, topping, moved], o => Assert.True(o.IsRemoved));
    }

    /// <summary>
    /// The names are the keys of the switch below; the last one is handled by its default branch.
    /// </summary>
    public static TheoryData<string> Shapes => ["made under", "moved under", "moved under and back out", "moved between roots", "parent's only child gone"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_quiet_tree_reads_as_asked_to_go_however_its_objects_came_to_their_parents(string shape)
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        SceneObject other = game.Scene.CreateObject("other");
        SceneObject keep = game.Scene.CreateObject("keep", root);
        SceneObject child;
        // Says whether the child is expected to share the root's fate, which depends on where it
        // hangs when the root is asked, not on where it was made.
        bool goes = true;
        switch (shape)
        {
            case "made under":
                child = game.Scene.CreateObject("child", keep);
                break;
            case "moved under":
                child = game.Scene.CreateObject("child");
                child.SetParent(keep);
                break;
            case "moved under and back out":
                child = game.Scene.CreateObject("child", keep);
                child.SetParent(null);
                goes = false;
                break;
            case "moved between roots":
                child = game.Scene.CreateObject("child", other);
                child.SetParent(keep);
                break;
            default:
                // the root keeps no children: asked to go, it goes alone and the object it had stays
                child = keep;
                keep.SetParent(other);
                goes = false;
                break;
        }
        // Added after the moves and one level deeper, so the mark has to reach beyond the object
        // that was moved.
        SceneObject grandchild = game.Scene.CreateObject("grandchild", child);

        root.Destroy();

        // Checked before a frame runs and again after it, so that the mark and the actual removal
        // must agree.
        Assert.True(root.DestroyRequested);
        Assert.Equal(goes, child.DestroyRequested);
        Assert.Equal(goes, grandchild.DestroyRequested);
        Assert.False(other.DestroyRequested);
        game.Frames(1);
        Assert.Equal(goes, child.IsRemoved);
        Assert.Equal(goes, grandchild.IsRemoved);
    }

    [Fact]
    public void A_child_made_under_a_destroyed_object_is_not_asked_to_go()
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        game.Scene.CreateObject("look", root);
        root.Destroy();

        // The request covers the children present when it was made. The late child does not read
        // as asked, while look, made earlier, does.
        SceneObject late = game.Scene.CreateObject("late", root);

        Assert.False(late.DestroyRequested);
        Assert.True(root.Transform.GetChild(0).SceneObject.DestroyRequested);
    }

    [Fact]
    public void A_collider_moved_under_an_object_stops_taking_part_as_soon_as_that_object_is_asked_to_go()
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        game.Scene.CreateObject("look", root);
        BoxCollider box = game.Box("box", Vector3.Zero, Vector3.One, trigger: true);
        box.Transform.SetParent(root.Transform);
        // Checked first so that the false below can only come from the request to the new parent.
        Assert.True(box.Participates);

        root.Destroy();

        Assert.False(box.Participates);
    }

    /// <summary>
    /// The names select the picked behaviours in the test below; the last one also moves the
    /// request into an OnDestroy.
    /// </summary>
    public static TheoryData<string> Runs => ["siblings", "a parent before its child", "a child before its parent", "one asked already", "one twice", "roots and children", "during the end of a frame"];

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_asked_to_go_at_once_goes_as_each_of_its_objects_asked_in_turn(string run)
    {
        (string[] log, string asked) At(bool together)
        {
            // Each call builds the same tree in a new game, so the two ways of asking differ only
            // in the together flag.
            var game = new TestGame();
            Probe chain = game.Probe("chain");
            // a and b have nothing running below them (their trees are marked later), c has
            Probe a = game.Probe("a", parent: chain.SceneObject);
            var aLook = new Lifelog(game.Log, "aLook");
            game.Scene.CreateObject("aLook", a.SceneObject).AddComponent(aLook);
            Probe b = game.Probe("b", parent: chain.SceneObject);
            game.Scene.CreateObject("bLook", b.SceneObject);
            Probe c = game.Probe("c", parent: chain.SceneObject);
            Probe under = game.Probe("under", parent: c.SceneObject);
            Probe root = game.Probe("root");
            Behaviour[] all = [chain, a, aLook, b, c, under, root];
            foreach (Probe p in all.OfType<Probe>())
                p.Quiet = true;
            game.Frames(1);
            // Order and repeats matter here: aLook before a asks for a child and then the parent
            // that would take it along, and b, c, b asks for one object twice.
            Behaviour[] picked = run switch
            {
                "siblings" => [a, b, c],
                "a parent before its child" => [a, aLook, b],
                "a child before its parent" => [aLook, a, c],
                "one asked already" => [a, b, c],
                "one twice" => [b, c, b],
                "roots and children" => [root, a, chain, b],
                _ => [a, b],
            };
            // Together passes the whole list in one call; otherwise each picked behaviour's object
            // is asked in turn.
            void Ask()
            {
                if (together)
                {
                    game.Scene.DestroyObjectsOf<Behaviour>(picked);
                    return;
                }
                foreach (Behaviour p in picked)
                    p.SceneObject.Destroy();
            }
            // With b marked beforehand, the run meets an object that is already on its way out.
            if (run == "one asked already")
                b.SceneObject.Destroy();
            // Here c's OnDestroy makes the request, so a and b are asked while objects are already
            // being removed.
            if (run == "during the end of a frame")
                c.SceneObject.AddComponent(new AtDestroy(Ask));
            game.Log.Clear();

            if (run == "during the end of a frame")
                c.SceneObject.Destroy();
            else
                Ask();

            // Taken before the frame ends, this shows what the request alone marks, including
            // children that were not picked. For the run during the end of a frame it holds only c
            // and under.
            string asked = string.Join(" ", all.Where(p => p.SceneObject.DestroyRequested).Select(p => p.SceneObject.Name));
            game.Frames(1);
            // Nothing may stay marked but unremoved, or be removed without a mark. This also
            // covers a and b when they are asked during the removal.
            Assert.All(all, p => Assert.Equal(p.SceneObject.DestroyRequested, p.SceneObject.IsRemoved));
            return (game.Log.Take(), asked);
        }

        var oneByOne = At(together: false);
        var atOnce = At(together: true);

        // Two empty results would be equal as well, so the comparison counts only if something was
        // asked.
        Assert.NotEqual("", oneByOne.asked);
        Assert.Equal(oneByOne.asked, atOnce.asked);
        Assert.Equal(oneByOne.log, atOnce.log);
    }

    /// <summary>A behaviour with no per-step or per-frame calls that logs its end.</summary>
    private sealed class Lifelog(CallLog log, string label) : Behaviour
    {
        protected internal override void OnDisable() => log.Add(label + ".OnDisable");

        protected internal override void OnDestroy() => log.Add(label + ".OnDestroy");
    }

    private sealed class ChainedDestroy(SceneObject other) : Behaviour
    {
        /// <summary>
        /// OnDestroy runs during the removal at the end of the frame, so this request arrives in
        /// the middle of it.
        /// </summary>
        protected internal override void OnDestroy() => other.Destroy();
    }

    private sealed class AtDestroy(Action call) : Behaviour
    {
        /// <summary>
        /// Runs whatever action the test hands over at that same moment, which lets a whole run of
        /// requests start there.
        /// </summary>
        protected internal override void OnDestroy() => call();
    }
}
