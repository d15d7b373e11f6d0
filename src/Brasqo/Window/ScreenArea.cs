namespace Brasqo.Window;

/// <summary>A rectangle on the desktop in pixels, x to the right and y down: a monitor, or part of a window.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>Width and height of the part both share; zero when they do not meet.</summary>
    public (int Width, int Height) Overlap(ScreenArea other)
    {
        long left = Math.Max((long)X, other.X);
        long top = Math.Max((long)Y, other.Y);
        long right = Math.Min((long)X + Width, (long)other.X + other.Width);
        long bottom = Math.Min((long)Y + Height, (long)other.Y + other.Height);
        return right > left && bottom > top ? ((int)(right - left), (int)(bottom - top)) : (0, 0);
    }
}
