using System.Numerics;
using Brasqo.Engine.Rendering;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Art;

/// <summary>
/// A gate across the track: posts and a beam, a see-through curtain in its ingredients' colours,
/// the painted lane leading into it and a badge per ingredient on the beam. Gates are pale with
/// their ingredient's colour, so they never read as hazards.
/// Each mesh is in its object's space: standing on the track (y = 0), facing the hands, which run
/// towards +z; a width is the object's width across the track.
/// </summary>
public static class GateArt
{
    /// <summary>
    /// Underside of a gate's beam: well over a pan, and low, because the run camera sits under a
    /// metre up and looks nearly level: anything near its height shows only at the screen's top edge.
    /// </summary>
    public const float GateHeight = 0.45f;

    public const float GateBeamHeight = 0.1f;

    public const float GatePostWidth = 0.07f;

    /// <summary>Radius of an ingredient badge on a gate's beam.</summary>
    public const float BadgeRadius = 0.24f;

    /// <summary>
    /// Length of the painted lane leading into a gate. Seen from the low run camera the floor reads
    /// from much further away than anything standing on it, so the lane is the first cue of a choice.
    /// </summary>
    public const float LaneLength = 3f;

    /// <summary>See-through strips: the pans behind a gate stay visible.</summary>
    private const byte CurtainAlpha = 120;

    private static readonly Color _frame = Color.FromHex(0xF4EFE6);

