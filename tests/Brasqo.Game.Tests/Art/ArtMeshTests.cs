/*
 * Tests the meshes the game draws in two ways. A theory runs the same soundness, budget and bounds
 * checks over a table of named meshes, and separate facts cover relations that a box cannot
 * express: reach from the pan's axis, the order of stacked layers, and where the hands and fingers
 * sit. The theory receives only a name, looks it up in the table and calls the stored delegate to
 * get the mesh, which then goes through the shared geometry checks in MeshChecks. The tests change
 * no shared state of their own, so their order does not matter.
 */
using System.Numerics;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

/// <summary>
/// Every mesh the game draws: well formed, facing the right way, where the world's scale says it
/// goes, and inside its triangle budget (the software renderer pays about 0.35 µs a triangle).
/// </summary>
public class ArtMeshTests
{
    /// <summary>A pan carrying every ingredient at once, body and handle included.</summary>
    private const int DressedPanBudget = 1500;

    /// <summary>
    /// A const alias, so PanArt.SurfaceHeight has to stay a compile-time constant. The ingredient
    /// boxes below measure their heights from it.
    /// </summary>
    private const float Top = PanArt.SurfaceHeight;

    /// <summary>
    /// Static fields are initialised in the order they are written, and the table copies these two
    /// vectors into its entries. Both must therefore stay above it; placed below, the entries would
    /// hold zero vectors.
    /// </summary>
    private static readonly Vector3 _ingredientMin = new(-IngredientArt.MaxRadius, Top, -IngredientArt.MaxRadius);
    // chunky toppings (potato, chicken) stand about 2 cm over the surface; nothing should float higher
    private static readonly Vector3 _ingredientMax = new(IngredientArt.MaxRadius, Top + 0.022f, IngredientArt.MaxRadius);

