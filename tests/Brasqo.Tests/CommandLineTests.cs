/*
 * Feeds argument arrays to CommandLine.Parse and checks the outcome it returns. An accepted line
 * gives Options; a refused one gives null Options, exit code 2 and a one-line message; help gives
 * null Options as well, but exit code 0. Tests of accepted lines read Options directly, so an
 * unexpected refusal fails them with a null reference or a failed comparison.
 */
using Brasqo.Game.Services.Ads;
using Xunit;

namespace Brasqo.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void NoArguments_OpenTheWindowWithDefaults()
    {
        LaunchOptions options = CommandLine.Parse([]).Options!;

        // Relies on LaunchOptions comparing by value. One comparison covers all its compared
        // properties, so parsing nothing must leave each at its initial value.
        Assert.Equal(new LaunchOptions(), options);
    }

    [Fact]
    public void EveryWorkingOption_IsRead()
    {
        // The seed may be negative: "-5" is taken as the value of --seed, not as another option.
        // For --frames a negative number is refused.
        LaunchOptions options = CommandLine.Parse(["--data-dir", "/tmp/b", "--frames", "7", "--screenshot", "shots/last.png", "--seed", "-5"]).Options!;

        // Comparing the whole object also shows that the options not named here kept their
        // defaults.
        Assert.Equal(new LaunchOptions { DataDir = "/tmp/b", Frames = 7, Screenshot = "shots/last.png", Seed = -5 }, options);
    }

    [Fact]
    public void Autoplay_WithALevelAndAReport()
    {
        // --level names a layout by id and fills LevelId; --levels, a different option, is a count
        // and fills Levels.
        LaunchOptions options = CommandLine.Parse(["--headless", "--autoplay", "--level", "2", "--frames", "1500", "--report", "r.json"]).Options!;

        Assert.True(options.Autoplay);
        Assert.Equal(2, options.LevelId);
        Assert.Equal("r.json", options.Report);
    }

    [Fact]
    public void A_window_size_and_a_moment_to_stop_at()
    {
        LaunchOptions options = CommandLine.Parse(["--window-size", "1280x720", "--until", "Serving", "--autoplay"]).Options!;

        // Width comes first, then height, split at the "x".
        Assert.Equal((1280, 720), options.WindowSize);
        Assert.Equal(Brasqo.Game.Autoplay.Moment.Serving, options.Until);
    }

    /// <summary>
    /// Tab names are read whatever their case, but a number in place of a name is refused.
    /// </summary>
    [Theory]
    [InlineData("pans", Brasqo.Game.Flow.StoreTab.Pans)]
    [InlineData("Hands", Brasqo.Game.Flow.StoreTab.Hands)]
    public void Store_OpensOnTheTabAsked(string tab, Brasqo.Game.Flow.StoreTab expected)
    {
        Assert.Equal(expected, CommandLine.Parse(["--store", tab]).Options!.StoreTab);
    }

    [Fact]
    public void A_ground_to_show_and_the_unlocking_moment()
    {
        LaunchOptions options = CommandLine.Parse(["--ground", "9", "--until", "unlocking", "--autoplay"]).Options!;

        // 9 is the highest ground id taken; 0 and 10 are refused in the bad usage rows.
        Assert.Equal(9, options.GroundId);
        Assert.Equal(Brasqo.Game.Autoplay.Moment.Unlocking, options.Until);
        // Null means that no store was asked for. It has to stay so here, as --store and
        // --autoplay refuse each other.
        Assert.Null(options.StoreTab);
    }

    /// <summary>
    /// Each value is read regardless of case, as "Second" and "NONE" show.
    /// </summary>
    [Theory]
    [InlineData("both", AdsReady.Both)]
    [InlineData("first", AdsReady.First)]
    [InlineData("Second", AdsReady.Second)]
    [InlineData("NONE", AdsReady.None)]
    public void Ads_SaysWhichNetworksHaveAdsToGive(string value, AdsReady ready)
    {
        Assert.Equal(ready, CommandLine.Parse(["--ads", value]).Options!.Ads);
        // Leaving the option out gives null, which is not the same as AdsReady.None, the answer to
        // an explicit "none".
        Assert.Null(CommandLine.Parse([]).Options!.Ads);
    }

    [Theory]
    [InlineData("failed", Brasqo.Game.Autoplay.Moment.Failed)]
    [InlineData("end", Brasqo.Game.Autoplay.Moment.End)]
    public void The_level_s_end_moments(string text, Brasqo.Game.Autoplay.Moment moment)
    {
        Assert.Equal(moment, CommandLine.Parse(["--until", text]).Options!.Until);
    }

    [Fact]
    public void Verbose_AsksForTheDrawingLibrarysInformationLines()
    {
        Assert.True(CommandLine.Parse(["--verbose"]).Options!.Verbose);
        Assert.False(CommandLine.Parse([]).Options!.Verbose);
    }

    [Fact]
    public void Headless_WithFrames()
    {
        LaunchOptions options = CommandLine.Parse(["--headless", "--frames", "30"]).Options!;

        Assert.True(options.Headless);
        Assert.Equal(30, options.Frames);
        // A seed that was not given is null, so it can be told from a seed of 0.
        Assert.Null(options.Seed);
    }

    /// <summary>
    /// The first value of each row is the expected count and the rest become the arguments. Without
    /// --levels the count is null rather than 0 or 1, and --frames may stand beside it as a second
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(null, "--headless", "--autoplay", "--frames", "3000")]
    [InlineData(2, "--headless", "--autoplay", "--levels", "2")]
    [InlineData(1, "--autoplay", "--levels", "1", "--frames", "500")]
    public void Levels_GoWithAutoplay_WithOrWithoutFrames(int? levels, params string[] args)
    {
        LaunchOptions options = CommandLine.Parse(args).Options!;

        Assert.True(options.Autoplay);
        Assert.Equal(levels, options.Levels);
    }

    /// <summary>
    /// Each row holds a piece of the expected message, then the arguments. The rows cover missing,
    /// malformed and out-of-range values, unknown or repeated options, and options that need or
    /// exclude another. Digits such as "2" for --until or "1" for --store are refused on purpose:
    /// parsing a name straight into an enum would accept its number. A new rule for an option
    /// belongs here as a row.
    /// </summary>
    [Theory]
    [InlineData("'x'", "--frames", "x")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", "0")]
    [InlineData("--frames needs a whole number of 1 or more", "--frames", "-3")]
    [InlineData("'12.5'", "--seed", "12.5")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("'extra'", "extra")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a file name", "--screenshot", " ")]
    [InlineData("--data-dir needs a folder name", "--data-dir", "")]
    [InlineData("--frames", "--frames", "1", "--frames", "2")]
    [InlineData("--report goes with --autoplay", "--report", "r.json")]
    [InlineData("--window-size needs the window", "--headless", "--window-size", "800x600")]
    [InlineData("--window-size takes WIDTHxHEIGHT", "--window-size", "800")]
    [InlineData("--window-size takes WIDTHxHEIGHT", "--window-size", "100x100")]
    [InlineData("--until takes start, run, serving, climb, complete, unlocking, failed, end, ad, adclose, gate, hit, oven or top", "--until", "lunch")]
    [InlineData("--until takes start, run, serving, climb, complete, unlocking, failed, end, ad, adclose, gate, hit, oven or top", "--until", "2")]
    [InlineData("--store takes pans or hands, not 'shoes'", "--store", "shoes")]
    [InlineData("--store takes pans or hands, not '1'", "--store", "1")]
    [InlineData("--store and --autoplay do not go together", "--store", "pans", "--autoplay")]
    [InlineData("--ground takes a ground id from 1 to 9, not 0", "--ground", "0")]
    [InlineData("--ground takes a ground id from 1 to 9, not 10", "--ground", "10")]
    [InlineData("--ads takes both, first, second or none, not 'maybe'", "--ads", "maybe")]
    [InlineData("--ads takes both, first, second or none, not '2'", "--ads", "2")]
    [InlineData("--ads", "--ads")]
    [InlineData("--report needs a file name", "--autoplay", "--report", " ")]
    [InlineData("--level needs a layout id of 1 or more", "--level", "0")]
    [InlineData("'L07'", "--level", "L07")]
    [InlineData("--levels goes with --autoplay", "--levels", "3")]
    [InlineData("--levels goes with --autoplay", "--headless", "--levels", "2", "--frames", "100")]
    [InlineData("--levels needs a whole number of 1 or more", "--autoplay", "--levels", "0")]
    [InlineData("'two'", "--autoplay", "--levels", "two")]
    [InlineData("--quality takes auto, low, medium or high, not 'ultra'", "--quality", "ultra")]
    [InlineData("--quality takes auto, low, medium or high, not '2'", "--quality", "2")]
    [InlineData("--vsync takes on or off, not 'maybe'", "--vsync", "maybe")]
    [InlineData("--vsync needs the window", "--headless", "--vsync", "off")]
    [InlineData("--frame-stats needs the window", "--headless", "--frame-stats", "f.json")]
    [InlineData("--frame-stats needs a file name", "--frame-stats", " ")]
    public void BadUsage_IsOneLineWithTheReason(string reasonContains, params string[] args)
    {
        CommandLineOutcome outcome = CommandLine.Parse(args);

        // No half-read options come back with a refusal, so a caller can tell by null that there
        // is nothing to start.
        Assert.Null(outcome.Options);
        Assert.Equal(2, outcome.ExitCode);
        // Only a piece is matched, so a row such as "'x'" checks that the bad value is quoted back
        // and leaves the wording around it free.
        Assert.Contains(reasonContains, outcome.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', outcome.Message);
    }

    /// <summary>
    /// "auto" is accepted but gives null, meaning no profile was forced; only low, medium and high
    /// give a value. Unlike --vsync and --frame-stats, --quality also goes with --headless.
    /// </summary>
    [Theory]
    [InlineData(null, "--quality", "auto")]
    [InlineData(null, "--quality", "AUTO")]
    [InlineData(Brasqo.Game.Device.GraphicalSettings.ProfileType.Low, "--quality", "low")]
    [InlineData(Brasqo.Game.Device.GraphicalSettings.ProfileType.Medium, "--quality", "Medium")]
    [InlineData(Brasqo.Game.Device.GraphicalSettings.ProfileType.High, "--headless", "--quality", "high")]
    public void A_quality_profile_or_auto(Brasqo.Game.Device.GraphicalSettings.ProfileType? profile, params string[] args)
    {
        Assert.Equal(profile, CommandLine.Parse(args).Options!.Quality);
    }

    [Fact]
    public void Vsync_is_on_unless_turned_off_and_frame_stats_name_a_file()
    {
        // The setting is on by default, so "on" changes nothing and only "off", in any case, turns
        // it off.
        Assert.True(CommandLine.Parse([]).Options!.Vsync);
        Assert.True(CommandLine.Parse(["--vsync", "on"]).Options!.Vsync);
        LaunchOptions options = CommandLine.Parse(["--vsync", "OFF", "--frame-stats", "out/f.json"]).Options!;
        Assert.False(options.Vsync);
        Assert.Equal("out/f.json", options.FrameStats);
    }

    [Fact]
    public void Help_ListsEveryOption_AndSucceeds()
    {
        CommandLineOutcome outcome = CommandLine.Parse(["--help"]);

        // Help yields no options, just like a refusal; the exit code, 0 against 2, is what tells
        // them apart.
        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        // This list is kept by hand: a new option is checked against the help text only once it is
        // added here.
        foreach (string option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--autoplay", "--levels", "--report", "--level", "--ads", "--store", "--ground", "--verbose", "--quality", "--vsync", "--frame-stats" })
            Assert.Contains(option, outcome.Message, StringComparison.Ordinal);
    }
}
