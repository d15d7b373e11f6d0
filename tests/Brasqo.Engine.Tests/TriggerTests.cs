using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// Each side: "trigger" or "solid", with "+body" for a rigid body on the object itself and
    /// "+parentbody" for one on its parent.
    /// </summary>
    [Theory]
    [InlineData("trigger", "solid+body", true)]
    [InlineData("solid+body", "trigger", true)]
    [InlineData("trigger+body", "solid", true)]
    [InlineData("trigger+body", "trigger+body", true)]
    [InlineData("trigger", "solid+parentbody", true)]
    [InlineData("trigger", "trigger+parentbody", true)]
    [InlineData("trigger", "trigger", false)]
    [InlineData("trigger", "solid", false)]
    [InlineData("solid+body", "solid+body", false)]
    [InlineData("solid+body", "solid", false)]
    public void APairReportsWhenOneSideIsATriggerAndOneSideHasABody(string first, string second, bool reports)
    {
        var game = new TestGame();
        Collider a = Make(game, "a", first);
        Collider b = Make(game, "b", second);
        game.Listen(a);
        game.Listen(b);
        game.Log.Clear();

        game.Frames(3);

        string[] expected = reports ? ["a.Enter(b)", "b.Enter(a)"] : [];
        Assert.Equal(expected, game.Log.Entries.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void CollidersOfOneBodyDoNotReportEachOther()
    {
        var game = new TestGame();
        SceneObject root = game.Scene.CreateObject("root");
        root.AddComponent<Rigidbody>().UseGravity = false;
        game.Listen(game.Box("sensor", Vector3.Zero, Vector3.One, trigger: true, parent: root));
        game.Listen(game.Box("shell", Vector3.Zero, Vector3.One, trigger: false, parent: root));
        game.Log.Clear();

        game.Frames(3);

        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void APairEntersOnceStaysQuietAndLeavesWhenApart()
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", new Vector3(0f, 0f, 1f), new Vector3(3f, 1f, 0.5f), trigger: true);
        game.Listen(gate);
        // 1 unit/s: it takes many steps to cross, so "stay" steps are many
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 1f));
        Probe panProbe = game.Listen(pan);
        var exitZ = new List<float>();
        panProbe.AtTriggerExit = (p, _) => exitZ.Add(p.Transform.Position.Z);
        game.Log.Clear();

        game.Frames(120);

        Assert.Equal(["gate.Enter(pan)", "pan.Enter(gate)", "gate.Exit(pan)", "pan.Exit(gate)"], game.Log.Take());
        // apart once the back of its swept box (where it stood a step ago, less 0.1) clears the gate's far side at 1.25
        Assert.InRange(exitZ.Single(), 1.37f, 1.37f + 0.0201f);
    }

    [Fact]
    public void BodilessTriggersStackedAtOneZMeetEveryPassingBodyAndNeverEachOther()
    {
        var game = new TestGame();
        // a tower's steps: one z, one above the other, overlapping, with a plain box among them
        for (int i = 0; i < 6; i++)
            game.Listen(game.Box($"step{i}", new Vector3(0f, i * 0.5f, 3f), new Vector3(1f, 1f, 0.5f), trigger: true));
        game.Listen(game.Box("wall", new Vector3(0f, 1f, 3f), new Vector3(1f, 3f, 0.5f), trigger: false));
        // two bodies that pass through all of them, one low and one high, one behind the other
        game.Listen(game.Box("low", new Vector3(0f, 0f, 0f), new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 3f)));
        game.Listen(game.Box("high", new Vector3(0f, 2.5f, -1f), new Vector3(0.2f), trigger: true, velocity: new Vector3(0f, 0f, 3f)));
        game.Log.Clear();

        game.Frames(150);

        // the low body (0.1 high) reaches steps 0 and 1, the high one (a trigger) steps 4 and 5 and
        // the wall; no step meets another step or the wall, and each pair that entered left
        string[] pairs = ["step0 low", "step1 low", "step4 high", "step5 high", "wall high"];
        string[] expected = [.. pairs.SelectMany(static p => p.Split(' ') is [var volume, var body]
            ? new[] { $"{volume}.Enter({body})", $"{body}.Enter({volume})", $"{volume}.Exit({body})", $"{body}.Exit({volume})" }
            : [])];
        Assert.Equal(expected.Order(StringComparer.Ordinal), game.Log.Entries.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ABodilessTriggerThatGainsABodyMeetsTheBodilessOneItOverlapsAtTheNextStep()
    {
        var game = new TestGame();
        BoxCollider a = game.Box("a", Vector3.Zero, Vector3.One, trigger: true);
        game.Listen(a);
        game.Listen(game.Box("b", new Vector3(0.5f, 0f, 0f), Vector3.One, trigger: true));
        game.Log.Clear();
        game.Frames(3);
        Assert.Empty(game.Log.Entries);

        a.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
        game.Frames(2);

        Assert.Equal(["a.Enter(b)", "b.Enter(a)"], game.Log.Entries.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void BodiesEnteringOneVolumeInTheSameStepArriveFurthestAheadFirstTiesInCreationOrder()
    {
        var game = new TestGame();
        BoxCollider volume = game.Box("volume", Vector3.Zero, new Vector3(3f, 1f, 20f), trigger: true);
        game.Listen(volume);
        volume.SceneObject.SetActive(false);
        foreach ((string name, float z) in new[] { ("b1", -1f), ("b2", 3f), ("b3", 1f), ("b4", 3f), ("b5", 5f) })
            game.Box(name, new Vector3(0f, 0f, z), new Vector3(0.2f), trigger: false, velocity: new Vector3(0f, 0f, 1f));
        game.Frames(3);
        game.Log.Clear();

        volume.SceneObject.SetActive(true);
        game.Frames(2);

        Assert.Equal(
            ["volume.Enter(b5)", "volume.Enter(b2)", "volume.Enter(b4)", "volume.Enter(b3)", "volume.Enter(b1)"],
            game.Log.Entries.Where(e => e.StartsWith("volume.Enter", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Many bodies at once, some with tied places. With one size, the sweep meets them nearly in
    /// order; with mixed sizes, where a box starts says little about where its centre is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ManyBodiesEnteringAtOnceStillGoOutFurthestAheadFirst(bool mixedSizes)
    {
        var game = new TestGame();
        BoxCollider volume = game.Box("volume", Vector3.Zero, new Vector3(3f, 1f, 100f), trigger: true);
        game.Listen(volume);
        volume.SceneObject.SetActive(false);
        var random = new Random(7);
        var bodies = new List<(string Name, float Z)>();
        for (int i = 0; i < 80; i++)
        {
            // whole places and quarter-unit depths keep every box centre exact, so ties are ties
            float z = random.Next(-40, 41);
            float depth = mixedSizes ? 0.25f * random.Next(1, 800) : 0.25f;
            string name = "b" + i;
            game.Box(name, new Vector3(0f, 0f, z), new Vector3(0.2f, 0.2f, depth), trigger: false, velocity: Vector3.Zero);
            bodies.Add((name, z));
        }
        game.Frames(3);
        game.Log.Clear();

        volume.SceneObject.SetActive(true);
        game.Frames(2);

        // OrderByDescending is stable: equal places keep creation order
        Assert.Equal(
            bodies.OrderByDescending(b => b.Z).Select(b => $"volume.Enter({b.Name})"),
            game.Log.Entries.Where(e => e.StartsWith("volume.Enter", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A 0.2-deep pan at 0.4 or 0.8 units a step never stands inside a 0.05-thick gate at z = 0: it is
    /// at -0.2 one step and +0.2 the next (or +0.2 then -0.6 thrown back). Only the swept box sees it.
    /// </summary>
    [Theory]
    [InlineData(-1.0f, 20f, false)]
    [InlineData(1.0f, -40f, false)]
    [InlineData(-1.0f, 20f, true)]   // moved by code in FixedUpdate instead of by velocity
    public void AFastBodyPassingAThinGateStillEntersAndLaterLeaves(float startZ, float speed, bool placed)
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", Vector3.Zero, new Vector3(3f, 1f, 0.05f), trigger: true);
        game.Listen(gate);
        BoxCollider pan = game.Box("pan", new Vector3(0f, 0f, startZ), new Vector3(0.2f), trigger: false, velocity: placed ? Vector3.Zero : new Vector3(0f, 0f, speed));
        Probe panProbe = game.Listen(pan);
        if (placed)
            panProbe.AtFixedUpdate = p => p.Transform.Position += new Vector3(0f, 0f, speed * 0.02f);
        var zAtEnter = new List<float>();
        panProbe.AtTriggerEnter = (p, _) => zAtEnter.Add(p.Transform.Position.Z);
        game.Log.Clear();

        game.Frames(12);

        Assert.Equal(["gate.Enter(pan)", "pan.Enter(gate)", "gate.Exit(pan)", "pan.Exit(gate)"], game.Log.Take());
        Assert.False(pan.WorldBounds().Overlaps(gate.WorldBounds()));
        Assert.True(MathF.Abs(zAtEnter.Single()) >= 0.2f - 1e-4f, "the pan was already past the gate when it entered");
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("trigger disabled")]
    [InlineData("trigger inactive")]
    public void SwitchedOffCollidersReportNothingAndEnterWhenSwitchedBackOn(string off)
    {
        var game = new TestGame();
        SceneObject holder = game.Scene.CreateObject("holder");
        BoxCollider gate = game.Box("gate", Vector3.Zero, new Vector3(3f, 1f, 3f), trigger: true);
        game.Listen(gate);
        BoxCollider pan = game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: Vector3.Zero, parent: holder);
        game.Listen(pan);
        Action<bool> set = off switch
        {
            "collider disabled" => on => pan.Enabled = on,
            "object inactive" => on => pan.SceneObject.SetActive(on),
            "parent inactive" => holder.SetActive,
            "trigger disabled" => on => gate.Enabled = on,
            _ => on => gate.SceneObject.SetActive(on),
        };
        set(false);
        game.Log.Clear();

        game.Frames(10);
        Assert.DoesNotContain(game.Log.Entries, e => e.Contains("Enter", StringComparison.Ordinal));

        set(true);
        game.Frames(10);
        Assert.Equal(1, game.Log.Count("gate.Enter(pan)"));

        // switched off while inside: it says nothing on the way out either
        set(false);
        game.Frames(10);
        Assert.DoesNotContain(game.Log.Entries, e => e.Contains("Exit", StringComparison.Ordinal));
    }

    [Fact]
    public void CallbacksGoToEveryEnabledBehaviourOnBothObjects()
    {
        var game = new TestGame();
        BoxCollider gate = game.Box("gate", Vector3.Zero, Vector3.One, trigger: true);
        game.Listen(gate);
        var muted = new Probe(game.Log, "muted") { Enabled = false };
        gate.SceneObject.AddComponent(muted);
        var second = new Probe(game.Log, "second") { Quiet = true };
        gate.SceneObject.AddComponent(second);
        game.Listen(game.Box("pan", Vector3.Zero, new Vector3(0.2f), trigger: false, velocity: Vector3.Zero));
        game.Log.Clear();

        game.Frames(3);

        Assert.Equal(["gate.Enter(pan)", "second.Enter(pan)", "pan.Enter(gate)"], game.Log.Take());
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 2f, 3f)]              // as given
    [InlineData(90f, 1f, 3f, 2f, 1f)]             // a quarter turn about y swaps x and z
    [InlineData(0f, 2f, 2f, 4f, 6f)]              // scaled by the parent
    [InlineData(45f, 1f, 2.828427f, 2f, 2.828427f)] // x 1 and z 3 turned by 45°: both (1 + 3) / √2
    public void BoxBoundsFollowTheWorldMatrix(float yaw, float parentScale, float sizeX, float sizeY, float sizeZ)
    {
        var game = new TestGame();
        SceneObject parent = game.Scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        parent.Transform.Position = new Vector3(10f, 0f, 5f);
        BoxCollider box = game.Box("box", Vector3.Zero, new Vector3(1f, 2f, 3f), trigger: true, parent: parent);
        box.Transform.LocalPosition = Vector3.Zero;
        box.Transform.LocalRotation = EulerMath.FromEuler(0f, yaw, 0f);
        box.Center = new Vector3(0f, 1f, 0f);

        Aabb bounds = box.WorldBounds();

        Vector3 size = bounds.Max - bounds.Min;
        Assert.Equal(sizeX, size.X, 4);
        Assert.Equal(sizeY, size.Y, 4);
        Assert.Equal(sizeZ, size.Z, 4);
        Assert.True(Vector3.Distance(new Vector3(10f, parentScale, 5f), bounds.Center) < 1e-5f);
    }

    [Fact]
    public void ASphereReachesAsFarAsItsScaledRadius()
    {
        var game = new TestGame();
        SceneObject ball = game.Scene.CreateObject("ball");
        ball.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.IsTrigger = true;
        game.Listen(sphere);
        game.Listen(game.Box("near", new Vector3(0f, 0f, 1.05f), new Vector3(0.2f), trigger: false, velocity: Vector3.Zero));
        game.Listen(game.Box("far", new Vector3(0f, 0f, 1.2f), new Vector3(0.2f), trigger: false, velocity: Vector3.Zero));
        game.Log.Clear();

        game.Frames(3);

        Assert.Contains("ball.Enter(near)", game.Log.Entries);
        Assert.DoesNotContain("ball.Enter(far)", game.Log.Entries);
    }

    private static BoxCollider Make(TestGame game, string name, string kind)
    {
        bool trigger = kind.StartsWith("trigger", StringComparison.Ordinal);
        SceneObject? parent = null;
        if (kind.EndsWith("+parentbody", StringComparison.Ordinal))
        {
            parent = game.Scene.CreateObject(name + " body");
            parent.AddComponent<Rigidbody>().UseGravity = false;
        }
        Vector3? velocity = kind.EndsWith("+body", StringComparison.Ordinal) ? Vector3.Zero : null;
        return game.Box(name, Vector3.Zero, Vector3.One, trigger, velocity, parent);
    }
}
