using System.Numerics;
using Brasqo.Engine.Rendering;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Art;

/// <summary>
/// One mesh per ingredient object, in the pan's space, lying on its cooking surface
/// (<see cref="PanArt.SurfaceHeight"/>) inside <see cref="MaxRadius"/>. Layers stack a little
/// apart so any mix shows without flicker: dough, sauce, cheese, then the toppings, with the baked
/// crust over the dough's edge. Pieces sit at fixed spots, the same every run.
/// </summary>
public static class IngredientArt
{
    /// <summary>No piece reaches further from the pan's centre than this.</summary>
    public const float MaxRadius = 0.095f;

    private const float Surface = PanArt.SurfaceHeight;
    private const float DoughTop = Surface + 0.005f;
    private const float SauceTop = DoughTop + 0.0012f;
    private const float CheeseTop = SauceTop + 0.0013f;

    /// <summary>The crust's ring: low enough to cover the dough's edge, its underside still over the pan.</summary>
    private const float CrustCentre = DoughTop + 0.002f;

    /// <summary>Where toppings rest: just over the cheese so they show with or without it.</summary>
    private const float ToppingBase = CheeseTop + 0.0012f;

    private static readonly Lazy<Mesh> _dough = new(BuildDough);
    private static readonly Lazy<Mesh> _sauce = new(BuildSauce);
    private static readonly Lazy<Mesh> _cheese = new(BuildCheese);
    private static readonly Lazy<Mesh> _onion = new(BuildOnion);
    private static readonly Lazy<Mesh> _tomato = new(BuildTomato);
    private static readonly Lazy<Mesh> _olives = new(BuildOlives);
    private static readonly Lazy<Mesh> _pepperoni = new(BuildPepperoni);
    private static readonly Lazy<Mesh> _mint = new(BuildMint);
    private static readonly Lazy<Mesh> _potato = new(BuildPotato);
    private static readonly Lazy<Mesh> _lemon = new(BuildLemon);
    private static readonly Lazy<Mesh> _corn = new(BuildCorn);
    private static readonly Lazy<Mesh> _chicken = new(BuildChicken);
    private static readonly Lazy<Mesh> _bakedCrust = new(BuildBakedCrust);

    /// <summary>A pale base filling the pan, with a soft bevelled edge.</summary>
    public static Mesh Dough => _dough.Value;

    /// <summary>A red spread a little smaller than the dough, with an uneven edge.</summary>
    public static Mesh Sauce => _sauce.Value;

    /// <summary>Melted yellow cheese: a wobbly sheet with a few thicker blobs.</summary>
    public static Mesh Cheese => _cheese.Value;

    /// <summary>Thin pale-purple rings.</summary>
    public static Mesh Onion => _onion.Value;

    /// <summary>Red slices with a lighter centre.</summary>
    public static Mesh Tomato => _tomato.Value;

    /// <summary>Small dark rings.</summary>
    public static Mesh Olives => _olives.Value;

    /// <summary>Dark-red domed discs.</summary>
    public static Mesh Pepperoni => _pepperoni.Value;

    /// <summary>Small green leaves.</summary>
    public static Mesh Mint => _mint.Value;

    /// <summary>Pale yellow cubes.</summary>
    public static Mesh Potato => _potato.Value;

    /// <summary>Yellow slices with rind, pith and segments.</summary>
    public static Mesh Lemon => _lemon.Value;

    /// <summary>Small golden kernels.</summary>
    public static Mesh Corn => _corn.Value;

    /// <summary>Brown-beige lumpy chunks.</summary>
    public static Mesh Chicken => _chicken.Value;

    /// <summary>A raised golden-brown crust round the dough's edge with darker baked spots.</summary>
    public static Mesh BakedCrust => _bakedCrust.Value;

