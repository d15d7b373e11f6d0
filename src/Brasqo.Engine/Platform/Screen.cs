namespace Brasqo.Engine.Platform;

/// <summary>
/// The drawing surface's size in pixels, as the host reports it, and the orientations the game
/// may turn to. A desktop window can be any shape, so every orientation is allowed by default.
/// </summary>
public sealed class Screen
{
    private int _width = 540;
    private int _height = 960;

    public int Width
    {
        get => _width;
        set
        {
            if (_width == value)
                return;
            _width = value;
            Resized?.Invoke();
        }
    }

    public int Height
    {
        get => _height;
        set
        {
            if (_height == value)
                return;
            _height = value;
            Resized?.Invoke();
        }
    }

    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    /// <summary>Raised at once whenever the width or the height changes (the host sets them as the window is resized).</summary>
    public event Action? Resized;
}
