using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Levels;

/// <summary>A gate: one ingredient, or a list of them added in order (<see cref="IsList"/>).</summary>
public sealed record GateObject(int Index, float Z, float X, float Width, float Depth, IReadOnlyList<Ingredient> Ingredients, bool IsList)
    : LevelObject(Index, Z, X, Width, Depth)
{
    public const string Type = "gate";

    public override string TypeName => Type;
}