    /// <summary>The colour that stands for an ingredient (a gate's curtain).</summary>
    public static Color ColorOf(Ingredient ingredient) => ingredient switch
    {
        Ingredient.Dough => Palette.Dough,
        Ingredient.Sauce => Palette.Sauce,
        Ingredient.Cheese => Palette.Cheese,
        Ingredient.Onion => Palette.Onion,
        Ingredient.Tomato => Palette.Tomato,
        Ingredient.Olives => Palette.Olive,
        Ingredient.Pepperoni => Palette.Pepperoni,
        Ingredient.Mint => Palette.Mint,
        Ingredient.Potato => Palette.Potato,
        Ingredient.Lemon => Palette.Lemon,
        Ingredient.Corn => Palette.Corn,
        Ingredient.Chicken => Palette.Chicken,
        _ => throw new ArgumentOutOfRangeException(nameof(ingredient), ingredient, "Not a pizza ingredient."),
    };

    /// <summary>The ingredient's look as it lies on a pan.</summary>
    public static Mesh LookOf(Ingredient ingredient) => ingredient switch
    {
        Ingredient.Dough => Dough,
        Ingredient.Sauce => Sauce,
        Ingredient.Cheese => Cheese,
        Ingredient.Onion => Onion,
        Ingredient.Tomato => Tomato,
        Ingredient.Olives => Olives,
        Ingredient.Pepperoni => Pepperoni,
        Ingredient.Mint => Mint,
        Ingredient.Potato => Potato,
        Ingredient.Lemon => Lemon,
        Ingredient.Corn => Corn,
        Ingredient.Chicken => Chicken,
        _ => throw new ArgumentOutOfRangeException(nameof(ingredient), ingredient, "Not a pizza ingredient."),
    };

    /// <summary>Every ingredient mesh with its object's name, for tools and tests.</summary>
    public static IReadOnlyList<(string Name, Mesh Mesh)> All =>
    [
        ("Dough", Dough), ("Sauce", Sauce), ("Cheese", Cheese), ("Onion", Onion), ("Tomato", Tomato),
        ("Olives", Olives), ("Pepperoni", Pepperoni), ("Mint", Mint), ("Potato", Potato), ("Lemon", Lemon),
        ("Corn", Corn), ("Chicken", Chicken), ("BakedCrust", BakedCrust),
    ];

    private static Mesh BuildDough()
    {
        var b = new MeshBuilder { Color = Palette.Dough.Shade(0.93f) };
        b.Lathe([new(0.092f, Surface + 0.001f), new(0.085f, DoughTop)], 16);
        b.Color = Palette.Dough;
        b.Lathe([new(0.085f, DoughTop), new(0f, DoughTop)], 16);
        return b.Build("Dough");
    }

