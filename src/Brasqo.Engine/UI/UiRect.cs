using System.Numerics;

namespace Brasqo.Engine.UI;

/// <summary>A rectangle in screen pixels: x to the right, y down, from its top-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Whether the point lies inside; the right and bottom edges belong to the next rectangle.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>Whether the two rectangles share any area (touching edges do not count).</summary>
    public bool Overlaps(UiRect other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;
}
