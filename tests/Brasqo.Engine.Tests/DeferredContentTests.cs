/*
 * Checks SceneObject.DeferContent, which holds back a callback that builds an object's content
 * until that object is first active in the hierarchy. The tests count the builds and compare the
 * order of updates, scene objects and trigger events with the order of creation. Neighbours are
 * created before and after the deferring object, so content that was appended at the end would
 * show up in the wrong place.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>A tree whose content is built when its root is first active, in the creation order it had when deferred.</summary>
public sealed class DeferredContentTests
{
    [Fact]
    public void TheContentIsBuiltJustBeforeTheFirstActivationAndRunsWhereItWasDeferred()
    {
        var game = new TestGame();
        var updates = new List<string>();
        Probe before = game.Probe("before");
        SceneObject root = game.Scene.CreateObject("root", active: false);
        int builds = 0;
        root.DeferContent(r =>
        {
            builds++;
            // The root still reads as inactive while its content is built, so the content wakes
            // only when the callback is done.
            Assert.False(r.ActiveInHierarchy);
            Probe content = game.Probe("content", parent: r);
            game.Scene.CreateObject("content child", content.SceneObject);
            Track(content);
        });
        Probe after = game.Probe("after");
        Track(before);
        Track(after);
        // Frames passing do not trigger the build; only activation does.
        game.Frames(2);

        Assert.Equal(0, builds);
        Assert.True(root.HasDeferredContent);
        Assert.Equal(0, root.Transform.ChildCount);
        game.Log.Clear();
        updates.Clear();

        root.SetActive(true);
        // Awake and OnEnable run inside SetActive, before the next frame.
        Assert.Equal(["content.Awake", "content.OnEnable"], game.Log.Take());
        game.Frames(1);
        // The content was created last but updates between its neighbours, because it takes the
        // place of its root.
        Assert.Equal(["before", "content", "after"], updates);
        Assert.Equal(["before", "root", "content", "content child", "after"], game.Scene.Objects.Select(o => o.Name));

        // built once, however often the root comes and goes
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(1, builds);
        Assert.False(root.HasDeferredContent);

        // Quiet keeps the calls of every frame out of the log, and updates records their order
        // instead.
        void Track(Probe p)
        {
            p.Quiet = true;
            p.AtUpdate = q => updates.Add(q.Label);
        }
    }

    [Theory]
    [InlineData("active root")]
    [InlineData("shown through its parent")]
    [InlineData("destroyed first")]
    public void ContentIsBuiltAtOnceOnAnActiveRootWithTheParentThatShowsItAndNeverForOneDestroyed(string how)
    {
        var game = new TestGame();
        // In the second case the root is active itself but hidden by its parent, so activating the
        // parent triggers the build. In the first, the build has already run inside DeferContent
        // and the later SetActive must not repeat it.
        SceneObject parent = game.Scene.CreateObject("parent", active: how != "shown through its parent");
        SceneObject root = game.Scene.CreateObject("root", parent, active: how != "destroyed first");
        int builds = 0;
        root.DeferContent(r => builds++);
        Assert.Equal(how == "active root" ? 1 : 0, builds);

        if (how == "destroyed first")
        {
            root.Destroy();
            // Activation after the request to destroy must not bring the content to life.
            root.SetActive(true);
            game.Frames(1);
        }
        else
        {
            parent.SetActive(true);
        }

        Assert.Equal(how == "destroyed first" ? 0 : 1, builds);
    }

    [Fact]
    public void ADeferredVolumeKeepsItsCreationPlaceInTriggerTies()
    {
        var game = new TestGame();
        SceneObject layout = game.Scene.CreateObject("layout", active: false);
        layout.DeferContent(r => game.Listen(game.Box("early gate", new Vector3(0f, 0f, 2f), new Vector3(3f, 1f, 0.1f), trigger: true, parent: r)));
        game.Listen(game.Box("late gate", new Vector3(0f, 0f, 2f), new Vector3(3f, 1f, 0.1f), trigger: true));
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 5f));
        game.Listen(pan);
        // The early gate is built only now, after the late gate and the pan, yet must still come
        // first in the tie.
        layout.SetActive(true);

        game.Frames(60);

        // both gates meet the pan in one step: the tie goes by creation, and the early gate was made first
        Assert.Equal(
            ["early gate.Enter(pan)", "pan.Enter(early gate)", "late gate.Enter(pan)", "pan.Enter(late gate)"],
            game.Log.Entries.Where(static e => e.Contains(".Enter(", StringComparison.Ordinal)));
    }
}
