using Brasqo.Engine.Platform.Ads;
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>
/// The ad overlay in the real window: the built-in player plays level 1 and claims its bonus, and
/// the screenshot is taken while the ad is up. Skipped, with the reason, where no display can be had.
/// </summary>
[Collection(WindowGroup.Name)]
public sealed class WindowAdTests(DisplayServer display, ITestOutputHelper output)
{
    private static readonly Color _backdrop = Color.FromHex(0x0E0F14);

    [SkippableFact]
    public void The_claims_ad_covers_the_window_mid_countdown_in_its_networks_colour()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string shot = data.File("ad.png");

        ProcessResult run = BrasqoProcess.Run(["--autoplay", "--until", "ad", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        int pixels = image.Width * image.Height;
        int backdrop = Count(image, _backdrop);
        // the second network is asked first, and both have ads
        int creative = Count(image, AdServices.SecondDefaults.Accent);
        int white = Count(image, Color.White);
        output.WriteLine($"backdrop {backdrop}, creative {creative}, white {white} of {pixels}");
        Assert.True(backdrop > pixels / 3, $"the overlay's backdrop shows in {backdrop} of {pixels} pixels");
        Assert.True(creative > pixels / 8, $"the ad's colour shows in {creative} pixels");
        // the game under it is covered: the track, a tenth of any game frame, does not come through
        int track = LitColors.Count(image, Palette.Track, tolerance: 8);
        output.WriteLine($"track {track}");
        Assert.True(track < pixels / 200, $"the track shows in {track} pixels under the ad");
        Assert.Contains("ads: Network Two shows a rewarded ad", File.ReadAllText(data.File("brasqo.log")), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void An_interstitial_that_has_counted_down_shows_its_close_control()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        // every level may have one, at once: the first comes at the end of level 1
        File.WriteAllText(data.File("ads.json"), """{ "interstitials": { "everyLevels": 1, "quietSeconds": 0 } }""");
        string shot = data.File("interstitial.png");

        ProcessResult run = BrasqoProcess.Run(["--autoplay", "--until", "adclose", "--window-size", "1280x720", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        int creative = Count(image, AdServices.FirstDefaults.Accent);
        int close = CountIn(image, Color.White, image.Height * 3 / 4, image.Height);
        output.WriteLine($"creative {creative}, white in the bottom quarter {close}");
        Assert.True(creative > 20_000, $"the first network's colour shows in {creative} pixels");
        Assert.True(close > 5_000, $"the close control shows {close} white pixels in the bottom quarter");
        Assert.Contains("ads: Network One shows an interstitial", File.ReadAllText(data.File("brasqo.log")), StringComparison.Ordinal);
    }

    private static int Count(PngImage image, Color color) => CountIn(image, color, 0, image.Height);

    private static int CountIn(PngImage image, Color color, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (byte r, byte g, byte b) = image.Pixel(x, y);
                if (Math.Abs(r - color.R) <= 6 && Math.Abs(g - color.G) <= 6 && Math.Abs(b - color.B) <= 6)
                    count++;
            }
        }
        return count;
    }
}
