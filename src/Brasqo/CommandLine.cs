/*
 * Turns the typed arguments into one of three outcomes: a one-line usage reason, text to print
 * with its exit code, or the launch options for a run. Parse declares the options, lets
 * System.CommandLine split and convert the arguments, then checks the values group by group in a
 * fixed order. The first check that fails returns at once, so a command line with several mistakes
 * reports one of them. Given, ParseSize and OneLine are helpers for single steps, and no state is
 * kept between calls.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Brasqo;

/// <summary>Reads the executable's command line into <see cref="LaunchOptions"/>; bad usage becomes a one-line reason.</summary>
public static class CommandLine
{
    /// <summary>Parses <paramref name="args"/>; never throws for anything a user can type.</summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        // A null list is a mistake of the calling code, not something a user typed, so it throws
        // instead of becoming a usage reason.
        ArgumentNullException.ThrowIfNull(args);

        // A string option that was not typed reads as null, so the checks below can test for null.
        // An int option that was not typed reads as 0, which is why the int options go through
        // Given first.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saved progress and logs (default $XDG_DATA_HOME/brasqo, else ~/.local/share/brasqo).",
            HelpName = "DIR",
        };
        var headless = new Option<bool>("--headless") { Description = "No window and no audio, a fixed 60 Hz clock: the same simulation, deterministic." };
        var frames = new Option<int>("--frames") { Description = "Quit cleanly after N frames.", HelpName = "N" };
        var screenshot = new Option<string>("--screenshot") { Description = "Window only: save the last frame as PNG before quitting.", HelpName = "FILE" };
        var seed = new Option<int>("--seed") { Description = "Seed for every random draw.", HelpName = "N" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in player plays: presses play and steers." };
        var levels = new Option<int>("--levels") { Description = "With --autoplay: quit after N completed levels and print one line per level.", HelpName = "N" };
        var report = new Option<string>("--report") { Description = "With --autoplay: also write the per-level results as JSON.", HelpName = "FILE" };
        var windowSize = new Option<string>("--window-size") { Description = "Window only: the window's size in pixels, as WIDTHxHEIGHT (default 540x960).", HelpName = "WxH" };
        // The moments are written out by hand here and again in the usage reason for --until; a
        // new Moment member is accepted by the parser at once, but both texts have to be extended
        // with it.
        var until = new Option<string>("--until") { Description = "Quit once the level reaches a moment: start, run, serving, climb, complete, unlocking (the unlock gauge half-way through its step), failed, end (complete or failed), ad (two seconds into an ad), adclose (an ad's close control up), or gate, hit, oven or top (a gate's puff, a knocked-off pan tumbling, the hands inside an oven, confetti at the top); with --screenshot, a picture of it.", HelpName = "MOMENT" };
        var store = new Option<string>("--store") { Description = "Open the store on its pans or hands tab instead of the game (close it to play).", HelpName = "TAB" };
        // The 1 to 9 is plain text, while the check further down uses GroundTextures.Count, so a
        // change of that count has to be repeated here by hand.
        var ground = new Option<int>("--ground") { Description = "Show this ground and sky (1 to 9) instead of the stored one.", HelpName = "ID" };
        var level = new Option<int>("--level") { Description = "Show this layout instead of the stored one.", HelpName = "ID" };
        var ads = new Option<string>("--ads") { Description = "Which simulated ad networks have ads to give: both, first, second or none (default: as ads.json in the data folder says, else both).", HelpName = "both|first|second|none" };
        var verbose = new Option<bool>("--verbose") { Description = "Also log the drawing library's information lines." };
        var memoryIfBusy = new Option<bool>("--memory-if-busy") { Description = "When another Brasqo is using the data folder, play its saved progress from memory instead of quitting; nothing of this run is saved." };
        var quality = new Option<string>("--quality") { Description = "The render-quality profile: auto (from the machine's memory, the default), low, medium or high.", HelpName = "auto|low|medium|high" };
        var vsync = new Option<string>("--vsync") { Description = "Window only: wait for the display's refresh (on, the default) or draw as fast as the game's frame rate allows (off).", HelpName = "on|off" };
        var frameStats = new Option<string>("--frame-stats") { Description = "Window only: write the median and 99th-percentile frame time and the draw calls and triangles per frame as JSON.", HelpName = "FILE" };

        // An option is recognised only once it is on this command; one that is declared above but
        // not added makes its name a parse error when typed. RootCommand brings --help and
        // --version itself.
        var root = new RootCommand("Brasqo: a casual 3D runner.")
        {
            dataDir, headless, frames, screenshot, seed, autoplay, levels, report, level, windowSize, until, store, ground, ads, verbose, quality, vsync, frameStats,
        };
        // Has to come before root.Parse, as the parser knows only the options present at that
        // moment.
        root.Options.Add(memoryIfBusy);

        // Does not throw on bad input: unknown names and values that do not convert, such as
        // --frames abc, are collected in Errors.
        ParseResult parsed = root.Parse(args);
        // Tested before the action below, because the library gives a failed parse an action of
        // its own, which would print its errors instead of giving the one-line reason.
        if (parsed.Errors.Count > 0)
            return CommandLineOutcome.Usage(OneLine(parsed.Errors[0].Message) + " (--help lists the options)");

        // The root command is given no action here, so an ordinary run has none and falls through
        // to the checks.
        if (parsed.Action is not null)
        {
            // --help, --version and directives print their text; capture it so the caller decides where it goes
            using var output = new StringWriter();
            // Output and Error share one writer, so whatever the action prints comes back as a
            // single text, and its return value becomes the exit code.
            int code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new CommandLineOutcome(null, output.ToString().TrimEnd(), code);
        }

        bool isAutoplay = parsed.GetValue(autoplay);
        // Null means not typed, which keeps it apart from a typed 0: --levels 0 gives 0 and is
        // refused below, while no --levels gives null and passes.
        int? levelCount = !Given(parsed, levels) ? null : parsed.GetValue(levels);
        if (levelCount is not null)
        {
            // Refused instead of ignored, and tested before the range: --levels 0 without
            // --autoplay names the missing --autoplay, not the 0.
            if (!isAutoplay)
                return CommandLineOutcome.Usage("--levels goes with --autoplay");
            if (levelCount < 1)
                return CommandLineOutcome.Usage($"--levels needs a whole number of 1 or more, not {levelCount}");
        }
        string? reportFile = parsed.GetValue(report);
        if (reportFile is not null)
        {
            if (!isAutoplay)
                return CommandLineOutcome.Usage("--report goes with --autoplay");
            if (string.IsNullOrWhiteSpace(reportFile))
                return CommandLineOutcome.Usage("--report needs a file name");
        }
        int? levelId = !Given(parsed, level) ? null : parsed.GetValue(level);
        // A comparison with null is false, so an option that was not typed passes; --level 0 is
        // refused.
        if (levelId < 1)
            return CommandLineOutcome.Usage($"--level needs a layout id of 1 or more, not {levelId}");

        bool isHeadless = parsed.GetValue(headless);
        int? frameCount = !Given(parsed, frames) ? null : parsed.GetValue(frames);
        // As with the level, null passes and 0 or less is refused.
        if (frameCount < 1)
            return CommandLineOutcome.Usage($"--frames needs a whole number of 1 or more, not {frameCount}");

        string? shot = parsed.GetValue(screenshot);
        if (shot is not null)
        {
            // The window-only options are refused together with --headless, so isHeadless has to
            // be read before the first of them.
            if (isHeadless)
                return CommandLineOutcome.Usage("--screenshot needs the window: drop --headless");
            if (string.IsNullOrWhiteSpace(shot))
                return CommandLineOutcome.Usage("--screenshot needs a file name");
        }

        string? folder = parsed.GetValue(dataDir);
        // Null passes and leaves the choice of the default folder to the code that uses the
        // options; only a typed but blank name is refused.
        if (folder is not null && string.IsNullOrWhiteSpace(folder))
            return CommandLineOutcome.Usage("--data-dir needs a folder name");

        (int Width, int Height)? size = null;
        string? sizeText = parsed.GetValue(windowSize);
        if (sizeText is not null)
        {
            if (isHeadless)
                return CommandLineOutcome.Usage("--window-size needs the window: drop --headless");
            size = ParseSize(sizeText);
            // ParseSize gives null for every kind of bad text, so this one reason covers them all.
            // Its 200 and 4096 repeat the limits in ParseSize and must change with them.
            if (size is null)
                return CommandLineOutcome.Usage($"--window-size takes WIDTHxHEIGHT from 200 to 4096, like 1280x720, not '{sizeText}'");
        }
        Brasqo.Game.Autoplay.Moment? moment = null;
        string? untilText = parsed.GetValue(until);
        if (untilText is not null)
        {
            // Enum.TryParse also accepts digits, so a text like 3 would pass as a moment; the
            // int.TryParse test refuses it and leaves only names, in any letter case.
            if (!Enum.TryParse(untilText, ignoreCase: true, out Brasqo.Game.Autoplay.Moment parsedMoment) || int.TryParse(untilText, out _))
                return CommandLineOutcome.Usage($"--until takes start, run, serving, climb, complete, unlocking, failed, end, ad, adclose, gate, hit, oven or top, not '{untilText}'");
            moment = parsedMoment;
        }

        Brasqo.Game.Services.Ads.AdsReady? adsReady = null;
        string? adsText = parsed.GetValue(ads);
        if (adsText is not null)
        {
            // Digits are refused as for --until, and IsDefined also refuses a parsed value that is
            // no member of the enum.
            if (!Enum.TryParse(adsText, ignoreCase: true, out Brasqo.Game.Services.Ads.AdsReady parsedAds) || !Enum.IsDefined(parsedAds) || int.TryParse(adsText, out _))
                return CommandLineOutcome.Usage($"--ads takes both, first, second or none, not '{adsText}'");
            adsReady = parsedAds;
        }

        Brasqo.Game.Flow.StoreTab? storeTab = null;
        string? storeText = parsed.GetValue(store);
        if (storeText is not null)
        {
            if (!Enum.TryParse(storeText, ignoreCase: true, out Brasqo.Game.Flow.StoreTab tab) || int.TryParse(storeText, out _))
                return CommandLineOutcome.Usage($"--store takes pans or hands, not '{storeText}'");
            // Tested after the tab name, so a wrong name is reported first even when --autoplay is
            // there too.
            if (isAutoplay)
                return CommandLineOutcome.Usage("--store and --autoplay do not go together: the built-in player plays the game, not the store");
            storeTab = tab;
        }
        int? groundId = !Given(parsed, ground) ? null : parsed.GetValue(ground);
        // Null matches neither side of the pattern, so a ground that was not typed passes. Both
        // ends, 1 and Count, are accepted.
        if (groundId is < 1 or > Brasqo.Game.Art.GroundTextures.Count)
            return CommandLineOutcome.Usage($"--ground takes a ground id from 1 to {Brasqo.Game.Art.GroundTextures.Count}, not {groundId}");

        Brasqo.Game.Device.GraphicalSettings.ProfileType? profile = null;
        string? qualityText = parsed.GetValue(quality);
        // The word auto is no profile name for the parser below: it is taken out here and leaves
        // the profile null, the same result as not typing --quality.
        if (qualityText is not null && !string.Equals(qualityText, "auto", StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse(qualityText, ignoreCase: true, out Brasqo.Game.Device.GraphicalSettings.ProfileType parsedProfile) || int.TryParse(qualityText, out _))
                return CommandLineOutcome.Usage($"--quality takes auto, low, medium or high, not '{qualityText}'");
            profile = parsedProfile;
        }
        // Stays true unless off is typed, so a headless run also carries true, although typing
        // --vsync there is refused.
        bool vsyncOn = true;
        string? vsyncText = parsed.GetValue(vsync);
        if (vsyncText is not null)
        {
            if (isHeadless)
                return CommandLineOutcome.Usage("--vsync needs the window: drop --headless");
            if (string.Equals(vsyncText, "off", StringComparison.OrdinalIgnoreCase))
                vsyncOn = false;
            else if (!string.Equals(vsyncText, "on", StringComparison.OrdinalIgnoreCase))
                return CommandLineOutcome.Usage($"--vsync takes on or off, not '{vsyncText}'");
        }
        string? statsFile = parsed.GetValue(frameStats);
        if (statsFile is not null)
        {
            if (isHeadless)
                return CommandLineOutcome.Usage("--frame-stats needs the window: drop --headless");
            if (string.IsNullOrWhiteSpace(statsFile))
                return CommandLineOutcome.Usage("--frame-stats needs a file name");
        }

        // Reached only when every check has passed. A null in these options means that nothing was
        // typed, or auto for the quality; the seed has no range check, so Given alone separates
        // --seed 0 from no seed.
        return CommandLineOutcome.Run(new LaunchOptions
        {
            DataDir = folder,
            Headless = isHeadless,
            Frames = frameCount,
            Screenshot = shot,
            Seed = !Given(parsed, seed) ? null : parsed.GetValue(seed),
            Autoplay = isAutoplay,
            Levels = levelCount,
            WindowSize = size,
            Until = moment,
            LevelId = levelId,
            Report = reportFile,
            Verbose = parsed.GetValue(verbose),
            StoreTab = storeTab,
            GroundId = groundId,
            Ads = adsReady,
            MemoryIfBusy = parsed.GetValue(memoryIfBusy),
            Quality = profile,
            Vsync = vsyncOn,
            FrameStats = statsFile,
        });
    }

    /// <summary>
    /// Gives the size, or null when the text is not two whole numbers from 200 to 4096, both ends
    /// included. For example 1280x720 gives (1280, 720), and 199x720 gives null.
    /// </summary>
    private static (int Width, int Height)? ParseSize(string text)
    {
        // 1280x splits into 1280 and an empty part, which fails as a number; 1x2x3 splits into
        // three parts and fails the count.
        string[] parts = text.Split('x', 'X');
        // NumberStyles.None allows digits only, so signs, spaces and separators are refused, and
        // the invariant culture keeps the result the same on every machine. A number too large for
        // an int fails here too.
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            || w is < 200 or > 4096 || h is < 200 or > 4096)
            return null;
        return (w, h);
    }

    // an option with a default value has a result even when absent; only a typed one counts
    private static bool Given(ParseResult parsed, Option option) => parsed.GetResult(option) is { Implicit: false };

    /// <summary>
    /// Keeps the promise of a one-line reason: each line break in the library's message becomes one
    /// space, and the ends are trimmed so the hint about --help follows directly.
    /// </summary>
    private static string OneLine(string message) =>
        message.ReplaceLineEndings(" ").Trim();
}
