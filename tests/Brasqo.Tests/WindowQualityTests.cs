using System.Globalization;
using System.Text.Json;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>
/// The quality profiles in the real window, on the start screen of layout 2 (the same view every
/// run: nothing moves until play is pressed). Skipped, with the reason, where no display can be had.
/// </summary>
[Collection(SecondWindowGroup.Name)]
public sealed class WindowQualityTests(DisplayServer display, ITestOutputHelper output)
{
    private const int Frames = 90;

    private (PngImage Image, string Log) StartScreen(string quality, params string[] more)
    {
        using var data = new TempFolder();
        string shot = data.File("shot.png");
        List<string> args = ["--level", "2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "1", "--quality", quality, "--screenshot", shot, "--data-dir", data.Path, .. more];
        ProcessResult run = BrasqoProcess.Run(args, display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Read(shot), File.ReadAllText(data.File("brasqo.log")));
    }

    [SkippableFact]
    public void Every_profile_draws_the_game_and_the_log_names_it()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        foreach (string quality in new[] { "Low", "Medium", "High" })
        {
            (PngImage image, string log) = StartScreen(quality.ToLowerInvariant());

            Assert.Contains($"quality: {quality}, asked for on the command line", log, StringComparison.Ordinal);
            Assert.Contains("graphics memory: ", log, StringComparison.Ordinal);
            foreach ((string name, Color color, int atLeast) in new[]
            {
                ("track", Palette.Track, image.Width * image.Height / 10),
                ("pan body", Palette.PanBody, 100),
                ("hands", Palette.Hands, 100),
            })
            {
                // the colour grade moves colours a little: a wider tolerance than the plain frame's
                int count = LitColors.Count(image, color, tolerance: 24);
                output.WriteLine($"{quality}: {name} {count} pixels");
                Assert.True(count >= atLeast, $"{quality}: {name} colour {color} shows in {count} pixels, fewer than {atLeast}");
            }
        }
    }

    [SkippableFact]
    public void Medium_and_High_put_a_shadow_under_the_pan_and_Low_does_not()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        double low = ShadeUnderPan(StartScreen("low").Image, "Low");
        double medium = ShadeUnderPan(StartScreen("medium").Image, "Medium");
        double high = ShadeUnderPan(StartScreen("high").Image, "High");

