namespace Brasqo;

/// <summary>What the command line asked for, checked and ready to run.</summary>
public sealed record LaunchOptions
{
    /// <summary>The <c>--data-dir</c> folder, or null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the game or the user quits.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save the last frame as PNG, or null for no screenshot.</summary>
    public string? Screenshot { get; init; }

    /// <summary>The <c>--seed</c> value, or null when none was given.</summary>
    public int? Seed { get; init; }

    /// <summary>The built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: quit once this many levels are completed, or null to play on.</summary>
    public int? Levels { get; init; }

    /// <summary>The <c>--level</c> layout to show instead of the stored one, or null.</summary>
    public int? LevelId { get; init; }

    /// <summary>With <see cref="Autoplay"/>: where to write the per-level results as JSON, or null.</summary>
    public string? Report { get; init; }

    /// <summary>The <c>--window-size</c> in pixels, or null for the default 540×960.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Also log the drawing library's information lines (<c>--verbose</c>).</summary>
    public bool Verbose { get; init; }

    /// <summary>The <c>--store</c> tab to open the store on instead of the game, or null.</summary>
    public Brasqo.Game.Flow.StoreTab? StoreTab { get; init; }

    /// <summary>The <c>--ground</c> id to show instead of the stored one, or null.</summary>
    public int? GroundId { get; init; }

    /// <summary>The <c>--ads</c> choice of networks that have ads to give, or null for what the ad settings say.</summary>
    public Brasqo.Game.Services.Ads.AdsReady? Ads { get; init; }

    /// <summary>The data folder's <c>ads.json</c> (read when it exists), or null without a data folder.</summary>
    public string? AdsFile { get; init; }

    /// <summary>With <c>--memory-if-busy</c>: a data folder another copy is using is played from memory instead of refused.</summary>
    public bool MemoryIfBusy { get; init; }

    /// <summary>The <c>--until</c> moment to quit at, or null.</summary>
    public Brasqo.Game.Autoplay.Moment? Until { get; init; }

    /// <summary>The <c>--quality</c> profile, or null to choose by the machine's figures.</summary>
    public Brasqo.Game.Device.GraphicalSettings.ProfileType? Quality { get; init; }

    /// <summary>Window frames wait for the display's refresh (<c>--vsync on</c>, the default).</summary>
    public bool Vsync { get; init; } = true;

    /// <summary>Where to write the window's frame statistics as JSON (<c>--frame-stats</c>), or null.</summary>
    public string? FrameStats { get; init; }
}
