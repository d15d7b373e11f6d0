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
        // the same run twice, in the starting skins and in the blue speckled pan and the monster hands:
        // their green is nowhere else in the night kitchen, where the curbs, gate tops, cheese and corn
        // would read as a yellow glove's colour in whatever frame the real clock stops at
        (PngImage plain, _) = Run(null);
        (PngImage skinned, string shot) = Run(s =>
        {
            s.SetInt("SelectedPanId", 5);
            s.SetInt("SelectedHandId", 8);
        });

        int tiles = LitColors.Count(skinned, Color.FromHex(0x343C66), tolerance: 10) + LitColors.Count(skinned, Color.FromHex(0x232A4E), tolerance: 10);
        int grass = LitColors.Count(skinned, Palette.Ground, tolerance: 10);
        (int blueBefore, int blueAfter) = (Count(plain, SkinCatalog.Pan(5)!.Outside), Count(skinned, SkinCatalog.Pan(5)!.Outside));
        // the hands' colours below the first gate: its pale stripes read as lit peach, and how much of
        // them shows depends on the frame the real clock stops at
        (int greenBefore, int greenAfter) = (CountBelowGate(plain, SkinCatalog.Hand(8)!.Hand), CountBelowGate(skinned, SkinCatalog.Hand(8)!.Hand));
        (int peachBefore, int peachAfter) = (CountBelowGate(plain, Palette.Hands), CountBelowGate(skinned, Palette.Hands));
        output.WriteLine($"{shot}: night tiles {tiles}, meadow {grass}, blue pan {blueBefore} -> {blueAfter}, green hands {greenBefore} -> {greenAfter}, peach hands {peachBefore} -> {peachAfter}");
        Assert.True(tiles > skinned.Width * skinned.Height / 20, "the night kitchen's tiles should show beside the track");
        Assert.True(grass < tiles / 10, "the first level's meadow should not show");
        Assert.True(blueAfter > blueBefore + 150, "the blue speckled pan should show");
        Assert.True(greenAfter > greenBefore + 150, "the monster hands should show");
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

    private static void Seed(TempFolder data, Action<ISettingsStore> write)
    {
        using var settings = new SqliteSettings(data.Path);
        write(settings);
    }
}