    private static Mesh BuildSauce()
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, SauceTop, 0f) };
        ArtShapes.Blob(b, 0.076f, 0.04f, 0f, 14, salt: 3, Palette.Sauce, Palette.Sauce);
        return b.Build("Sauce");
    }

    private static Mesh BuildCheese()
    {
        var b = new MeshBuilder { Transform = Matrix4x4.CreateTranslation(0f, CheeseTop, 0f) };
        Color edge = Palette.Cheese.Shade(0.88f);
        ArtShapes.Blob(b, 0.069f, 0.1f, 0.0015f, 18, salt: 7, Palette.Cheese, edge);
        // thicker melted blobs on top, some hanging over the sheet's edge
        Vector2[] spots = ArtShapes.Scatter(4, 0.066f, 0.7f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = ArtShapes.Lying(spots[i], CheeseTop + 0.0012f, ArtShapes.Jitter(i, 11) * MathF.Tau);
            ArtShapes.Blob(b, 0.012f + 0.004f * ArtShapes.Jitter(i, 12), 0.18f, 0.0014f, 6, salt: i + 20, Palette.Cheese.Shade(1.08f), edge);
        }
        return b.Build("Cheese");
    }

    private static Mesh BuildOnion()
    {
        var b = new MeshBuilder { Color = Palette.Onion };
        Vector2[] spots = ArtShapes.Scatter(4, 0.052f, 0.3f);
        for (int i = 0; i < spots.Length; i++)
        {
            float major = 0.014f + 0.005f * ArtShapes.Jitter(i, 31);
            b.Transform = Matrix4x4.CreateScale(1f, 0.6f, 1f)
                * ArtShapes.Lying(spots[i], ToppingBase + 0.0016f, 0f, 0.08f, i * 1.7f);
            b.Color = i % 2 == 0 ? Palette.Onion : Palette.Onion.Shade(1.15f);
            b.Torus(major, 0.0024f, 7, 3);
        }
        return b.Build("Onion");
    }

    private static Mesh BuildTomato()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(3, 0.05f, 1.9f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase + 0.001f, ArtShapes.Jitter(i, 41) * MathF.Tau, 0.06f, i * 2.1f);
            b.Color = Palette.Tomato;
            b.Annulus(0.0135f, 0.019f, 10);
            b.Color = Color.Lerp(Palette.Tomato, Color.White, 0.35f);
            b.Disc(0.0135f, 10);
        }
        return b.Build("Tomato");
    }

    private static Mesh BuildOlives()
    {
        var b = new MeshBuilder { Color = Palette.Olive };
        Vector2[] spots = ArtShapes.Scatter(4, 0.062f, 2.6f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = Matrix4x4.CreateScale(1f, 0.8f, 1f) * ArtShapes.Lying(spots[i], ToppingBase + 0.0028f, 0f, 0.1f, i * 1.3f);
            b.Torus(0.0066f, 0.0034f, 6, 3);
        }
        return b.Build("Olives");
    }

    private static Mesh BuildPepperoni()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(5, 0.058f, 0.1f);
        for (int i = 0; i < spots.Length; i++)
        {
            float r = 0.015f + 0.002f * ArtShapes.Jitter(i, 51);
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase, 0f, 0.05f, i * 2.3f);
            // a darker cut edge, then a gently domed face
            b.Color = Palette.Pepperoni.Shade(0.75f);
            b.Lathe([new(r, 0f), new(r * 0.88f, 0.0028f)], 8);
            b.Color = Palette.Pepperoni;
            b.Lathe([new(r * 0.88f, 0.0028f), new(0f, 0.0034f)], 8);
        }
        return b.Build("Pepperoni");
    }

    private static Mesh BuildMint()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(7, 0.06f, 0.9f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase + 0.0005f, ArtShapes.Jitter(i, 61) * MathF.Tau);
            b.Color = i % 2 == 0 ? Palette.Mint : Palette.Mint.Shade(0.8f);
            Leaf(b, 0.022f, 0.0075f);
        }
        return b.Build("Mint");
    }

    /// <summary>A leaf along +z from the origin, its sides cupped up from a raised midrib: eight flat facets.</summary>
    private static void Leaf(MeshBuilder b, float length, float halfWidth)
    {
        const float Rib = 0.0012f;
        const float Cup = 0.0022f;
        var m0 = new Vector3(0f, 0f, 0f);
        var m1 = new Vector3(0f, Rib, length * 0.4f);
        var m2 = new Vector3(0f, Rib, length * 0.75f);
        var m3 = new Vector3(0f, 0.0006f, length);
        foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
        {
            var s1 = new Vector3(side * halfWidth, Cup, length * 0.38f);
            var s2 = new Vector3(side * halfWidth * 0.6f, Cup, length * 0.75f);
            FacetUp(b, m0, s1, m1);
            FacetUp(b, m1, s1, s2);
            FacetUp(b, m1, s2, m2);
            FacetUp(b, m2, s2, m3);
        }
    }

    /// <summary>A flat triangle turned to face upward whichever way its corners were given.</summary>
    private static void FacetUp(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y < 0f)
            (p1, p2) = (p2, p1);
        b.Triangle(p0, p1, p2);
    }

    private static Mesh BuildPotato()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(6, 0.06f, 1.4f);
        for (int i = 0; i < spots.Length; i++)
        {
            float size = 0.011f + 0.003f * ArtShapes.Jitter(i, 71);
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase + size * 0.4f, ArtShapes.Jitter(i, 72) * MathF.Tau, 0.15f, i * 0.9f);
            b.Color = i % 2 == 0 ? Palette.Potato : Palette.Potato.Shade(0.92f);
            b.Box(Vector3.Zero, new Vector3(size, size * 0.85f, size));
        }
        return b.Build("Potato");
    }

    private static Mesh BuildLemon()
    {
        var b = new MeshBuilder();
        Color pith = Color.Lerp(Palette.Lemon, Color.White, 0.75f);
        Color pulp = Color.Lerp(Palette.Lemon, Color.White, 0.3f);
        Vector2[] spots = ArtShapes.Scatter(3, 0.05f, 0.4f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase + 0.0012f, ArtShapes.Jitter(i, 81) * MathF.Tau, 0.06f, i * 1.9f);
            b.Color = Palette.Lemon;
            b.Annulus(0.018f, 0.021f, 8);
            b.Color = pith;
            b.Disc(0.018f, 8);
            // segments: wedges set just above the pith, shrunk so pale lines show between them
            const int Wedges = 6;
            for (int w = 0; w < Wedges; w++)
            {
                float a0 = MathF.Tau * (w + 0.1f) / Wedges;
                float a1 = MathF.Tau * (w + 0.9f) / Wedges;
                float mid = (a0 + a1) * 0.5f;
                var tip = new Vector3(0.0022f * MathF.Cos(mid), 0.0004f, 0.0022f * MathF.Sin(mid));
                var p0 = new Vector3(0.016f * MathF.Cos(a0), 0.0004f, 0.016f * MathF.Sin(a0));
                var p1 = new Vector3(0.016f * MathF.Cos(a1), 0.0004f, 0.016f * MathF.Sin(a1));
                b.Color = w % 2 == 0 ? pulp : pulp.Shade(0.94f);
                FacetUp(b, tip, p0, p1);
            }
        }
        return b.Build("Lemon");
    }

    private static Mesh BuildCorn()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(10, 0.064f, 2.2f);
        for (int i = 0; i < spots.Length; i++)
        {
            b.Transform = Matrix4x4.CreateScale(0.0068f, 0.0045f, 0.0058f)
                * ArtShapes.Lying(spots[i], ToppingBase + 0.003f, ArtShapes.Jitter(i, 91) * MathF.Tau, 0.3f, i * 1.1f);
            b.Color = i % 3 == 0 ? Palette.Corn.Shade(1.1f) : Palette.Corn;
            b.Sphere(1f, 4, 2);
        }
        return b.Build("Corn");
    }

    private static Mesh BuildChicken()
    {
        var b = new MeshBuilder();
        Vector2[] spots = ArtShapes.Scatter(5, 0.055f, 2.9f);
        for (int i = 0; i < spots.Length; i++)
        {
            float size = 0.014f + 0.003f * ArtShapes.Jitter(i, 101);
            b.Transform = ArtShapes.Lying(spots[i], ToppingBase + size * 0.3f, ArtShapes.Jitter(i, 102) * MathF.Tau, 0.2f, i * 1.5f);
            // a long chunk with a smaller browned lump on it, so no two look like plain boxes
            b.Color = Palette.Chicken;
            b.Box(Vector3.Zero, new Vector3(size * 0.7f, size * 0.55f, size));
            b.Color = Palette.Chicken.Shade(0.85f);
            b.Box(new Vector3(size * 0.12f, size * 0.22f, size * 0.15f), new Vector3(size * 0.5f, size * 0.4f, size * 0.6f));
        }
        return b.Build("Chicken");
    }

    private static Mesh BuildBakedCrust()
    {
        var b = new MeshBuilder
        {
            Color = Palette.BakedCrust,
            Transform = Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(0f, CrustCentre, 0f),
        };
        b.Torus(0.0855f, 0.0085f, 12, 4);
        // darker baked spots: small bumps sunk into the crust's crown
        const int Spots = 7;
        float crown = CrustCentre + 0.0085f * 0.75f;
        for (int i = 0; i < Spots; i++)
        {
            float a = MathF.Tau * (i + 0.35f * ArtShapes.Jitter(i, 111)) / Spots;
            var spot = new Vector2(0.0855f * MathF.Cos(a), 0.0855f * MathF.Sin(a));
            float r = 0.0038f + 0.0014f * ArtShapes.Jitter(i, 113);
            b.Transform = Matrix4x4.CreateScale(r, r * 0.5f, r) * ArtShapes.Lying(spot, crown - r * 0.15f, a);
            b.Color = Palette.BakedCrust.Shade(0.62f + 0.12f * ArtShapes.Jitter(i, 112));
            b.Sphere(1f, 4, 2);
        }
        return b.Build("BakedCrust");
    }
}
