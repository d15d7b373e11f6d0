/*
 * Measures the bytes allocated by physics steps, whole frames and collected render frames once
 * they have been running for a while, and expects none. Each test builds a busy scene, runs it
 * until its lists have grown to their working size, and then counts over a further stretch on the
 * same thread. A second check confirms that the work being measured really took place, since an
 * idle scene would pass as well. Shuttle components keep the physics scenes busy by running back
 * and forth through a row of gates.
 */
using System.Collections;
using System.Numerics;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Engine.Timing;
using Xunit;

namespace Brasqo.Engine.Tests;

/// <summary>
/// A running level must not feed the garbage collector: once warm, frames and physics steps
/// allocate nothing. Counts bytes on this thread, with no other test running (see RunAloneGroup).
/// </summary>
[Collection(RunAloneGroup.Name)]
public sealed class SteadyStateAllocationTests
{
    [Fact]
    public void PhysicsStepsWithEntersAndLeavesAllocateNothing()
    {
        var game = new TestGame();
        List<Shuttle> pans = BuildTrack(game);
        // long enough for the lists to reach the most enters a step ever has here
        for (int i = 0; i < 1500; i++)
            Step(game.Runtime, pans);
        // Sum and its lambda may allocate, so this is taken before counting starts, and the
        // matching sum comes after the bytes have been read.
        int callsBefore = pans.Sum(p => p.Calls);

        long before = AllocationCount.Start();
        for (int i = 0; i < 200; i++)
            Step(game.Runtime, pans);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pans.Sum(p => p.Calls) > callsBefore + 100, "the pans should keep meeting gates");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void PhysicsStepsWithBodiesHeldByWallsAllocateNothing()
    {
        var game = new TestGame();
        List<Shuttle> pans = BuildTrack(game);
        foreach (float side in (float[])[-1f, 1f])
        {
            SceneObject wall = game.Scene.CreateObject("wall");
            // Size 1 around x = 2 puts the inner face at 1.5, and z from -20 to 40 covers the
            // pans' whole run from about -8 to 22.
            wall.Transform.Position = new Vector3(side * 2f, 0f, 10f);
            wall.AddComponent<SolidBox>().Size = new Vector3(1f, 2f, 60f);
        }
        // half the pans press into the right wall, half into the left, while they run up and down
        for (int i = 0; i < pans.Count; i++)
            pans[i].Side = i % 2 == 0 ? 5f : -5f;
        for (int i = 0; i < 1500; i++)
            Step(game.Runtime, pans);

        long before = AllocationCount.Start();
        for (int i = 0; i < 200; i++)
            Step(game.Runtime, pans);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 1.5 less the pan's half width of 0.11. Ending here shows that the pans were pressed
        // against the walls and not moving freely.
        Assert.All(pans, p => Assert.Equal(1.39f, MathF.Abs(p.Transform.Position.X), 3));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void FramesWithUpdatesRoutinesDelayedCallsAndTweensAllocateNothing()
    {
        var game = new TestGame();
        List<Shuttle> pans = BuildTrack(game);
        Shuttle runner = pans[0];
        // Blink goes through three kinds of wait in turn, so resuming from each of them is part of
        // the measurement.
        runner.StartRoutine(Blink());
        runner.KeepInvoking = true;
        // Lasts 1000 seconds, far longer than all the frames run here, so the tween is still
        // moving while the bytes are counted.
        game.Runtime.Tweens.Move(game.Scene.CreateObject("mover"), new Vector3(0f, 0f, 1000f), 1000f);
        game.Frames(1800);
        int callsBefore = pans.Sum(p => p.Calls);
        int ticksBefore = runner.Ticks;

        long before = AllocationCount.Start();
        game.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(pans.Sum(p => p.Calls) > callsBefore + 100, "the pans should keep meeting gates");
        Assert.True(runner.Ticks > ticksBefore, "the delayed call should keep coming");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void CollectedFramesOfAMovingBatchWhoseInstancesComeAndGoAllocateNothing()
    {
        var game = new TestGame();
        game.Scene.CreateObject("camera").AddComponent<Camera>();
        MeshBatch batch = game.Scene.CreateObject("swarm").AddComponent<MeshBatch>();
        batch.Instances = new MeshInstance[300];
        Material[] materials = [new("a") { BaseMap = new Texture("paper", 1, 1, [9, 9, 9, 255]) }, new("b")];
        Mesh[] meshes = [Primitives.Cube, Primitives.Sphere];
        // Called directly and never turned into a delegate, so using it adds no allocation of its
        // own to the count.
        void Frame(int frame)
        {
            batch.Transform.Position = new Vector3(MathF.Sin(frame * 0.1f), 0f, 0f);
            MeshInstance[] looks = batch.Instances;
            for (int i = 0; i < looks.Length; i++)
            {
                // A reference into the batch's own array: the writes below change the instance in
                // place, where a plain local would change only a copy.
                ref MeshInstance m = ref looks[i];
                // some go out of view, some are hidden, the rest change looks as they turn
                m.Shown = (i + frame) % 5 != 0;
                // The mesh changes with every frame while the material stays with the index, so
                // the instances keep moving between groups of equal looks.
                m.Mesh = meshes[(i + frame) % 2];
                m.Material = materials[i % 2];
                m.Position = new Vector3(i % 20 - 10f, 0f, 2f + i * 0.3f + (frame % 50));
                m.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.05f + i);
                m.Scale = 0.2f + i % 3 * 0.1f;
            }
            game.Frames(1);
            game.Runtime.Rendering.Collect(game.Scene, 0.5625f);
        }
        // Sixty frames cover a full round of the 50-frame movement and of the shown and mesh
        // patterns, so the lists have met those cases before counting starts.
        for (int f = 0; f < 60; f++)
            Frame(f);

        long before = AllocationCount.Start();
        for (int f = 60; f < 180; f++)
            Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        RenderFrame drawn = game.Runtime.Rendering.Frame;
        // Instances must have been both drawn and culled in the last frame; otherwise the zero
        // below would say nothing about one of the two paths.
        Assert.True(drawn.Items.Count > 100 && drawn.Culled > 0, $"{drawn.Items.Count} drawn, {drawn.Culled} culled");
        Assert.Equal(0, allocated);
    }

    private static List<Shuttle> BuildTrack(TestGame game)
    {
        // The gates stand at z = 1 to 20, inside the pans' turning points, so each run passes
        // through all of them. Their own Shuttles are not in the returned list and so do not add
        // to the counted calls.
        for (int g = 0; g < 20; g++)
            game.Box("gate", new Vector3(0f, 0f, 1f + g), new Vector3(3f, 1f, 0.1f), trigger: true).SceneObject.AddComponent<Shuttle>();
        var pans = new List<Shuttle>();
        // Spaced 0.25 apart with a size of 0.22, the pans start without touching, the last at
        // -7.25, still short of the turning point at -8.
        for (int p = 0; p < 30; p++)
            pans.Add(game.Box("pan", new Vector3(0f, 0f, -0.25f * p), new Vector3(0.22f), trigger: false, velocity: new Vector3(0f, 0f, 20f)).SceneObject.AddComponent<Shuttle>());
        return pans;
    }

    private static void Step(GameRuntime runtime, List<Shuttle> pans)
    {
        // Physics.Step is called without the frame loop that would run FixedUpdate, so the pans
        // are turned by hand first. An indexed loop leaves no enumerator to allocate.
        for (int i = 0; i < pans.Count; i++)
            pans[i].TurnAtTheEnds();
        runtime.Physics.Step(0.02f);
        runtime.Physics.DispatchCallbacks();
    }

    private static IEnumerator Blink()
    {
        // One wait object is used again on every round; creating it inside the loop would itself
        // allocate.
        var wait = new WaitForSeconds(0.05f);
        while (true)
        {
            yield return wait;
            yield return null;
            yield return WaitForFixedStep.Instance;
        }
    }

    /// <summary>Counts its trigger calls without logging (a log would allocate) and runs up and down the gates.</summary>
    private sealed class Shuttle : Behaviour
    {
        public int Calls;
        public int Ticks;
        public bool KeepInvoking;

        /// <summary>Side speed set again every step, as a driver would.</summary>
        public float Side;

        public void Tick() => Ticks++;

        public void TurnAtTheEnds()
        {
            Rigidbody? body = GetComponent<Rigidbody>();
            // The gates carry a Shuttle too, and one without a body has nothing to turn.
            if (body is null)
                return;
            float z = Transform.Position.Z;
            // The direction is checked as well as the place: a pan at 22.1 that is already heading
            // back is left alone, where the place alone would flip it every step.
            if ((z > 22f && body.Velocity.Z > 0f) || (z < -8f && body.Velocity.Z < 0f))
                body.Velocity = -body.Velocity;
            // Comes after the turn, which negates the whole velocity, so the side speed keeps its
            // sign. Zero means no side drive.
            if (Side != 0f)
                body.Velocity = new Vector3(Side, body.Velocity.Y, body.Velocity.Z);
        }

        protected internal override void FixedUpdate() => TurnAtTheEnds();

        protected internal override void Update()
        {
            // Asks again only when no call is pending, so at most one is waiting at a time and
            // they do not pile up from frame to frame.
            if (KeepInvoking && !IsInvoking(nameof(Tick)))
                Invoke(nameof(Tick), 0.1f);
        }

        /// <summary>
        /// Enters and leaves count alike, so passing through one gate adds two.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }
}
