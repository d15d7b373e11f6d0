using Brasqo.Tests.Support;
using Xunit;

namespace Brasqo.Tests;

/// <summary>The screenshot reader the window tests look through: RGBA from the top row, faults as one clear error.</summary>
public class PngImageTests
{
    // 3 x 2 RGB: red, green, blue over white, black, grey
    private const string Rgb = "iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAIAAAASFvFNAAAAFUlEQVR4nGP4z8DAAMH//4PohoYGAEfPB3vT+rJCAAAAAElFTkSuQmCC";

    // 2 x 2 RGBA, its rows stored with the sub and up filters
    private const string Rgba = "iVBORw0KGgoAAAANSUhEUgAAAAIAAAACCAYAAABytg0kAAAAF0lEQVR4nGPkEpHTAAEmRibm6wwMDBsAEk0ClSFA6gsAAAAASUVORK5CYII=";

    [Fact]
    public void An_rgb_file_reads_from_the_top_row_with_full_alpha()
    {
        PngImage image = PngImage.Decode(Convert.FromBase64String(Rgb));

        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Equal((255, 0, 0), image.Pixel(0, 0));
        Assert.Equal((0, 0, 255), image.Pixel(2, 0));
        Assert.Equal((128, 128, 128), image.Pixel(2, 1));
        Assert.Equal(3 * 2 * 4, image.Rgba.Length);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(255, image.Rgba[i * 4 + 3]));
    }

    [Fact]
    public void An_rgba_file_keeps_its_alpha_through_the_row_filters()
    {
        PngImage image = PngImage.Decode(Convert.FromBase64String(Rgba));

        Assert.Equal(
            [10, 20, 30, 40, 50, 60, 70, 80, 11, 22, 33, 255, 50, 60, 70, 0],
            image.Rgba);
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("")]
    public void A_file_that_is_not_a_png_is_refused(string text)
    {
        var e = Assert.Throws<InvalidDataException>(() => PngImage.Decode(System.Text.Encoding.ASCII.GetBytes(text)));
        Assert.Contains("Not a PNG", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_cut_short_png_is_one_clear_error()
    {
        byte[] whole = Convert.FromBase64String(Rgb);
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(whole[..40]));
    }
}
