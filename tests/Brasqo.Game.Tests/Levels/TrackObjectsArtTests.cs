/*
 * Checks the generated meshes of the track objects and the generated sound clips directly from the
 * art classes, with no scene running. Mesh cases live in one table of builder, triangle budget and
 * bounding box; the theory receives only a name and looks the rest up, so a new table entry
 * becomes a new test case. Badges, mesh sharing, curtain colours and sounds have their own tests,
 * and AssertInside does the box check for table meshes and badges alike.
 */
using System.Numerics;
using Brasqo.Engine.Audio;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Game.Tests.Art;
using Xunit;
using I = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Tests.Levels;

/// <summary>The track objects' meshes and the game's sounds: sound, in place, and inside their budgets.</summary>
public class TrackObjectsArtTests
{
    /// <summary>
    /// Half the side of the square a badge must fit in, measured from its centre.
    /// </summary>
    private const float R = GateArt.BadgeRadius;
    private const float Beam = GateArt.GateHeight + GateArt.GateBeamHeight;
    /// <summary>
    /// The oven may reach 0.12 beyond its half width on each side, and its table entry adds 0.03
    /// more, so its x limit is 1.65 either way.
    /// </summary>
    private const float HalfOven = OvenHalfWidth + 0.12f;
    /// <summary>
    /// Half of the width 3 that the table passes to the oven builders; change both together.
    /// </summary>
    private const float OvenHalfWidth = 1.5f;

    /// <summary>Each mesh: how to get it, its triangle budget and the box it must stay in (object space, y up from the track).</summary>
    private static readonly Dictionary<string, (Func<Mesh> Mesh, int Budget, Vector3 Min, Vector3 Max)> _meshes = new()
    {
        ["GateFrame"] = (() => GateArt.GateFrame(3f), 80, new(-1.5f, 0f, -0.1f), new(1.5f, Beam, 0.1f)),
        ["NarrowGateFrame"] = (() => GateArt.GateFrame(1.3f), 80, new(-0.65f, 0f, -0.1f), new(0.65f, Beam, 0.1f)),
        ["GateCurtain"] = (() => GateArt.GateCurtain(3f, [I.Cheese, I.Corn]), 80, new(-1.5f, 0f, 0f), new(1.5f, GateArt.GateHeight, 0f)),
        ["GateLane"] = (() => GateArt.GateLane(3f, [I.Cheese, I.Corn]), 20, new(-1.5f, 0f, -GateArt.LaneLength), new(1.5f, 0.01f, 0f)),
        ["Oven"] = (() => OvenArt.Oven(3f), 160, new(-HalfOven - 0.03f, 0f, -0.75f), new(HalfOven + 0.03f, OvenArt.OvenHeight + OvenArt.OvenDomeHeight + 0.1f, 0.7f)),
        ["OvenGlow"] = (() => OvenArt.OvenGlow(3f), 40, new(-OvenHalfWidth, 0f, -0.7f), new(OvenHalfWidth, OvenArt.OvenMouthHeight, 0.7f)),
        ["Barrier"] = (() => HazardArt.Barrier(1f), 150, new(-0.5f, 0f, -0.12f), new(0.5f, 0.25f, 0.12f)),
        ["Wall"] = (() => HazardArt.Wall(1f), 60, new(-0.5f, 0f, -0.17f), new(0.5f, 0.3f, 0.17f)),
        ["Bumper"] = (() => HazardArt.Bumper(1.2f), 200, new(-0.6f, 0f, -0.085f), new(0.6f, 0.22f, 0.085f)),
        ["TakeZone"] = (() => ZoneArt.ZoneMark(3f, takesControl: true), 40, new(-1.5f, 0f, -0.5f), new(1.5f, 0.02f, 0.5f)),
        ["GiveZone"] = (() => ZoneArt.ZoneMark(3f, takesControl: false), 40, new(-1.5f, 0f, -0.5f), new(1.5f, 0.02f, 0.5f)),
    };

    public static TheoryData<string> MeshNames => [.. _meshes.Keys];

    /// <summary>
    /// Taken from the enum, so a newly added ingredient gets a badge case without editing this
    /// test.
    /// </summary>
    public static TheoryData<I> AllIngredients => [.. Enum.GetValues<I>()];

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void A_track_object_mesh_is_sound_in_place_and_in_budget(string name)
    {
        (Func<Mesh> get, int budget, Vector3 min, Vector3 max) = _meshes[name];
        // The mesh is built only here, so a builder that throws fails its own case and not the
        // whole table.
        Mesh mesh = get();

        MeshChecks.AssertWellFormed(mesh);
        // The lower bound matters: a mesh with no vertices would pass the box check, which only
        // loops over vertices.
        Assert.InRange(mesh.TriangleCount, 1, budget);
        Assert.Empty(MeshChecks.InsideOutTriangles(mesh));
        AssertInside(name, mesh, min, max);
    }

