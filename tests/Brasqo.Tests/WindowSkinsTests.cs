using Brasqo.Engine.Rendering;
using Brasqo.Engine.Storage;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>Skins, ground, sky and the store as the real window draws them.</summary>
[Collection(SecondWindowGroup.Name)]
public sealed class WindowSkinsTests(DisplayServer display, ITestOutputHelper output)
{
    [SkippableFact]
    public void The_store_opens_on_the_hands_tab_with_the_skin_in_use_marked()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        Seed(data, s =>
        {
            s.SetInt("HandLocked1", 1);
            s.SetInt("HandLocked5", 1);
            s.SetInt("SelectedHandId", 5);
        });
        string shot = data.File("store.png");

        // the game asks for 300 frames a second from the start: frames enough for the loading screen's quarter second
        ProcessResult run = BrasqoProcess.Run(["--store", "hands", "--frames", "200", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        int card = LitColors.Flat(image, UiPalette.Card, 3);
        int rim = LitColors.Flat(image, UiPalette.ClaimFace, 3);
        int stripes = LitColors.Count(image, SkinCatalog.Hand(5)!.Second, tolerance: 12);
        output.WriteLine($"card {card}, selected rim and lit tab {rim}, striped glove red {stripes}");
        Assert.True(card > image.Width * image.Height / 8, "the store's card should fill much of the window");
        Assert.True(rim > 2000, "the lit hands tab and the selected skin's rim should show");
        Assert.True(stripes > 500, "the striped glove in use should show in the preview and its item");
    }

    [SkippableFact]
    public void A_run_wears_the_selected_skins_on_the_chosen_ground()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        // the same run twice, in the starting skins and in the blue speckled pan and the rubber gloves
        (PngImage plain, _) = Run(null);
        (PngImage skinned, string shot) = Run(s =>
        {
            s.SetInt("SelectedPanId", 5);
            s.SetInt("SelectedHandId", 6);
        });

        int tiles = LitColors.Count(skinned, Color.FromHex(0x343C66), tolerance: 10) + LitColors.Count(skinned, Color.FromHex(0x232A4E), tolerance: 10);
        int grass = LitColors.Count(skinned, Palette.Ground, tolerance: 10);
        (int blueBefore, int blueAfter) = (Count(plain, SkinCatalog.Pan(5)!.Outside), Count(skinned, SkinCatalog.Pan(5)!.Outside));
        // the hands' colours below the first gate: its pale stripes read as lit peach, and how much of
        // them shows depends on the frame the real clock stops at
        (int peachBefore, int peachAfter) = (CountBelowGate(plain, Palette.Hands), CountBelowGate(skinned, Palette.Hands));
        // the gloves are looked for where the hands are, at the blue pan nearest the camera: the curbs,
        // gate tops and cheese elsewhere below the gate read as lit yellow too, and move from run to run
        Color glove = SkinCatalog.Hand(6)!.Hand;
        (int yellowBefore, int yellowAfter) = (CountAtHands(plain, SkinCatalog.Pan(1)!.Outside, glove), CountAtHands(skinned, SkinCatalog.Pan(5)!.Outside, glove));
        output.WriteLine($"{shot}: night tiles {tiles}, meadow {grass}, blue pan {blueBefore} -> {blueAfter}, yellow at the hands {yellowBefore} -> {yellowAfter}, peach hands {peachBefore} -> {peachAfter}");
        Assert.True(tiles > skinned.Width * skinned.Height / 20, "the night kitchen's tiles should show beside the track");
        Assert.True(grass < tiles / 10, "the first level's meadow should not show");
        Assert.True(blueAfter > blueBefore + 150, "the blue speckled pan should show");
        Assert.True(yellowAfter > yellowBefore + 150, "the rubber gloves should show at the last pan");
        Assert.True(peachAfter < peachBefore - 150, "the peach hands should be gone");
    }

    private (PngImage Image, string Path) Run(Action<ISettingsStore>? seed)
    {
        using var data = new TempFolder();
        Seed(data, s =>
        {
            s.SetInt("PurchasedPans", 3);
            seed?.Invoke(s);
        });
        string shot = data.File("run.png");
        // the skins' own colours, without the colour grade of the higher quality profiles
        ProcessResult run = BrasqoProcess.Run(["--autoplay", "--seed", "1", "--level", "1", "--ground", "4", "--until", "run", "--quality", "low", "--screenshot", shot, "--data-dir", data.Path], display.Environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Read(shot), shot);
    }

    private static int Count(PngImage image, Color c) => LitColors.Count(image, c, tolerance: 12);

    /// <summary>Lit <paramref name="c"/> in the window's lower two fifths, where the hands run.</summary>
    private static int CountBelowGate(PngImage image, Color c) => LitColors.Count(image, c, tolerance: 12, fromRow: image.Height * 3 / 5);

    /// <summary>
    /// Lit <paramref name="c"/> in a box about the lowest pan of colour <paramref name="pan"/> in the
    /// window's lower two fifths: the hands hold the chain's last pan, the one nearest the camera.
    /// None when no such pan shows.
    /// </summary>
    private static int CountAtHands(PngImage image, Color pan, Color c)
    {
        const int Tolerance = 12;
        const int PanRows = 40;
        int lowest = -1;
        for (int y = image.Height - 1; y >= image.Height * 3 / 5 && lowest < 0; y--)
        {
            int inRow = 0;
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (LitColors.Shows(r, g, b, pan, Tolerance))
                    inRow++;
            }
            if (inRow >= 6)
                lowest = y;
        }
        if (lowest < 0)
            return 0;
        int left = image.Width, right = -1;
        for (int y = Math.Max(0, lowest - PanRows); y <= lowest; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (LitColors.Shows(r, g, b, pan, Tolerance))
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
            }
        }
        int count = 0;
        for (int y = Math.Max(0, lowest - 60); y < Math.Min(image.Height, lowest + 90); y++)
        {
            for (int x = Math.Max(0, left - 40); x < Math.Min(image.Width, right + 40); x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (LitColors.Shows(r, g, b, c, Tolerance))
                    count++;
            }
        }
        return count;
    }

    private static void Seed(TempFolder data, Action<ISettingsStore> write)
    {
        using var settings = new SqliteSettings(data.Path);
        write(settings);
    }
}