    /// <summary>Two posts and a beam spanning <paramref name="width"/>; opaque.</summary>
    public static Mesh GateFrame(float width) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"GateFrame:{MeshCache.WidthKey(width)}", width, static w => BuildGateFrame(w));

    /// <summary>
    /// Translucent strips hanging under the beam, seen from both sides, in the colours of the
    /// gate's ingredients taken in turn (a list gate's curtain is striped with its list).
    /// </summary>
    public static Mesh GateCurtain(float width, IReadOnlyList<Ingredient> ingredients)
    {
        CheckIngredients(ingredients);
        string key = $"GateCurtain:{MeshCache.WidthKey(width)}:{string.Join(",", ingredients)}";
        return MeshCache.Get(key, () => BuildCurtain(width, ingredients));
    }

    /// <summary>
    /// The painted lane on the floor in front of a gate, fading out towards the hands, a band per
    /// ingredient. A mesh of its own, apart from the standing curtain: a flat thing on the floor
    /// never comes between the camera and the hands, so it never fades with the curtain.
    /// </summary>
    public static Mesh GateLane(float width, IReadOnlyList<Ingredient> ingredients)
    {
        CheckIngredients(ingredients);
        string key = $"GateLane:{MeshCache.WidthKey(width)}:{string.Join(",", ingredients)}";
        return MeshCache.Get(key, () =>
        {
            var b = new MeshBuilder();
            Lane(b, width - GatePostWidth * 2f, ingredients);
            return b.Build("GateLane");
        });
    }

    /// <summary>A round plate showing the ingredient, centred on the origin, facing the hands (−z).</summary>
    public static Mesh Badge(Ingredient ingredient) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Badge:{ingredient}", ingredient, static i => BuildBadge(i));

    private static void CheckIngredients(IReadOnlyList<Ingredient> ingredients)
    {
        ArgumentNullException.ThrowIfNull(ingredients);
        if (ingredients.Count == 0)
            throw new ArgumentException("A gate's curtain and lane need at least one ingredient.", nameof(ingredients));
    }

    private static Mesh BuildGateFrame(float width)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        // the post's foot is wider than the post; both stay inside the gate's width
        float postX = half - GatePostWidth * 0.8f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Color = _frame;
            b.Box(new Vector3(side * postX, GateHeight * 0.5f, 0f), new Vector3(GatePostWidth, GateHeight, GatePostWidth));
            // a dark foot so the post reads as standing on the track, not floating over it
            b.Color = Palette.ObjectFoot;
            b.Box(new Vector3(side * postX, 0.03f, 0f), new Vector3(GatePostWidth * 1.6f, 0.06f, GatePostWidth * 1.6f));
        }
        b.Color = _frame;
        b.Box(new Vector3(0f, GateHeight + GateBeamHeight * 0.5f, 0f), new Vector3(width, GateBeamHeight, GatePostWidth * 1.3f));
        return b.Build("GateFrame");
    }

    private static Mesh BuildCurtain(float width, IReadOnlyList<Ingredient> ingredients)
    {
        var b = new MeshBuilder();
        float inner = width - GatePostWidth * 2f;
        int strips = Math.Max(3, (int)MathF.Round(inner / 0.18f));
        float pitch = inner / strips;
        const float Gap = 0.018f;
        const float Bottom = 0.015f;
        float x0 = -inner * 0.5f;
        for (int i = 0; i < strips; i++)
        {
            float l = x0 + i * pitch + Gap * 0.5f;
            float r = l + pitch - Gap;
            b.Color = IngredientArt.ColorOf(ingredients[i % ingredients.Count]) with { A = CurtainAlpha };
            // both faces, so the strips show from behind too once the camera has passed
            b.Quad(new Vector3(l, Bottom, 0f), new Vector3(l, GateHeight, 0f), new Vector3(r, GateHeight, 0f), new Vector3(r, Bottom, 0f));
            b.Quad(new Vector3(r, Bottom, 0f), new Vector3(r, GateHeight, 0f), new Vector3(l, GateHeight, 0f), new Vector3(l, Bottom, 0f));
        }
        return b.Build("GateCurtain");
    }

    private static void Lane(MeshBuilder b, float width, IReadOnlyList<Ingredient> ingredients)
    {
        const float Floor = 0.007f;
        const byte NearAlpha = 170;
        float band = width / ingredients.Count;
        float z0 = -LaneLength;
        const float Z1 = -0.06f;
        for (int k = 0; k < ingredients.Count; k++)
        {
            float l = -width * 0.5f + k * band;
            float r = l + band;
            Color near = IngredientArt.ColorOf(ingredients[k]) with { A = NearAlpha };
            Color far = near with { A = 0 };
            int i0 = b.AddVertex(new Vector3(l, Floor, z0), Vector3.UnitY, far);
            int i1 = b.AddVertex(new Vector3(l, Floor, Z1), Vector3.UnitY, near);
            int i2 = b.AddVertex(new Vector3(r, Floor, Z1), Vector3.UnitY, near);
            int i3 = b.AddVertex(new Vector3(r, Floor, z0), Vector3.UnitY, far);
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
    }

    private static Mesh BuildBadge(Ingredient ingredient)
    {
        const int Sides = 14;
        const float Inner = 0.72f;
        var b = new MeshBuilder();
        // the disc lathes face +y; turning +y to -z makes them face the hands
        Matrix4x4 facing = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        Color plate = ingredient == Ingredient.Dough ? Palette.PanBody : Palette.Dough;
        b.Transform = facing;
        b.Color = plate;
        b.Disc(BadgeRadius * Inner, Sides);
        // a thick rim in the ingredient's colour: sparse toppings (corn, chicken) still read from afar
        b.Color = IngredientArt.ColorOf(ingredient);
        b.Annulus(BadgeRadius * Inner, BadgeRadius, Sides);
        // the back, seen once the hands have passed
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 0.004f);
        b.Color = _frame.Shade(0.8f);
        b.Disc(BadgeRadius, Sides);
        // the ingredient as it lies on a pan, grown to fill the plate and stood up on it
        float scale = BadgeRadius * (Inner - 0.02f) / IngredientArt.MaxRadius;
        b.Transform = Matrix4x4.CreateTranslation(0f, -PanArt.SurfaceHeight, 0f)
            * Matrix4x4.CreateScale(scale)
            * facing
            * Matrix4x4.CreateTranslation(0f, 0f, -0.003f);
        b.Append(IngredientArt.LookOf(ingredient));
        return b.Build($"Badge{ingredient}");
    }
}
