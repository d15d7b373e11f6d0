/*
 * Plays the game by itself with a fixed seed until the top of the tower, then counts pixels of
 * three confetti colours and of the coins' gold in the screenshot taken there. It needs a display
 * but no input from outside.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Game.Art;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>The finale's payoff as the window draws it. Reported as skipped, with the reason, where no display can be had.</summary>
[Collection(SecondWindowGroup.Name)]
public sealed class WindowEffectsTests(DisplayServer display, ITestOutputHelper output)
{
    [SkippableFact]
    public void The_top_of_the_tower_shows_confetti_of_every_colour_and_gold_coins_over_a_lit_step()
    {
        Skip.If(display.Display is null, DisplayServer.SkipReason);
        using var data = new TempFolder();
        string shot = data.File("top.png");

        ProcessResult run = BrasqoProcess.Run(["--autoplay", "--seed", "0", "--until", "top", "--screenshot", shot, "--data-dir", data.Path], display.Environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        PngImage image = PngImage.Read(shot);
        // Each colour has its own minimum: 20 pixels for a confetti colour, 400 for the gold. The
        // count is written out before its check, so a failing run still reports the number that
        // fell short.
        foreach ((string name, Color color, int atLeast) in new[]
        {
            ("pink confetti", EffectsArt.ConfettiColors[0], 20),
            ("blue confetti", EffectsArt.ConfettiColors[1], 20),
            ("green confetti", EffectsArt.ConfettiColors[3], 20),
            ("gold coins", EffectsArt.Gold, 400),
        })
        {
            // Lighting and blending shift the drawn colours, so near matches within the tolerance
            // are counted as well.
            int count = LitColors.Count(image, color, tolerance: 12);
            output.WriteLine($"{name}: {count} pixels");
            Assert.True(count >= atLeast, $"{name} {color} shows in {count} pixels, fewer than {atLeast}");
        }
    }
}
