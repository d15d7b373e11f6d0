namespace Brasqo.Game.Levels;

/// <summary>
/// One object of a layout, placed on the track: <see cref="Z"/> along the track from its start,
/// <see cref="X"/> across it from the centre line, and the size of its trigger volume. Sizes the
/// file leaves out are already filled with the object type's defaults.
/// </summary>
public abstract record LevelObject(int Index, float Z, float X, float Width, float Depth)
{
    /// <summary>The type as the layout file spells it.</summary>
    public abstract string TypeName { get; }
}
