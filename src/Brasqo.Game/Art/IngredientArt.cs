using Brasqo.Engine.Rendering;
using System.Numerics;

namespace Brasqo.Game.Art;

/// <summary>One mesh per ingredient object, each lying on the pan's cooking surface.</summary>
public static class IngredientArt
{
    private static readonly Lazy<Mesh> _dough = new(() => Disc("Dough", Palette.Dough, 0.092f, 0.031f));
    private static readonly Lazy<Mesh> _sauce = new(() => Disc("Sauce", Palette.Sauce, 0.08f, 0.035f));
    private static readonly Lazy<Mesh> _cheese = new(() => Disc("Cheese", Palette.Cheese, 0.07f, 0.036f));
    private static readonly Lazy<Mesh> _onion = new(() => Disc("Onion", Palette.Onion, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _tomato = new(() => Disc("Tomato", Palette.Tomato, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _olives = new(() => Disc("Olives", Palette.Olive, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _pepperoni = new(() => Disc("Pepperoni", Palette.Pepperoni, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _mint = new(() => Disc("Mint", Palette.Mint, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _potato = new(() => Disc("Potato", Palette.Potato, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _lemon = new(() => Disc("Lemon", Palette.Lemon, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _corn = new(() => Disc("Corn", Palette.Corn, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _chicken = new(() => Disc("Chicken", Palette.Chicken, 0.02f, 0.038f));
    private static readonly Lazy<Mesh> _bakedCrust = new(() => Disc("BakedCrust", Palette.BakedCrust, 0.092f, 0.04f));

    public static Mesh Dough => _dough.Value;

    public static Mesh Sauce => _sauce.Value;

    public static Mesh Cheese => _cheese.Value;

    public static Mesh Onion => _onion.Value;

    public static Mesh Tomato => _tomato.Value;

    public static Mesh Olives => _olives.Value;

    public static Mesh Pepperoni => _pepperoni.Value;

    public static Mesh Mint => _mint.Value;

    public static Mesh Potato => _potato.Value;

    public static Mesh Lemon => _lemon.Value;

    public static Mesh Corn => _corn.Value;

    public static Mesh Chicken => _chicken.Value;

    public static Mesh BakedCrust => _bakedCrust.Value;

    private static Mesh Disc(string name, Color color, float radius, float y)
    {
        var b = new MeshBuilder { Color = color, Transform = Matrix4x4.CreateTranslation(0f, y, 0f) };
        b.Disc(radius, 16);
        return b.Build(name);
    }
}
