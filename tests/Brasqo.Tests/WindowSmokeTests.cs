using Brasqo.Engine.Hosting;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>
/// The real executable in a real window (on a private Xvfb when there is no desktop). Each test is
/// reported as skipped, with the reason, where no display can be had.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class WindowSmokeTests(DisplayServer display, ITestOutputHelper output)
{
    private const int Frames = 120;

    [SkippableFact]
    public void Screenshot_ShowsAGameFrame()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        // a folder that does not exist yet: the game makes it
        string shot = Path.Combine(data.Path, "shots", "last.png");

        // the sky is matched against the camera's own gradient: the Low profile draws it without a colour grade
        ProcessResult run = BrasqoProcess.Run(["--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data.Path, "--quality", "low"], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        int distinct = LitColors.Distinct(image);
        output.WriteLine($"{distinct} distinct colours");
        Assert.True(distinct > 50, $"a game frame has shading and several surfaces, not {distinct} colours");

        // the sky: pixels that match the level's gradient sky at their own row
        (RenderFrame frame, float[] rows) = SkyAfter(Frames, image.Width, image.Height);
        Assert.True(frame.HasGradientSky, "the camera should carry the level's gradient sky");
        int sky = 0;
        for (int y = 0; y < image.Height; y++)
        {
            Color expected = SkyLayout.ColorAt(frame, rows, (y + 0.5f) / image.Height);
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                if (Math.Abs(r - expected.R) <= 4 && Math.Abs(g - expected.G) <= 4 && Math.Abs(b - expected.B) <= 4)
                    sky++;
            }
        }
        output.WriteLine($"sky: {sky} pixels");
        Assert.True(sky >= 500, $"only {sky} pixels show the sky gradient from {frame.SkyColors[0]} to {frame.SkyColors[^1]}");

        foreach ((string name, Color color, int atLeast) in new[]
        {
            ("track", Palette.Track, image.Width * image.Height / 10),
            ("pan body", Palette.PanBody, 100),
            ("hands", Palette.Hands, 100),
        })
        {
            int count = LitColors.Count(image, color);
            output.WriteLine($"{name}: {count} pixels");
            Assert.True(count >= atLeast, $"{name} colour {color} shows in {count} pixels, fewer than {atLeast}");
        }
    }

    [SkippableFact]
    public void ScreenshotThatCannotBeSaved_FailsInOneLine_NamingTheLog()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string blocker = data.File("not-a-folder");
        File.WriteAllText(blocker, "");
        string shot = Path.Combine(blocker, "last.png");

        ProcessResult run = BrasqoProcess.Run(["--frames", "2", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 1, run.ToString());
        string line = Assert.Single(run.ErrorLines);
        string log = data.File("brasqo.log");
        Assert.Contains(shot, line, StringComparison.Ordinal);
        Assert.EndsWith($"(log: {log})", line, StringComparison.Ordinal);
        Assert.Contains("Could not save the screenshot", File.ReadAllText(log), StringComparison.Ordinal);
    }

    /// <summary>The frame the game's camera shows after that many frames, read from the same scene run headless, and its sky's rows.</summary>
    private static (RenderFrame Frame, float[] Rows) SkyAfter(int frames, int width, int height)
    {
        var runtime = new GameRuntime(new MemorySettings(), seed: 0);
        BrasqoGame.Install(runtime);
        BrasqoGame.Start(runtime);
        new HeadlessHost(runtime).Run(frames);
        RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, width / (float)height);
        float[] rows = new float[frame.SkyColors.Length];
        SkyLayout.Rows(frame, width / (float)height, rows);
        return (frame, rows);
    }
}
