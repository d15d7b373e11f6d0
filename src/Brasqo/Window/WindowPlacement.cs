namespace Brasqo.Window;

/// <summary>
/// Where the window sits when it is not fullscreen (size and, when known, its top-left corner on the
/// desktop), and whether it is fullscreen.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    /// <summary>Anything wider or taller than this is a damaged value, not a window.</summary>
    public const int MaxSide = 16384;

    /// <summary>How much of the window's top strip must be on a monitor for the window to be reachable there.</summary>
    public const int GripWidth = 64;

    public const int GripHeight = 16;

    /// <summary>
    /// The placement to open with on these monitors: a size that is no size (zero, negative or
    /// absurd) becomes the default, a size is kept within its monitor and above the minimum, and a
    /// position whose top strip is on no monitor is dropped, so the system places the window.
    /// </summary>
    public WindowPlacement Fit(IReadOnlyList<ScreenArea> monitors, (int Width, int Height) minimum, (int Width, int Height) fallback)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        int width = Width;
        int height = Height;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            (width, height) = fallback;

        int? home = X is int x && Y is int y ? HomeMonitor(monitors, new ScreenArea(x, y, width, GripHeight)) : null;
        int bounds = home ?? 0;
        if (monitors.Count > 0)
        {
            ScreenArea m = monitors[bounds];
            width = Math.Min(width, Math.Max(minimum.Width, m.Width));
            height = Math.Min(height, Math.Max(minimum.Height, m.Height));
        }
        width = Math.Max(width, minimum.Width);
        height = Math.Max(height, minimum.Height);
        return home is null
            ? new WindowPlacement(width, height, null, null, Fullscreen)
            : new WindowPlacement(width, height, X, Y, Fullscreen);
    }

    /// <summary>The monitor that holds most of the window's top strip, if one holds enough of it to grab.</summary>
    private static int? HomeMonitor(IReadOnlyList<ScreenArea> monitors, ScreenArea strip)
    {
        int? best = null;
        long bestArea = 0;
        int needWidth = Math.Min(GripWidth, strip.Width);
        for (int i = 0; i < monitors.Count; i++)
        {
            (int w, int h) = strip.Overlap(monitors[i]);
            long area = (long)w * h;
            if (w >= needWidth && h >= GripHeight && area > bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        return best;
    }
}