        Assert.True(low > 0.9, $"Low: the ground under the pan is {low:0.00} of the open track's brightness");
        Assert.True(medium < low - 0.1, $"Medium: {medium:0.00} against Low's {low:0.00}");
        Assert.True(high < low - 0.1, $"High: {high:0.00} against Low's {low:0.00}");
    }

    [SkippableFact]
    public void High_and_Medium_differ_where_the_anti_aliasing_and_bloom_work()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        PngImage medium = StartScreen("medium").Image;
        PngImage high = StartScreen("high").Image;

        int differing = 0;
        for (int i = 0; i < medium.Rgba.Length; i += 4)
        {
            if (Math.Abs(medium.Rgba[i] - high.Rgba[i]) + Math.Abs(medium.Rgba[i + 1] - high.Rgba[i + 1]) + Math.Abs(medium.Rgba[i + 2] - high.Rgba[i + 2]) > 12)
                differing++;
        }
        output.WriteLine($"{differing} pixels differ");
        Assert.True(differing > 2000, $"only {differing} pixels differ between Medium and High");
    }

    [SkippableFact]
    public void Frame_stats_of_a_run_with_every_effect_on_show_the_frame_and_no_allocation_in_steady_state()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string stats = Path.Combine(data.Path, "out", "stats.json");

        ProcessResult run = BrasqoProcess.Run(["--level", "2", "--frames", "300", "--quality", "high", "--vsync", "off", "--frame-stats", stats, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(stats));
        JsonElement root = json.RootElement;
        output.WriteLine(root.ToString());
        Assert.Equal("game", root.GetProperty("program").GetString());
        Assert.Equal("High", root.GetProperty("quality").GetString());
        Assert.Equal("540x960", root.GetProperty("window").GetString());
        Assert.Equal("off", root.GetProperty("vsync").GetString());
        int frames = root.GetProperty("frames").GetInt32();
        Assert.True(frames > 200, $"{frames} frames measured");
        Assert.Equal(300, frames + root.GetProperty("skippedFrames").GetInt32());
        double median = root.GetProperty("frameMsMedian").GetDouble();
        Assert.True(median > 0 && root.GetProperty("frameMsP99").GetDouble() >= median);
        Assert.True(root.GetProperty("drawCallsMedian").GetInt32() > 10);
        Assert.True(root.GetProperty("trianglesMedian").GetInt32() > 1000);
        // shadows, anti-aliasing, grade and bloom all on, and nothing allocated once the scene is up
        // (the ad broker's start-up step, two seconds in, may allocate a few bytes once)
        int allocating = root.GetProperty("framesAllocating").GetInt32();
        long bytes = root.GetProperty("allocatedBytes").GetInt64();
        string named = string.Join("; ", File.ReadAllLines(data.File("brasqo.log")).Where(static l => l.Contains("frame statistics: frame ", StringComparison.Ordinal)));
        Assert.True(allocating <= 1 && bytes <= 64, $"{allocating} frames allocated {bytes} bytes: {named}");
    }

    [SkippableFact]
    public void Labels_that_stand_still_are_drawn_from_pictures_rendered_once()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();

        // the start screen: a dozen outlined labels, standing still once the panels have come in
        ProcessResult run = BrasqoProcess.Run(["--level", "2", "--seed", "1", "--frames", "300", "--quality", "medium", "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        string line = File.ReadAllLines(data.File("brasqo.log")).Single(static l => l.Contains("labels: ", StringComparison.Ordinal));
        output.WriteLine(line);
        System.Text.RegularExpressions.Match m = System.Text.RegularExpressions.Regex.Match(line, @"labels: (\d+) drawn from pictures, (\d+) glyph by glyph, (\d+) pictures rendered");
        Assert.True(m.Success, line);
        long pictures = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        long glyphs = long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        long rendered = long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // most label draws come from pictures, and a picture is rendered about once per label and
        // fade-in, not once per frame
        Assert.True(pictures > 5 * glyphs, line);
        Assert.True(pictures > 250 * 8, line);
        Assert.True(rendered < 100, line);
    }

    [SkippableFact]
    public void A_played_level_with_every_effect_on_draws_its_frames_without_allocating()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string stats = data.File("stats.json");

        // gates, counters counting, coins and "+N" labels flying, pans lost, the serving zone: on High
        ProcessResult run = BrasqoProcess.Run(["--level", "2", "--seed", "1", "--autoplay", "--until", "serving", "--quality", "high", "--vsync", "off", "--frame-stats", stats, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(stats));
        JsonElement root = json.RootElement;
        output.WriteLine(root.ToString());
        int frames = root.GetProperty("frames").GetInt32();
        // the run keeps the real clock, so a loaded machine draws fewer frames of the same run (253
        // at 40 ms a frame once): a hundred are still enough to show a frame allocating
        Assert.True(frames > 100, $"{frames} frames measured");
        // the drawing, the UI and the sound of a frame allocate nothing; what a first showing needs
        // once (a sprite, a label's picture) may come to a few small allocations in the whole run
        int allocating = root.GetProperty("framesWindowAllocating").GetInt32();
        long bytes = root.GetProperty("windowAllocatedBytes").GetInt64();
        string named = string.Join("; ", File.ReadAllLines(data.File("brasqo.log")).Where(static l => l.Contains("frame statistics: frame ", StringComparison.Ordinal)));
        Assert.True(allocating <= 4 && bytes <= 512, $"the window's part of {allocating} of {frames} frames allocated {bytes} bytes: {named}");
    }

    [SkippableFact]
    public void Frame_stats_that_cannot_be_written_fail_in_one_line_naming_the_log()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string blocker = data.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string stats = Path.Combine(blocker, "stats.json");

        ProcessResult run = BrasqoProcess.Run(["--frames", "5", "--frame-stats", stats, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        Assert.StartsWith($"cannot write the frame statistics {stats}", line, StringComparison.Ordinal);
        Assert.EndsWith($"(log: {data.File("brasqo.log")})", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Brightness of the ground just under the pan's lowest row, as a share of the open track at
    /// the same height on either side.
    /// </summary>
    private double ShadeUnderPan(PngImage image, string quality)
    {
        int minX = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = image.Height / 2; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                if (LitColors.Shows(r, g, b, Palette.PanBody, 10))
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        Assert.True(maxY > 0, $"{quality}: no pan found");
        int cx = (minX + maxX) / 2;
        double under = Brightness(image, cx - 6, cx + 6, maxY + 6, maxY + 14);
        double open = (Brightness(image, cx - 190, cx - 170, maxY + 6, maxY + 14) + Brightness(image, cx + 170, cx + 190, maxY + 6, maxY + 14)) / 2;
        output.WriteLine($"{quality}: pan x {minX}-{maxX}, bottom {maxY}; under {under:0.0}, open track {open:0.0}");
        return under / open;
    }

    private static double Brightness(PngImage image, int x0, int x1, int y0, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = Math.Max(0, y0); y <= Math.Min(image.Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(image.Width - 1, x1); x++)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                sum += 0.3 * r + 0.59 * g + 0.11 * b;
                n++;
            }
        }
        return n == 0 ? 0 : sum / n;
    }
}
