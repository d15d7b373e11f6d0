/*
 * Checks how one scene replaces another, either at the next frame, at once, or built piece by
 * piece in the background. Scenes are registered by name with a builder, and Probe components log
 * their callbacks, so the tests can compare the exact order in which the old scene is taken down
 * and the new one wakes. They also follow what should outlive the swap and what should be dropped
 * with the old scene.
 */
using System.Collections;
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class SceneLoadTests
{
    [Fact]
    public void LoadSceneSwapsAtTheNextFrameAndKeepsOnlySurvivors()
    {
        var game = new TestGame();
        CallLog log = game.Log;
        game.Runtime.Scenes.Register("level", scene =>
        {
            var fresh = new Probe(log, "fresh") { Quiet = true };
            scene.CreateObject("fresh").AddComponent(fresh);
        });
        Probe old = game.Probe("old");
        old.Quiet = true;
        SceneObject oldChild = game.Scene.CreateObject("old child", old.SceneObject);
        Probe keeper = game.Probe("keeper");
        keeper.Quiet = true;
        SceneObject keeperChild = game.Scene.CreateObject("keeper child", keeper.SceneObject);
        // Only the parent is marked; its child has to come along because it hangs below it.
        keeper.SceneObject.SurviveSceneLoads();
        old.StartRoutine(Ticks(log, "old"));
        keeper.StartRoutine(Ticks(log, "keeper"));
        // This call and the tween below both need a second, so they are still pending when the
        // scene is swapped in frame 4 and must be dropped with their object.
        old.Invoke(nameof(Probe.Ping), 1f);
        game.Runtime.Tweens.Move(old.SceneObject, new Vector3(0f, 0f, 5f), 1f);
        game.Frames(2);
        old.AtUpdate = _ =>
        {
            // Two frames have already run, so the next one is frame 3 and the load is asked for
            // once, in the middle of an Update.
            if (game.Frame == 3)
                game.Runtime.LoadScene("level");
        };
        log.Clear();

        // the frame that asks runs to its end with the old scene
        game.Frames(1);
        Assert.Equal(["old tick", "keeper tick"], log.Take());
        Assert.True(Scene.IsAlive(old));

        game.Frames(1);

        // The old scene is fully taken down before the new one wakes, and the survivor's routine
        // still gets its tick in the same frame.
        Assert.Equal(
            ["old.OnDisable", "old finally", "old.OnDestroy", "fresh.Awake", "fresh.OnEnable", "keeper tick"],
            log.Take());
        Assert.Equal("level", game.Scene.Name);
        Assert.True(old.SceneObject.IsRemoved);
        Assert.True(oldChild.IsRemoved);
        // Survivors keep their place at the front; the new scene's objects follow.
        Assert.Equal(["keeper", "keeper child", "fresh"], game.Scene.Objects.Select(o => o.Name));
        Assert.Same(keeper.Transform, keeperChild.Transform.Parent);
        Assert.Equal(0, game.Runtime.Tweens.RunningCount);
        // Runs past the moment the delayed Ping was due, so a call that was not cancelled would
        // show up in the log.
        game.Frames(60);
        Assert.DoesNotContain("old.Ping", log.Entries);
    }

    [Fact]
    public void ASceneObjectWakesOnlyOnceTheWholeSceneIsBuilt()
    {
        var game = new TestGame();
        bool sawLaterObject = false;
        game.Runtime.Scenes.Register("level", scene =>
        {
            // When this component is added the second object does not exist yet, so the lookup
            // succeeds only if Awake waits until the builder has returned.
            var first = new Probe(game.Log, "first") { AtAwake = p => sawLaterObject = p.Scene.FindObject("second") is not null };
            scene.CreateObject("first").AddComponent(first);
            scene.CreateObject("second");
        });

        game.Runtime.LoadSceneNow("level");

        Assert.True(sawLaterObject);
    }

    [Fact]
    public void AnUnknownSceneIsRefusedWhenAsked()
    {
        var game = new TestGame();

        // The name is checked when the load is requested, so the error reaches the caller and not
        // a later frame.
        Assert.Throws<ArgumentException>(() => game.Runtime.LoadScene("nowhere"));
        Assert.Throws<ArgumentException>(() => game.Runtime.LoadSceneInBackground("nowhere"));
    }

    [Fact]
    public void ABackgroundLoadReportsProgressOverFramesAndSwapsAtTheEnd()
    {
        var game = new TestGame();
        CallLog log = game.Log;
        game.Runtime.Scenes.Register("level", scene => BuildInSteps(scene, log));
        Probe loader = game.Probe("loader");
        loader.Quiet = true;
        log.Clear();
        SceneLoadOperation op = game.Runtime.LoadSceneInBackground("level");
        var progress = new List<float>();
        int loaderUpdates = 0;
        loader.AtUpdate = _ => loaderUpdates++;
        // Writes -1 once the load is done, so a swap that came too early would spoil the expected
        // list.
        game.Host.FrameSimulated += _ => progress.Add(op.IsDone ? -1f : op.Progress);

        game.Frames(4);

        // The first frame still reports 0 and each of the next three shows the value of one
        // builder step, so three steps take four frames.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], progress);
        Assert.Equal(4, loaderUpdates);
        Assert.Empty(log.Entries);
        SceneObject? built = game.Scene.FindObject("piece 1");
        Assert.NotNull(built);
        // Pieces under construction can be found in the running scene but stay inactive, which is
        // why none of them has logged an Awake.
        Assert.False(built.ActiveInHierarchy);

        game.Frames(1);

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("level", game.Scene.Name);
        // Still 4: the loader was removed before the updates of the swapping frame.
        Assert.Equal(4, loaderUpdates);
        Assert.Equal(["loader.OnDisable", "loader.OnDestroy", "piece 0.Awake", "piece 0.OnEnable", "piece 1.Awake", "piece 1.OnEnable", "piece 2.Awake", "piece 2.OnEnable"], log.Take());
        Assert.Equal(["piece 0", "piece 1", "piece 2"], game.Scene.Objects.Select(o => o.Name));
        Assert.All(game.Scene.Objects, o => Assert.True(o.ActiveInHierarchy && o.Transform.Parent is null));
        Assert.Equal(new Vector3(0f, 0f, 10f), game.Scene.FindObject("piece 1")!.Transform.Position);
        // swapped in at the start of the frame: the new scene already ran its first update in it
        Assert.Equal(1, game.Scene.FindObject("piece 2")!.GetComponent<Probe>()!.UpdateCount);
    }

    /// <summary>
    /// Each yielded value becomes the progress and ends the work for that frame: 0.25, 0.5, 0.75.
    /// The full 1 is reported only after the swap.
    /// </summary>
    private static IEnumerable<float> BuildInSteps(Scene scene, CallLog log)
    {
        for (int i = 0; i < 3; i++)
        {
            SceneObject piece = scene.CreateObject("piece " + i);
            piece.Transform.Position = new Vector3(0f, 0f, 10f * i);
            piece.AddComponent(new Probe(log, "piece " + i) { Quiet = true });
            yield return (i + 1) * 0.25f;
        }
    }

    /// <summary>
    /// The finally entry shows when the routine was ended, and by its place in the log, in what
    /// order.
    /// </summary>
    private static IEnumerator Ticks(CallLog log, string name)
    {
        try
        {
            while (true)
            {
                yield return null;
                log.Add(name + " tick");
            }
        }
        finally
        {
            log.Add(name + " finally");
        }
    }
}