    [Theory]
    [MemberData(nameof(AllIngredients))]
    public void A_badge_faces_the_hands_and_keeps_a_gate_within_a_few_hundred_triangles(I ingredient)
    {
        Mesh badge = GateArt.Badge(ingredient);

        MeshChecks.AssertWellFormed(badge);
        Assert.Empty(MeshChecks.InsideOutTriangles(badge));
        // Negative z is the front, so the box leaves 0.07 for the ingredient and just 0.005
        // behind.
        AssertInside(ingredient.ToString(), badge, new(-R, -R, -0.07f), new(R, R, 0.005f));
        // the ingredient stands in front of its plate, towards the oncoming hands
        Assert.True(badge.Bounds.Min.Z < -0.01f, $"{ingredient}: nothing stands out in front of the plate");
        // Adds up a whole single-ingredient gate at width 1.3: badge, frame, curtain and lane
        // together must stay within 400 triangles.
        int gate = badge.TriangleCount + GateArt.GateFrame(1.3f).TriangleCount
            + GateArt.GateCurtain(1.3f, [ingredient]).TriangleCount
            + GateArt.GateLane(1.3f, [ingredient]).TriangleCount;
        Assert.InRange(gate, 1, 400);
    }

    [Fact]
    public void Gates_of_one_size_share_their_meshes()
    {
        // shared meshes are what lets the window draw every copy in one call
        Assert.Same(GateArt.GateFrame(1.3f), GateArt.GateFrame(1.3f));
        // The two calls pass separate lists with equal contents, so sharing has to depend on the
        // ingredients and not on the list instance.
        Assert.Same(GateArt.GateCurtain(1.3f, [I.Mint]), GateArt.GateCurtain(1.3f, [I.Mint]));
        // A different ingredient must give a different mesh, or one gate would show another's
        // colours.
        Assert.NotSame(GateArt.GateCurtain(1.3f, [I.Mint]), GateArt.GateCurtain(1.3f, [I.Corn]));
        Assert.Same(GateArt.Badge(I.Corn), GateArt.Badge(I.Corn));
    }

    [Fact]
    public void A_gate_curtain_is_see_through_and_stripes_a_list_with_its_ingredients()
    {
        foreach (Mesh see in (Mesh[])[GateArt.GateCurtain(3f, [I.Sauce, I.Mint]), GateArt.GateLane(3f, [I.Sauce, I.Mint])])
        {
            // Alpha stays at or below 200 of 255, so no vertex is fully opaque.
            Assert.All(see.Colors, static c => Assert.InRange(c.A, (byte)0, (byte)200));
            // Alpha is forced to 255 so that vertices differing only in transparency count as one
            // colour and can match the palette. SetEquals then fails on a missing ingredient as
            // well as on a stray colour.
            HashSet<Color> colours = [.. see.Colors.Select(static c => c with { A = 255 })];
            Assert.True(colours.SetEquals([Palette.Sauce, Palette.Mint]), see.Name + ": " + string.Join(", ", colours));
        }
    }

    public static TheoryData<string> Sounds => ["Dough", "Hit", "Pop"];

    [Theory]
    [MemberData(nameof(Sounds))]
    public void A_sound_is_short_audible_and_starts_and_stops_without_a_click(string name)
    {
        // Any name without its own arm gets the Pop clip; the name check below then fails, so a
        // new entry in Sounds needs an arm here.
        AudioClip clip = name switch
        {
            "Dough" => SoundArt.Dough,
            "Hit" => SoundArt.Hit,
            _ => SoundArt.Pop,
        };

        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundArt.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 0.3f);
        // The peak is the largest absolute sample: below 0.3 counts as too quiet, above 1 is out
        // of range.
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // Max passes over NaN when other samples are numbers, so the peak alone would not reveal
        // one.
        Assert.All(clip.Samples, static s => Assert.True(float.IsFinite(s)));
        // A clip that begins or ends far from zero makes the output jump from or to silence, which
        // is heard as a click.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    private static void AssertInside(string name, Mesh mesh, Vector3 min, Vector3 max)
    {
        // Some boxes are flat, such as the curtain with z from 0 to 0, so exact comparison would
        // fail on the slightest rounding.
        const float Slack = 1e-4f;
        foreach (Vector3 p in mesh.Vertices)
        {
            // Testing each vertex instead of the mesh bounds lets the message name the point that
            // sticks out.
            Assert.True(p.X >= min.X - Slack && p.Y >= min.Y - Slack && p.Z >= min.Z - Slack
                && p.X <= max.X + Slack && p.Y <= max.Y + Slack && p.Z <= max.Z + Slack,
                $"{name}: vertex {p} is outside {min}..{max}");
        }
    }
}
