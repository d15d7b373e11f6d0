/*
 * Starts the game as a separate process, drives its window through xdotool, and judges the outcome
 * by what is left in a temporary data folder: stored settings, log and screenshot. Each test calls
 * Tool first, which may skip it, then acts on the window and stops the game before reading
 * settings or screenshot. Where the effect of a key or focus change takes time, WaitFor polls the
 * log or the window's geometry. Tests of one xunit collection run one after another, so those in
 * this group do not take the focus from each other.
 */
using Brasqo.Engine.Storage;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;
using Brasqo.Tests.Support;
using Brasqo.Window;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>
/// The real window worked from outside with xdotool: moved, resized, sent keys, robbed of the focus.
/// Each test is reported as skipped, with the reason, where no display or no xdotool can be had.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class WindowDesktopTests(DisplayServer display, ITestOutputHelper output)
{
    /// <summary>
    /// The limit holds for one WaitFor call, not for a whole test: three waits in a row may take
    /// about 90 seconds before the last one fails.
    /// </summary>
    private static readonly TimeSpan _logWait = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Size_and_position_come_back_next_run_and_the_command_line_size_wins()
    {
        XDoTool xdo = Tool();
        using var data = new TempFolder();

        (int X, int Y, int Width, int Height) moved;
        using (RunningGame first = Start(data))
        {
            string window = xdo.WindowOf(first.Pid);
            xdo.Run("windowmove", "--sync", window, "100", "50");
            xdo.Run("windowsize", "--sync", window, "400", "700");
            // The geometry is measured after both changes, because a window manager may not put
            // the window at exactly 100,50. Later checks compare with this measured position,
            // while the size must be exactly 400x700.
            moved = xdo.Geometry(window);
            ProcessResult end = first.Stop();
            Assert.True(end.ExitCode == 0, end.ToString());
        }
        Assert.Equal((400, 700), (moved.Width, moved.Height));
        Assert.Equal(new WindowPlacement(400, 700, moved.X, moved.Y, false), Stored(data));

        string shot = data.File("second.png");
        // No size is passed here, so a 400x700 screenshot can only come from the stored placement.
        ProcessResult second = BrasqoProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data.Path], display.Environment);
        Assert.True(second.ExitCode == 0, second.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((400, 700), (image.Width, image.Height));
        Assert.Contains($"window: 400x700 at {moved.X},{moved.Y}", Log(data), StringComparison.Ordinal);

        // Only the size is overridden: the log must show 500x600 at the position stored by the
        // first run.
        ProcessResult sized = BrasqoProcess.Run(["--frames", "5", "--window-size", "500x600", "--data-dir", data.Path], display.Environment);
        Assert.True(sized.ExitCode == 0, sized.ToString());
        Assert.Contains($"window: 500x600 at {moved.X},{moved.Y}", Log(data), StringComparison.Ordinal);
        // a size asked for on the command line is not the player's choice: the stored one stays
        Assert.Equal(new WindowPlacement(400, 700, moved.X, moved.Y, false), Stored(data));
    }

    [SkippableFact]
    public void F11_goes_fullscreen_and_the_next_run_opens_fullscreen()
    {
        XDoTool xdo = Tool();
        using var data = new TempFolder();
        string[] screen = xdo.Run("getdisplaygeometry").Split(' ');
        (int width, int height) = (int.Parse(screen[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(screen[1], System.Globalization.CultureInfo.InvariantCulture));

        using (RunningGame first = Start(data))
        {
            string window = xdo.WindowOf(first.Pid);
            xdo.Run("windowfocus", "--sync", window);
            xdo.Run("key", "F11");
            // The switch follows the key press at some later moment, so the game is stopped only
            // once the window is as wide as the screen.
            WaitFor(() => xdo.Geometry(window).Width == width, "the window to cover the screen after F11");
            ProcessResult end = first.Stop();
            Assert.True(end.ExitCode == 0, end.ToString());
        }
        // Stored may return null, which makes this a null bool, and Assert.True fails on that too.
        Assert.True(Stored(data)?.Fullscreen, "fullscreen is stored");

        string shot = data.File("second.png");
        ProcessResult second = BrasqoProcess.Run(["--frames", "5", "--screenshot", shot, "--data-dir", data.Path], display.Environment);
        Assert.True(second.ExitCode == 0, second.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((width, height), (image.Width, image.Height));
    }

    [SkippableFact]
    public void Space_plays_losing_the_focus_shows_the_pause_card_which_stays_when_the_focus_comes_back_and_M_is_stored()
    {
        XDoTool xdo = Tool();
        using var data = new TempFolder();
        string shot = data.File("paused.png");

        using (RunningGame game = Start(data, "--screenshot", shot))
        {
            string window = xdo.WindowOf(game.Pid);
            // xdotool's key command without a window goes to whatever has the focus, so the focus
            // must be here before any key is sent.
            xdo.Run("windowfocus", "--sync", window);
            // the start screen comes up after the loading screen: press until play has been pressed
            WaitFor(() =>
            {
                // The condition itself presses the key, so each poll is a new attempt. The 200 ms
                // give the game time to log the press before the log is read.
                xdo.Run("key", "space");
                Thread.Sleep(200);
                return Log(data).Contains("Key pressed PlayButton.", StringComparison.Ordinal);
            }, "Space to press PLAY");
            // Leaves time for the run to get going, since the line awaited next is about a focus
            // lost mid-run.
            Thread.Sleep(500);
            xdo.FocusAway();
            WaitFor(() => Log(data).Contains("lost the focus mid-run: paused", StringComparison.Ordinal), "the pause on focus loss");
            xdo.Run("windowfocus", "--sync", window);
            xdo.Run("key", "m");
            WaitFor(() => Log(data).Contains("Sound and shake off", StringComparison.Ordinal), "M to mute");
            Thread.Sleep(500);
            ProcessResult end = game.Stop();
            Assert.True(end.ExitCode == 0, end.ToString());
        }

        // Shows that no key press resumed the game, so the card in the screenshot is the one the
        // focus loss brought up.
        Assert.DoesNotContain("Key pressed ResumeButton.", Log(data), StringComparison.Ordinal);
        PngImage image = PngImage.Read(shot);
        int card = LitColors.Flat(image, UiPalette.Card);
        output.WriteLine($"pause card: {card} pixels of {image.Width * image.Height}");
        // The card must fill more than an eighth of the picture: at 540x960 that is over 64,800
        // pixels.
        Assert.True(card > image.Width * image.Height / 8, $"the pause card's face shows in only {card} pixels");
        using var settings = new SqliteSettings(data.Path);
        // The fallback of -1 keeps a missing entry from passing as a stored 1.
        Assert.Equal(1, settings.GetInt(SettingsKeys.Muted, -1));
    }

    /// <summary>
    /// Skips by throwing, so it has to come before a test starts anything. The display is checked
    /// first, which is why it can be passed on as non-null.
    /// </summary>
    private XDoTool Tool()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        Skip.IfNot(XDoTool.Available, XDoTool.SkipReason);
        return new XDoTool(display.Display!);
    }

    /// <summary>
    /// The huge frame count keeps the game running until the test stops it. The caller must dispose
    /// the returned game.
    /// </summary>
    private RunningGame Start(TempFolder data, params string[] more) =>
        RunningGame.Start(["--data-dir", data.Path, "--frames", "1000000", .. more], display.Environment);

    /// <summary>
    /// Opens the settings anew on each call and closes them again, so it reads what is on disk;
    /// null means no placement was kept.
    /// </summary>
    private static WindowPlacement? Stored(TempFolder data)
    {
        using var settings = new SqliteSettings(data.Path);
        return new WindowPlacementStore(settings).Load();
    }

    private static string Log(TempFolder data) => RunningLog.Read(data);

    /// <summary>
    /// Checks the condition before the clock, so it runs at least once and a condition already true
    /// costs no delay. A slow condition can overrun the limit, as time is only looked at after it
    /// returns false.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > _logWait)
                throw new TimeoutException($"Waited {_logWait.TotalSeconds} s for {what}.");
            Thread.Sleep(100);
        }
    }
}