    /// <summary>Each mesh: how to get it, its triangle budget, the box it must stay in, and whether it is a closed solid.</summary>
    private static readonly Dictionary<string, (Func<Mesh> Mesh, int Budget, Vector3 Min, Vector3 Max, bool Closed)> _meshes = new()
    {
        ["PanBody"] = (() => PanArt.Body, 200, new(-0.115f, 0f, -0.115f), new(0.115f, 0.04f, 0.115f), true),
        // the handle goes out to the right and only a little back, so it stays clear of the pan behind in the chain (0.25 back)
        ["PanHandle"] = (() => PanArt.Handle, 80, new(0.08f, 0f, -0.25f + PanArt.Radius + 0.01f), new(0.23f, 0.06f, 0.02f), true),
        ["Finger"] = (() => HandsArt.Finger, 60, new(-0.01f, -0.01f, -0.01f), new(0.01f, 0.01f, 0.036f), true),
        ["RightPalm"] = (() => HandsArt.Palm(left: false), 200, new(-0.04f, -0.03f, -0.08f), new(0.04f, 0.03f, 0.08f), true),
        ["LeftPalm"] = (() => HandsArt.Palm(left: true), 200, new(-0.04f, -0.03f, -0.08f), new(0.04f, 0.03f, 0.08f), true),
        ["RightHand"] = (() => HandsArt.RightHand, 500, new(0.03f, 0f, -0.3f), new(0.2f, 0.1f, -0.04f), true),
        ["LeftHand"] = (() => HandsArt.LeftHand, 500, new(-0.2f, 0f, -0.3f), new(-0.03f, 0.1f, -0.04f), true),
        ["Dough"] = (() => IngredientArt.Dough, 200, _ingredientMin, _ingredientMax, false),
        ["Sauce"] = (() => IngredientArt.Sauce, 200, _ingredientMin, _ingredientMax, false),
        ["Cheese"] = (() => IngredientArt.Cheese, 200, _ingredientMin, _ingredientMax, false),
        ["Onion"] = (() => IngredientArt.Onion, 200, _ingredientMin, _ingredientMax, true),
        ["Tomato"] = (() => IngredientArt.Tomato, 200, _ingredientMin, _ingredientMax, false),
        ["Olives"] = (() => IngredientArt.Olives, 200, _ingredientMin, _ingredientMax, true),
        ["Pepperoni"] = (() => IngredientArt.Pepperoni, 200, _ingredientMin, _ingredientMax, false),
        ["Mint"] = (() => IngredientArt.Mint, 200, _ingredientMin, _ingredientMax, false),
        ["Potato"] = (() => IngredientArt.Potato, 200, _ingredientMin, _ingredientMax, true),
        ["Lemon"] = (() => IngredientArt.Lemon, 200, _ingredientMin, _ingredientMax, false),
        ["Corn"] = (() => IngredientArt.Corn, 200, _ingredientMin, _ingredientMax, true),
        ["Chicken"] = (() => IngredientArt.Chicken, 200, _ingredientMin, _ingredientMax, true),
        ["BakedCrust"] = (() => IngredientArt.BakedCrust, 200, _ingredientMin, _ingredientMax, true),
        ["Track"] = (() => TrackArt.Segment(250f, 3f), 800, new(-1.5f, -TrackArt.SlabDepth, 0f), new(1.5f, TrackArt.CurbHeight, 250f), false),
        ["Ground"] = (() => TrackArt.Ground, 100, new(-TrackArt.GroundWidth / 2f, 0f, -TrackArt.GroundDepth / 2f), new(TrackArt.GroundWidth / 2f, 0f, TrackArt.GroundDepth / 2f), false),
        ["Cube"] = (() => Primitives.Cube, 12, new(-0.5f), new(0.5f), true),
        ["Cylinder"] = (() => Primitives.Cylinder, 64, new(-0.5f), new(0.5f), true),
        ["Sphere"] = (() => Primitives.Sphere, 200, new(-0.5f), new(0.5f), true),
        ["Plane"] = (() => Primitives.Plane, 2, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f), false),
    };

    /// <summary>
    /// Built from the table's keys, so an entry added to the table becomes a test case of its own
    /// with no other change.
    /// </summary>
    public static TheoryData<string> MeshNames => [.. _meshes.Keys];

    [Theory]
    [MemberData(nameof(MeshNames))]
    public void MeshIsSoundInPlaceAndInBudget(string name)
    {
        (Func<Mesh> get, int budget, Vector3 min, Vector3 max, bool closed) = _meshes[name];
        // The delegate runs here and not while the table is filled, so a mesh that throws when it
        // is fetched fails its own case instead of the static initialisation that all the cases
        // depend on.
        Mesh mesh = get();

        // Has to come first: the later checks reach vertices and normals through the indices, and
        // a bad index would throw there instead of giving a readable failure.
        MeshChecks.AssertWellFormed(mesh);
        // Both ends are inclusive. The lower end refuses an empty mesh, and a cube with exactly 12
        // triangles meets its budget of 12.
        Assert.InRange(mesh.TriangleCount, 1, budget);
        Assert.Empty(MeshChecks.InsideOutTriangles(mesh));
        // Absorbs float rounding for vertices meant to lie right on a face of the box. The
        // ground's box has no height at all, since its lowest and highest Y are both 0.
        const float Slack = 1e-4f;
        foreach (Vector3 p in mesh.Vertices)
        {
            Assert.True(p.X >= min.X - Slack && p.Y >= min.Y - Slack && p.Z >= min.Z - Slack
                && p.X <= max.X + Slack && p.Y <= max.Y + Slack && p.Z <= max.Z + Slack,
                $"{name}: vertex {p} is outside {min}..{max}");
        }
        // A mesh with both its winding and its normals flipped agrees with itself and passes the
        // inside-out check above; only a negative volume gives it away. Open surfaces are skipped
        // because their sum depends on where the origin lies and says nothing about facing.
        if (closed)
            Assert.True(MeshChecks.SignedVolume(mesh) > 0f, $"{name} is a solid turned inside out");
    }

    [Fact]
    public void IngredientsStayInsideThePansRim()
    {
        // the table's box lets corners through; the pan is round
        foreach ((string name, Mesh mesh) in IngredientArt.All)
        {
            // Distance from the pan's vertical axis, with height ignored. A vertex at x = z =
            // MaxRadius would pass the box check but reaches about 1.41 times MaxRadius.
            float reach = mesh.Vertices.Max(static p => MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            Assert.True(reach <= IngredientArt.MaxRadius, $"{name} reaches {reach} from the centre");
        }
    }

    [Fact]
    public void ADressedPanStaysInsideItsBudget()
    {
        // The budgets in the table do not ensure this total: 200 for the body, 80 for the handle
        // and 200 for each of thirteen ingredient entries could come to 2880.
        int triangles = PanArt.Body.TriangleCount + PanArt.Handle.TriangleCount
            + IngredientArt.All.Sum(static i => i.Mesh.TriangleCount);

        Assert.InRange(triangles, 1, DressedPanBudget);
    }

    [Fact]
    public void LayersStackApartAndToppingsShowAboveTheCheese()
    {
        // under 1 mm apart the layers flicker through each other at the run camera's distance
        float dough = IngredientArt.Dough.Bounds.Max.Y;
        float sauce = IngredientArt.Sauce.Bounds.Max.Y;
        float cheese = IngredientArt.Cheese.Bounds.Max.Y;
        // Each figure is the layer's highest vertex, so these gaps lie between peaks and not
        // between the surfaces at every point. The order checked is dough, then sauce, then
        // cheese.
        Assert.True(sauce - dough >= 0.001f, $"sauce {sauce} over dough {dough}");
        Assert.True(cheese - sauce >= 0.001f, $"cheese {cheese} over sauce {sauce}");

        // The names left out of the topping check. They are matched as text against
        // IngredientArt.All, so renaming a layer there without changing it here would make it
        // count as a topping, and the dough, for one, would then fail for lying under the cheese.
        string[] layers = ["Dough", "Sauce", "Cheese", "BakedCrust"];
        foreach ((string name, Mesh mesh) in IngredientArt.All.Where(i => !layers.Contains(i.Name)))
            Assert.True(mesh.Bounds.Max.Y > cheese + 0.0005f, $"{name} tops out at {mesh.Bounds.Max.Y}, under the cheese at {cheese}");
    }

    [Fact]
    public void HandsAreMirrorImagesMadeOfTheirLayout()
    {
        // Mirroring in X negates both ends and swaps them: a right hand from 0.03 to 0.2 becomes a
        // left hand from -0.2 to -0.03. So the left minimum is compared with minus the right
        // maximum, while Y and Z are compared directly.
        Aabb left = HandsArt.LeftHand.Bounds;
        Aabb right = HandsArt.RightHand.Bounds;
        Assert.Equal(-right.Max.X, left.Min.X, 1e-5f);
        Assert.Equal(-right.Min.X, left.Max.X, 1e-5f);
        Assert.Equal(right.Min.Y, left.Min.Y, 1e-5f);
        Assert.Equal(right.Max.Z, left.Max.Z, 1e-5f);

        foreach (bool isLeft in (bool[])[true, false])
        {
            // The palm must be the first piece, because the vertex count and the loop below treat
            // every later piece as a copy of the one finger mesh.
            IReadOnlyList<HandPiece> layout = HandsArt.Layout(isLeft);
            Assert.Equal("Palm", layout[0].Name);
            Mesh merged = isLeft ? HandsArt.LeftHand : HandsArt.RightHand;
            // Holds only while merging keeps every vertex: welding or dropping shared ones would
            // break the sum. A layout of five pieces would give the palm's vertices plus four
            // times the finger's.
            int expected = HandsArt.Palm(isLeft).Vertices.Length + (layout.Count - 1) * HandsArt.Finger.Vertices.Length;
            Assert.Equal(expected, merged.Vertices.Length);
            // the finger pieces put their tips where the merged hand has them
            for (int i = 1; i < layout.Count; i++)
            {
                // The finger runs along its own +Z, and its outermost point is its length plus one
                // radius. Finding a merged vertex at the transformed point shows that the layout's
                // matrices are the ones the merged hand was made with.
                Vector3 tip = Vector3.Transform(new Vector3(0f, 0f, HandsArt.FingerLength + HandsArt.FingerRadius), layout[i].Matrix);
                Assert.Contains(merged.Vertices, v => Vector3.Distance(v, tip) < 1e-5f);
            }
        }
    }

    [Fact]
    public void FingersCurlOverThePansRim()
    {
        foreach (bool isLeft in (bool[])[true, false])
        {
            foreach (HandPiece finger in HandsArt.Layout(isLeft).Where(static p => p.Name is "Index" or "Middle" or "Ring"))
            {
                // One radius short of the outermost tip used in the mirror test, so the limits
                // below apply to a point inside the finger's end and not to its skin.
                Vector3 tip = Vector3.Transform(new Vector3(0f, 0f, HandsArt.FingerLength), finger.Matrix);
                float fromCentre = MathF.Sqrt(tip.X * tip.X + tip.Z * tip.Z);
                // Within 2 cm of the rim on either side, measured level with the ground. Height is
                // checked separately on the next line, from the cooking surface to 2 cm over it.
                Assert.True(MathF.Abs(fromCentre - PanArt.Radius) < 0.02f, $"{finger.Name} tip {tip} is {fromCentre} from the pan's centre");
                Assert.InRange(tip.Y, PanArt.SurfaceHeight, PanArt.SurfaceHeight + 0.02f);
                Assert.True(tip.Z < 0f, $"{finger.Name} tip {tip} is not behind the pan's middle");
            }
        }
    }
}
