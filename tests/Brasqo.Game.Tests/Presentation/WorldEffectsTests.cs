/*
 * Checks the effects drawn around the run: tumbling copies of lost pans, puffs at gates, pooled
 * particles, the bouncer's squash, and the finale's lamps and celebration. Shown() is the common
 * instrument: it walks the objects under a root and lists the meshes really drawn, with world
 * positions, so tests can set WorldEffects' own counters against what is on screen. The scene
 * tests place a volume just ahead of the front pan, start the driver, and wait with RunUntil for
 * the event. Particles must stop with the game clock, come from a fixed pool, and leave nothing
 * shown once their time is up.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Hazards;
using Brasqo.Game.Pizza;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Finale;
using Brasqo.Game.Tests.Support;
using Xunit;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Presentation;

public class WorldEffectsTests
{
    private static WorldEffects Effects(GameplayScene s) => s.Harness.Scene.FindFirst<WorldEffects>()!;

    /// <summary>What is drawn at and under <paramref name="o"/>: its shown renderers and the shown instances of its mesh batches.</summary>
    private static List<Look> Shown(SceneObject o)
    {
        var all = new List<Look>();
        Collect(o.Transform, all);
        return all;
    }

    /// <summary>
    /// Walks depth first, parent before children, and goes on below an object that draws nothing
    /// itself. Visibility is asked of each renderer or batch in turn, so a hidden parent does not
    /// by itself leave out what hangs under it.
    /// </summary>
    private static void Collect(Transform t, List<Look> into)
    {
        SceneObject o = t.SceneObject;
        if (o.GetComponent<MeshRenderer>() is { IsVisible: true } r)
            into.Add(new Look(o.Name, r.Mesh!, r.Material, t.Position));
        if (o.GetComponent<MeshBatch>() is { IsVisible: true } batch)
        {
            // Instances are not scene objects and hold positions relative to their batch, so each
            // is taken through the batch's world matrix. Every Look then has a world position,
            // whichever way it was drawn. Instances that are hidden or have no mesh are left out,
            // as nothing is drawn for them.
            foreach (MeshInstance m in batch.Instances)
            {
                if (m.Shown && m.Mesh is not null)
                    into.Add(new Look(o.Name, m.Mesh, m.Material, Vector3.Transform(m.Position, t.WorldMatrix)));
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), into);
    }

    /// <summary>One mesh drawn: the object it is drawn from, and where it stands in the world.</summary>
    private readonly record struct Look(string Name, Mesh Mesh, Material? Material, Vector3 Position);

    [Fact]
    public void A_knocked_off_pan_leaves_a_tumbling_copy_of_its_look_that_is_gone_after_its_time()
    {
        var s = new GameplayScene(purchasedPans: 3).Started();
        s.Harness.Frames(12);
        Pan front = s.Driver.Body[^1];
        front.IngredientsManager.Enable(Ingredient.Cheese);
        // Two units ahead of the front pan, so that the pan at the head of the chain is the one to
        // meet it.
        Obstacle obstacle = TrackVolumes.Across<Obstacle>(s, front.Transform.Position.Z + 2f);
        s.Harness.Frames(1);
        s.Driver.EnableForwardMovement();
        Assert.True(s.Harness.Host.RunUntil(() => Effects(s).LivePieces == 1, 60));
        // Removal may still be waiting or already be done when the run stops, so either state
        // counts.
        Assert.True(front.SceneObject.DestroyRequested || front.SceneObject.IsRemoved, "the pan itself goes, as the rules say");

        // Single also checks that exactly one of the piece objects shows anything, to match
        // LivePieces being 1.
        SceneObject piece = Effects(s).PieceObjects.Single(p => Shown(p).Count > 0);
        // a copy of the look, not a pan: no rule reaches it
        Assert.Null(piece.GetComponent<Pan>());
        Assert.Null(piece.GetComponent<Collider>());
        // Cheese on a bare pan brings its dough, so the copy shows both toppings along with the
        // pan's own body and handle. The names are sorted because the order of the walk does not
        // matter.
        Assert.Equal(["Body", "Cheese", "Dough", "Handle"], Shown(piece).Select(static r => r.Name).Order());

        Vector3 start = piece.Transform.Position;
        Quaternion turned = piece.Transform.Rotation;
        // 18 frames are 0.3 s. The checks below then ask for a rise of 0.2, a drift of 0.5 to
        // either side, and a forward run of more than 3 units, that is, over 10 units a second.
        s.Harness.Frames(18);
        Vector3 mid = piece.Transform.Position;
        Assert.True(mid.Y > start.Y + 0.2f, $"it flies up: {start} to {mid}");
        Assert.True(MathF.Abs(mid.X - start.X) > 0.5f, $"it flies off sideways: {start} to {mid}");
        // A dot product under 0.95 means a turn of more than about 36 degrees since the piece
        // appeared.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, piece.Transform.Rotation)) < 0.95f, "it tumbles");
        Assert.True(mid.Z > start.Z + 3f, "it keeps the chain's run, so it stays in view");

        s.Harness.Host.RunUntil(() => Effects(s).LivePieces == 0, (int)(WorldEffects.PieceLife * 60) + 5);
        Assert.Equal(0, Effects(s).LivePieces);
        Assert.Empty(Shown(piece));
        // Three pans less the one knocked off; the flying copy is not counted in the chain.
        Assert.Equal(2, s.Driver.Body.Count);
    }

    [Fact]
    public void A_gate_puffs_in_its_ingredients_colour_round_each_pan_it_dresses()
    {
        var s = new GameplayScene(purchasedPans: 2).Started();
        s.Harness.Frames(12);
        IngredientTrigger gate = TrackVolumes.Across<IngredientTrigger>(s, s.Driver.Body[^1].Transform.Position.Z + 3f);
        gate.singleIngredient = Ingredient.Mint;
        s.Harness.Frames(1);
        s.Driver.EnableForwardMovement();
        // The gate counts what it gives, so two means both pans have been dressed and both bursts
        // should be out.
        Assert.True(s.Harness.Host.RunUntil(() => gate.IngredientsGiven == 2, 60));

        WorldEffects effects = Effects(s);
        Assert.Equal(2, effects.DressBursts);
        Assert.Contains(Shown(effects.SceneObject), r => r.Material!.Tint == Palette.Mint);
        // round the pans as they run on, not left behind at the gate or thrown ahead of them (the
        // pans move a physics step at a time, the puff every frame: taken over two steps' cycles)
        var ahead = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            s.Harness.Frames(1);
            float pans = s.Driver.Body.Average(static p => p.Transform.Position.Z);
            // The mean place of the drawn particles less that of the pans: positive when the puff
            // is ahead, negative when it lags.
            ahead.Add(Shown(effects.SceneObject).Average(static r => r.Position.Z) - pans);
        }
        Assert.InRange(ahead.Average(), -0.3f, 0.3f);

        // With the 12 frames above this makes 52, so the puff has to be gone in under a second.
        s.Harness.Frames(40);
        Assert.Equal(0, effects.LiveParticles);
    }

    [Fact]
    public void Bursts_reuse_a_fixed_pool_however_many_come()
    {
        var s = new GameplayScene().Started();
        WorldEffects effects = Effects(s);
        // Both counts are taken before the first burst. If they are unchanged after 200 rounds,
        // the bursts created no renderers or child objects of their own.
        int renderers = s.Harness.Runtime.Rendering.RendererCount;
        int objects = effects.Transform.ChildCount;

        for (int i = 0; i < 200; i++)
        {
            effects.DressBurst(new Vector3(0f, 0f, i * 0.1f), Ingredient.Sauce);
            effects.HitBurst(Vector3.Zero);
            effects.Celebrate(Vector3.UnitY);
            s.Harness.Frames(1);
        }

        Assert.Equal(renderers, s.Harness.Runtime.Rendering.RendererCount);
        Assert.Equal(objects, effects.Transform.ChildCount);
        // The number alive stops at the two capacities together, however many particles were asked
        // for. The next line checks that this many are really drawn, so the counter cannot drift
        // from the picture.
        Assert.Equal(WorldEffects.SparkCount + WorldEffects.CelebrationCount, effects.LiveParticles);
        Assert.Equal(effects.LiveParticles, Shown(effects.SceneObject).Count);
    }

    [Fact]
    public void Particles_of_different_lives_go_out_one_by_one_and_the_count_always_matches_what_is_shown()
    {
        var s = new GameplayScene().Started();
        WorldEffects effects = Effects(s);

        // sparks (under half a second) spawned among confetti and coins (two to three and a half)
        // at staggered frames, so deaths fall in the middle of the live ones
        // the celebration's last wave goes up 2.4 s in and lasts up to 3.4 s
        for (int frame = 0; frame < 420; frame++)
        {
            // Fires at frames 0, 7, 14 and so on to 56: nine hits, one of them before the
            // celebration at frame 3 and eight while it is running.
            if (frame % 7 == 0 && frame < 60)
                effects.HitBurst(Vector3.Zero);
            if (frame == 3)
                effects.Celebrate(Vector3.UnitY);
            s.Harness.Frames(1);
            // Compared after every frame, because a slip in removing one particle from among the
            // live ones may show for only a few frames before the rest die too.
            Assert.Equal(Shown(effects.SceneObject).Count, effects.LiveParticles);
        }

        // The last wave starts 2.4 s in and lives up to 3.4 s, 5.8 s in all or 348 frames. Begun
        // at frame 3, it is over by about frame 351, well inside the 420.
        Assert.Equal(0, effects.LiveParticles);
    }

    [Fact]
    public void Effects_hold_still_while_the_game_is_paused()
    {
        var s = new GameplayScene().Started();
        WorldEffects effects = Effects(s);
        effects.Celebrate(Vector3.UnitY);
        s.Harness.Frames(3);
        // Each Look holds its position by value, so this list keeps the places as they were when
        // the pause began.
        List<Vector3> before = Shown(effects.SceneObject).Select(static r => r.Position).ToList();

        s.Harness.Runtime.Clock.TimeScale = 0f;
        s.Harness.Frames(120);

        // Compared exactly and in order: two seconds of paused frames may neither move a particle
        // nor end one.
        Assert.Equal(before, Shown(effects.SceneObject).Select(static r => r.Position));
    }

    [Fact]
    public void A_bouncer_squashes_its_look_and_never_its_volume()
    {
        var s = new GameplayScene(purchasedPans: 3).Started();
        s.Harness.Frames(12);
        Bouncer bouncer = TrackVolumes.Across<Bouncer>(s, s.Driver.Body[^1].Transform.Position.Z + 2f);
        // An empty child stands in for the bouncer's drawn part, so its scale can be read apart
        // from the bouncer's own. It is made before the chain reaches the bouncer.
        SceneObject look = s.Harness.Scene.CreateObject("Look", bouncer.SceneObject);
        s.Harness.Frames(1);
        s.Driver.EnableForwardMovement();
        // The bouncer stops being armed when the chain hits it, which marks the start of the
        // squash.
        Assert.True(s.Harness.Host.RunUntil(() => !bouncer.IsArmed, 60));

        var scales = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            s.Harness.Frames(1);
            scales.Add(look.Transform.LocalScale);
            // Checked on every sampled frame, because scaling the bouncer itself would also scale
            // the volume the pans run into.
            Assert.Equal(Vector3.One, bouncer.Transform.LocalScale);
        }
        // Flattened and widened in the same frame, not one after the other.
        Assert.Contains(scales, v => v.Y < 0.8f && v.X > 1.1f);
        // A full squash time on top of the ten frames already run, after which the scale must be
        // exactly one again.
        s.Harness.Frames((int)(WorldEffects.SquashTime * 60));
        Assert.Equal(Vector3.One, look.Transform.LocalScale);
    }

    [Fact]
    public void Each_step_the_hands_pass_lights_and_the_top_bursts_with_confetti_and_coins_until_the_panel()
    {
        var f = new FinaleScene(1, FinaleScene.Tower(8f, steps: 10));
        Brasqo.Game.Flow.GameplayController.AddToInLevelCash(20);
        // Kept in the order of the tower's steps, so the index of a lamp is the index of its step
        // in the checks below.
        List<StepLamp> lamps = f.EndingTower.steps.Select(static t => t.SceneObject.GetComponent<StepLamp>()!).ToList();
        Assert.DoesNotContain(lamps, static l => l.IsLit);

        f.UntilStopped();
        WorldEffects effects = Effects(f.Game);
        // 21 cash: five steps up; they light one after another as the hands rise past them
        var litAt = new int[lamps.Count];
        // Raised before it is used, so the first frame noted is 1 and a 0 in litAt can mean that
        // the lamp has not been lit yet.
        int frame = 0;
        // The condition also does the recording: it notes the first frame in which each lamp is
        // found lit, and ends the run at the first celebration.
        f.Harness.Host.RunUntil(() =>
        {
            frame++;
            for (int i = 0; i < lamps.Count; i++)
            {
                if (lamps[i].IsLit && litAt[i] == 0)
                    litAt[i] = frame;
            }
            return effects.Celebrations > 0;
        }, 400);
        Assert.All(lamps.Take(5), static l => Assert.Same(Brasqo.Game.Scenes.PropsBuilder.StepLitMaterial, l.block!.Material));
        Assert.All(lamps.Skip(5), static l => Assert.False(l.IsLit));
        // A list equal to its own sorted copy is in ascending order. Equal frames would pass here,
        // so the next check asks that the fifth lamp lights later than the first.
        Assert.Equal(litAt.Take(5).Order(), litAt.Take(5));
        Assert.True(litAt[4] > litAt[0], "not all in one frame: each as it is passed");

        Assert.True(effects.LiveParticles > 60, $"confetti and coins: {effects.LiveParticles}");
        Assert.Contains(Shown(effects.SceneObject), static r => r.Mesh == EffectsArt.Coin);
        Assert.Contains(Shown(effects.SceneObject), static r => r.Mesh == EffectsArt.Confetti);
        // something is flying all the way to the level-complete panel, four seconds on
        for (int second = 0; second < 4; second++)
        {
            // Four waits of 55 frames make 220, about 3.7 s, so the last look still falls before
            // the panel's four seconds are up.
            f.Harness.Frames(55);
            Assert.True(effects.LiveParticles > 0, $"nothing flies {second + 1} s after the top");
        }
    }
}
