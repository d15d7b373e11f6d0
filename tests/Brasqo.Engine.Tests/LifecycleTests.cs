/*
 * Pins down when behaviours receive Awake, OnEnable, Start, their updates and OnDisable, as
 * objects are created, switched, reparented and built from templates. Probes write their calls
 * into the game's shared log, and the tests compare that log with an exact sequence. Taking the
 * log also empties it, so each comparison covers only what happened since the previous one.
 * Creation and switching act immediately, whereas Start and the updates need frames to run.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class LifecycleTests
{
    [Fact]
    public void AnActiveObjectWakesAtCreationAndStartsOnceBeforeItsFirstUpdate()
    {
        var game = new TestGame();

        Probe p = game.Probe("p");
        Assert.Equal(["p.Awake", "p.OnEnable"], game.Log.Take());

        game.Frames(3);

        // the first 60 Hz frame is shorter than a step; the next two have one each
        Assert.Equal(["p.Start", "p.Update", "p.LateUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate", "p.FixedUpdate", "p.Update", "p.LateUpdate"], game.Log.Take());
        Assert.Equal(3, p.UpdateCount);
    }

    [Fact]
    public void AnInactiveObjectWakesOnlyWhenItIsFirstActive()
    {
        var game = new TestGame();
        Probe p = game.Probe("p", active: false);
        // These frames also let time build up for the fixed step, which is why the single frame
        // after waking already contains a FixedUpdate. Start still comes ahead of it.
        game.Frames(10);
        Assert.Empty(game.Log.Entries);

        p.SceneObject.SetActive(true);
        Assert.Equal(["p.Awake", "p.OnEnable"], game.Log.Take());
        game.Frames(1);

        Assert.Equal(["p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], game.Log.Take());
    }

    [Fact]
    public void AChildUnderAnInactiveParentWakesWithTheParent()
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent", active: false);
        Probe child = game.Probe("child", parent: parent);
        // The child's own switch is on, but its place in the hierarchy keeps it inactive. Waking
        // depends on the second, not the first.
        Assert.False(child.SceneObject.ActiveInHierarchy);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.Empty(game.Log.Entries);

        parent.SetActive(true);

        Assert.Equal(["child.Awake", "child.OnEnable"], game.Log.Take());
    }

    [Fact]
    public void SwitchesCallOnEnableAndOnDisableEachTimeButStartOnlyOnce()
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        Probe p = game.Probe("p", parent: parent);
        // The per-frame calls stay out of the expected log here, leaving just the switches to
        // compare. The frame below uses up Start, and clearing the log removes the creation calls.
        p.Quiet = true;
        game.Frames(1);
        game.Log.Clear();

        p.Enabled = false;
        // Repeating the same value is no change and must not produce a second OnDisable.
        p.Enabled = false;
        p.Enabled = true;
        p.SceneObject.SetActive(false);
        p.SceneObject.SetActive(true);
        parent.SetActive(false);
        p.SceneObject.SetActive(false);   // already out through the parent: nothing more to say
        parent.SetActive(true);           // still inactive itself
        // Now both the parent and the object itself are active again, so this line, not the
        // parent's switch before it, brings the OnEnable.
        p.SceneObject.SetActive(true);
        p.Enabled = false;
        parent.SetActive(false);          // a disabled behaviour is not disabled twice
        parent.SetActive(true);
        p.Enabled = true;
        game.Frames(5);

        Assert.Equal(
            [
                "p.OnDisable", "p.OnEnable",
                "p.OnDisable", "p.OnEnable",
                "p.OnDisable",
                "p.OnEnable",
                "p.OnDisable",
                "p.OnEnable",
            ],
            game.Log.Take());
        // One frame before the switches and five after them. Switching alone runs no update.
        Assert.Equal(6, p.UpdateCount);
    }

    [Fact]
    public void ABehaviourDisabledBeforeItsStartStartsWhenEnabledAndNotBefore()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        // Awake and OnEnable have already run at creation. Start is still pending, and disabling
        // must hold it back for as long as the behaviour stays off.
        p.Enabled = false;
        game.Frames(5);
        Assert.Equal(0, p.UpdateCount);
        Assert.Equal(0, p.FixedUpdateCount);
        Assert.DoesNotContain("p.Start", game.Log.Entries);

        p.Enabled = true;
        game.Frames(1);

        Assert.Equal(1, game.Log.Count("p.Start"));
        Assert.Equal(1, p.UpdateCount);
    }

    [Fact]
    public void ABehaviourMadeDisabledBeforeItIsAddedWakesButDoesNotEnable()
    {
        var game = new TestGame();
        SceneObject o = game.Scene.CreateObject("o");
        // Awake follows the object being active, while OnEnable also needs the behaviour to be
        // enabled. Here the first holds and the second does not.
        var p = new Probe(game.Log, "p") { Enabled = false };

        o.AddComponent(p);
        game.Frames(2);

        Assert.Equal(["p.Awake"], game.Log.Take());
        Assert.Equal(0, p.UpdateCount);
    }

    [Fact]
    public void SuspendedLifecycleWakesTheTreeAfterItIsBuiltInCreationOrder()
    {
        var game = new TestGame();
        Probe root;
        Probe child;
        // Awake is held back until the block ends, so values set after adding a component are
        // already there when it wakes. Without this, SpeedAtAwake would miss the 3 and 7 assigned
        // below.
        using (game.Scene.SuspendLifecycle())
        {
            root = game.Probe("root");
            child = game.Probe("child", parent: root.SceneObject);
            Probe hidden = game.Probe("hidden", parent: root.SceneObject);
            // Switched off before the block ends, so it must be missing from the log while its
            // parent and sibling wake.
            hidden.SceneObject.SetActive(false);
            root.Speed = 3f;
            child.Speed = 7f;
            Assert.Empty(game.Log.Entries);
        }

        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], game.Log.Take());
        Assert.Equal(3f, root.SpeedAtAwake);
        Assert.Equal(7f, child.SpeedAtAwake);
    }

    [Fact]
    public void NestedSuspensionsWakeOnlyWhenTheOutermostEnds()
    {
        var game = new TestGame();
        // Kept in a variable and disposed by hand, so that the log can be checked between the end
        // of the inner suspension and the end of the outer one.
        LifecycleScope outer = game.Scene.SuspendLifecycle();
        using (game.Scene.SuspendLifecycle())
            game.Probe("p");
        Assert.Empty(game.Log.Entries);

        outer.Dispose();

        Assert.Equal(["p.Awake", "p.OnEnable"], game.Log.Take());
    }

    [Fact]
    public void TemplateInstancesAreBuiltPlacedAndParentedBeforeTheyWake()
    {
        var game = new TestGame();
        SceneObject holder = game.Scene.CreateObject("holder");
        // The holder stands away from the origin so that world and local positions differ. An
        // instance placed in local terms would end up at z 103 instead of 3.
        holder.Transform.Position = new Vector3(0f, 0f, 100f);
        var seenAtAwake = new List<(string, float, Vector3, bool)>();
        var template = new Template("pan", scene =>
        {
            SceneObject root = scene.CreateObject("pan");
            var body = new Probe(game.Log, "pan");
            root.AddComponent(body);
            SceneObject handle = scene.CreateObject("handle", root);
            handle.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            var grip = new Probe(game.Log, "handle");
            handle.AddComponent(grip);
            foreach (Probe p in new[] { body, grip })
            {
                p.Speed = 20f;
                // Captures the state at the moment of waking. The callback is set after
                // AddComponent, so it can only be seen if instantiating delays Awake until the
                // builder has returned.
                p.AtAwake = q => seenAtAwake.Add((q.Label, q.Speed, q.Transform.Position, q.Transform.Parent is not null));
            }
            return root;
        });

        SceneObject made = template.Instantiate(game.Scene, new Vector3(1f, 2f, 3f), Quaternion.Identity, holder);

        Assert.Same(holder.Transform, made.Transform.Parent);
        // The handle sits at local z -1 under a root at world z 3, hence 2. A non-null parent on
        // the root shows that it was attached to the holder before waking.
        Assert.Equal(
            [("pan", 20f, new Vector3(1f, 2f, 3f), true), ("handle", 20f, new Vector3(1f, 2f, 2f), true)],
            seenAtAwake);
        Assert.Equal(new Vector3(1f, 2f, 3f), made.Transform.Position);
    }

    [Fact]
    public void AnObjectSwitchedOffWhileSuspendedDoesNotWake()
    {
        var game = new TestGame();
        Probe p;
        using (game.Scene.SuspendLifecycle())
        {
            p = game.Probe("p");
            p.SceneObject.SetActive(false);
        }
        // Ending the suspension goes by the state at that moment, not by the state at creation.
        // The wake is not lost, as the later activation shows.
        Assert.Empty(game.Log.Entries);

        p.SceneObject.SetActive(true);

        Assert.Equal(["p.Awake", "p.OnEnable"], game.Log.Take());
    }
}
