/*
 * Maps a window placement to integer settings and back, with a setting's default value standing
 * for "not set". Load drops the position unless both coordinates are set, and gives null when
 * size, position and fullscreen are all at their defaults. Save does the reverse, passing its
 * values through Write, which leaves an unchanged key alone.
 */
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;

namespace Brasqo.Window;

/// <summary>The window's placement in the stored settings, beside the game's progress.</summary>
public sealed class WindowPlacementStore(ISettingsStore settings)
{
    private readonly ISettingsStore _settings = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>The placement last stored, or null when none was.</summary>
    public WindowPlacement? Load()
    {
        int width = _settings.GetInt(SettingsKeys.WindowWidth, SettingsKeys.WindowSizeDefault);
        int height = _settings.GetInt(SettingsKeys.WindowHeight, SettingsKeys.WindowSizeDefault);
        int x = _settings.GetInt(SettingsKeys.WindowX, SettingsKeys.WindowPositionDefault);
        int y = _settings.GetInt(SettingsKeys.WindowY, SettingsKeys.WindowPositionDefault);
        bool fullscreen = _settings.GetInt(SettingsKeys.WindowFullscreen, SettingsKeys.WindowFullscreenDefault) != 0;
        // Half a position is no position: x and y are kept or dropped together. A real coordinate
        // equal to the default also reads back as none.
        bool hasPosition = x != SettingsKeys.WindowPositionDefault && y != SettingsKeys.WindowPositionDefault;
        if (width == SettingsKeys.WindowSizeDefault && height == SettingsKeys.WindowSizeDefault && !hasPosition && !fullscreen)
            return null;
        // The size is not checked here: OpeningSize and Fit replace one that is out of range.
        return new WindowPlacement(width, height, hasPosition ? x : null, hasPosition ? y : null, fullscreen);
    }

    /// <summary>Stores the placement, writing only the values that changed.</summary>
    public void Save(WindowPlacement placement)
    {
        Write(SettingsKeys.WindowWidth, placement.Width, SettingsKeys.WindowSizeDefault);
        Write(SettingsKeys.WindowHeight, placement.Height, SettingsKeys.WindowSizeDefault);
        Write(SettingsKeys.WindowX, placement.X ?? SettingsKeys.WindowPositionDefault, SettingsKeys.WindowPositionDefault);
        Write(SettingsKeys.WindowY, placement.Y ?? SettingsKeys.WindowPositionDefault, SettingsKeys.WindowPositionDefault);
        Write(SettingsKeys.WindowFullscreen, placement.Fullscreen ? 1 : 0, SettingsKeys.WindowFullscreenDefault);
    }

    private void Write(string key, int value, int defaultValue)
    {
        // GetInt gives the default for a missing key, so without HasKey a value equal to the
        // default would look stored already.
        if (!_settings.HasKey(key) || _settings.GetInt(key, defaultValue) != value)
            _settings.SetInt(key, value);
    }
}
