using Brasqo.Engine.Platform;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>
/// Puts the window back where the last run left it, toggles fullscreen (a borderless window over
/// the whole monitor, so the monitor's mode never changes), and stores the placement once the
/// player has moved, resized or toggled it and it has stayed so for a moment, and again at the end.
/// A run the player does not touch stores nothing.
/// </summary>
internal sealed class WindowPlacementKeeper
{
    /// <summary>A placement that holds this long counts: a drag or a resize in progress is not stored frame by frame.</summary>
    public const double SettleSeconds = 0.5;

    private static readonly (int Width, int Height) _minimum = (WindowHost.MinWidth, WindowHost.MinHeight);
    private static readonly (int Width, int Height) _fallback = (WindowHost.DefaultWidth, WindowHost.DefaultHeight);

    private readonly WindowPlacementStore? _store;
    private WindowPlacement _windowed;
    private WindowPlacement _seen;
    private double _seenSince;
    // what is stored, or what the run opened with
    private WindowPlacement _kept;

    private WindowPlacementKeeper(WindowPlacementStore? store) => _store = store;

    /// <summary>The size to open the window at: the command line's, else the stored one when it is a size at all, else the default.</summary>
    public static (int Width, int Height) OpeningSize(WindowPlacement? stored, (int Width, int Height)? commandLine)
    {
        if (commandLine is { } asked)
            return asked;
        if (stored is { } s && s.Width > 0 && s.Height > 0 && s.Width <= WindowPlacement.MaxSide && s.Height <= WindowPlacement.MaxSide)
            return (Math.Max(s.Width, _minimum.Width), Math.Max(s.Height, _minimum.Height));
        return _fallback;
    }

    /// <summary>
    /// After the window has opened, hidden: fits the stored placement to the monitors there are now,
    /// applies it and shows the window. A size from the command line stands as given and opens windowed.
    /// </summary>
    public static WindowPlacementKeeper Restore(WindowPlacementStore? store, WindowPlacement? stored, (int Width, int Height)? commandLine)
    {
        var keeper = new WindowPlacementKeeper(store);
        if (stored is not { } wanted)
        {
            ClearWindowState(ConfigFlags.HiddenWindow);
            keeper.Open();
            return keeper;
        }
        WindowPlacement fitted = wanted.Fit(Monitors(), _minimum, _fallback);
        if (commandLine is { } asked)
            fitted = fitted with { Width = asked.Width, Height = asked.Height, Fullscreen = false };
        if (fitted != wanted)
            DebugLog.Log($"window: the stored placement {Describe(wanted)} does not fit the monitors now; opening at {Describe(fitted)}");
        if (fitted.Width != GetScreenWidth() || fitted.Height != GetScreenHeight())
            SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is int x && fitted.Y is int y)
            SetWindowPosition(x, y);
        keeper._windowed = fitted with { Fullscreen = false };
        ClearWindowState(ConfigFlags.HiddenWindow);
        if (fitted.Fullscreen)
            ToggleBorderlessWindowed();
        keeper.Open();
        return keeper;
    }

    /// <summary>F11: fullscreen on or off; the windowed placement comes back on the way out.</summary>
    public void ToggleFullscreen()
    {
        bool leaving = IsFullscreen;
        ToggleBorderlessWindowed();
        if (leaving && _windowed.Width > 0)
        {
            SetWindowSize(_windowed.Width, _windowed.Height);
            if (_windowed.X is int x && _windowed.Y is int y)
                SetWindowPosition(x, y);
        }
    }

    /// <summary>Looks at the window once a frame; stores a placement the player made once it has settled.</summary>
    public void Watch(double now)
    {
        if (IsWindowMinimized())
            return;
        WindowPlacement current = Current();
        if (current != _seen)
        {
            _seen = current;
            _seenSince = now;
            return;
        }
        if (now - _seenSince >= SettleSeconds && current != _kept)
            Keep(current);
    }

    /// <summary>At the end of the run: a change the player made that has not settled yet is stored too.</summary>
    public void Finish()
    {
        if (IsWindowMinimized())
            return;
        WindowPlacement current = Current();
        if (current != _kept)
            Keep(current);
    }

    /// <summary>How the run opened is not a choice of the player's: only a change from it is stored.</summary>
    private void Open()
    {
        _kept = Current();
        _seen = _kept;
        DebugLog.Log($"window: {Describe(_kept)}");
    }

    private static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The windowed placement seen last while windowed, with whether the window is fullscreen now.</summary>
    private WindowPlacement Current()
    {
        bool fullscreen = IsFullscreen;
        if (!fullscreen)
        {
            System.Numerics.Vector2 at = GetWindowPosition();
            _windowed = new WindowPlacement(GetScreenWidth(), GetScreenHeight(), (int)at.X, (int)at.Y, false);
        }
        return _windowed with { Fullscreen = fullscreen };
    }

    private void Keep(WindowPlacement placement)
    {
        _kept = placement;
        _store?.Save(placement);
    }

    private static List<ScreenArea> Monitors()
    {
        int count = GetMonitorCount();
        var monitors = new List<ScreenArea>(count);
        for (int i = 0; i < count; i++)
        {
            System.Numerics.Vector2 at = GetMonitorPosition(i);
            monitors.Add(new ScreenArea((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static string Describe(WindowPlacement p) =>
        $"{p.Width}x{p.Height}" + (p.X is int x && p.Y is int y ? $" at {x},{y}" : "") + (p.Fullscreen ? ", fullscreen" : "");
}
