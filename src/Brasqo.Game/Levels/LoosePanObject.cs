using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Levels;

/// <summary>A loose pan waiting on the track, bare or carrying <see cref="Ingredients"/>; its size is the pan's own.</summary>
public sealed record LoosePanObject(int Index, float Z, float X, float Width, float Depth, IReadOnlyList<Ingredient> Ingredients)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "loosePan";

    public override string TypeName => Type;
}
