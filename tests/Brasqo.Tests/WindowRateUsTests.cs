using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>The rating panel as the window draws it. Reported as skipped, with the reason, where no display can be had.</summary>
[Collection(WindowGroup.Name)]
public sealed class WindowRateUsTests(DisplayServer display, ITestOutputHelper output)
{
    // the layout is made for 1920 units of height: a 960-pixel window draws it at half size
    private const float Scale = 0.5f;
    private const int CentreX = 270;
    private const int CentreY = 480;
    private const int CardTop = CentreY - (int)(860 * Scale / 2);

    [SkippableFact]
    public void The_third_completion_shows_the_rating_card_with_five_stars_and_its_yes_over_the_level_end()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        // two levels completed before: the next completion is the third
        ProcessResult before = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "2", "--data-dir", data.Path]);
        Assert.True(before.ExitCode == 0, before.ToString());
        string shot = data.File("rate.png");

        ProcessResult run = BrasqoProcess.Run(["--autoplay", "--until", "complete", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // the stars' row: five separate runs of the star colour across the card
        int starRow = CardTop + (int)((240 + 48) * Scale);
        int stars = Runs(image, starRow, CentreX - 190, CentreX + 190, UiPalette.Coin);
        output.WriteLine($"star runs on row {starRow}: {stars}");
        Assert.Equal(5, stars);

        // the yes pill in the tomato red of the play control, below the centre
        int yesY = CentreY + (int)(160 * Scale);
        int face = Count(image, CentreX - 120, yesY - 30, CentreX + 120, yesY + 20, UiPalette.PlayFace);
        output.WriteLine($"yes face: {face} pixels of {240 * 50}");
        // its "RATE NOW" label covers a good part of the face
        Assert.True(face > 240 * 50 * 4 / 10, $"the yes control shows in only {face} pixels");
    }

    private static int Runs(PngImage image, int y, int fromX, int toX, Color color)
    {
        int runs = 0;
        bool inside = false;
        for (int x = fromX; x <= toX; x++)
        {
            bool shows = Near(image, x, y, color);
            if (shows && !inside)
                runs++;
            inside = shows;
        }
        return runs;
    }

    private static int Count(PngImage image, int x0, int y0, int x1, int y1, Color color)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (Near(image, x, y, color))
                    count++;
            }
        }
        return count;
    }

    /// <summary>The UI is drawn unlit: its colours come out as they are, give or take the blending at edges.</summary>
    private static bool Near(PngImage image, int x, int y, Color color)
    {
        (byte r, byte g, byte b) = image.Pixel(x, y);
        return Math.Abs(r - color.R) <= 12 && Math.Abs(g - color.G) <= 12 && Math.Abs(b - color.B) <= 12;
    }
}
