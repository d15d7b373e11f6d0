/*
 * Checks how the engine learns about the machine it runs on: processor count, system memory,
 * graphics memory and whether rendering is done in software. The parsing cases feed single text
 * lines to a static parser, while the others build a Hardware object and report driver findings to
 * it. Reported values take effect at once, and the properties are read straight after each report.
 */
using Brasqo.Engine.Platform;
using Xunit;

namespace Brasqo.Engine.Tests;

public class HardwareTests
{
    /// <summary>
    /// The figure in kB is divided by 1024 and rounded down: 24680632 / 1024 is 24102.18, so 24102.
    /// Spaces, a tab or a missing unit after the label make no difference. Another label, a word,
    /// zero or a negative number gives null.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680632 kB", 24102)]
    [InlineData("MemTotal: 1048576 kB", 1024)]
    [InlineData("MemTotal:\t2048", 2)]
    [InlineData("MemFree:        20000000 kB", null)]
    [InlineData("MemTotal:       lots kB", null)]
    [InlineData("MemTotal:       0 kB", null)]
    [InlineData("MemTotal:       -5 kB", null)]
    public void The_system_memory_is_read_from_the_MemTotal_line(string line, int? megabytes) =>
        Assert.Equal(megabytes, Hardware.ParseMemTotal(line));

    [Fact]
    public void This_machine_reports_its_processors_and_some_memory()
    {
        Hardware hardware = Hardware.OfThisMachine();
        Assert.Equal(Environment.ProcessorCount, hardware.ProcessorCount);
        Assert.True(hardware.SystemMemoryMb > 0);
    }

    [Fact]
    public void Unreported_graphics_memory_is_a_quarter_of_the_system_memory_until_a_driver_tells()
    {
        // A quarter of 8190 is 2047.5, so the expected 2047 also fixes that the estimate rounds
        // down.
        var hardware = new Hardware { SystemMemoryMb = 8190 };
        Assert.False(hardware.GraphicsMemoryReported);
        Assert.Equal(2047, hardware.GraphicsMemoryMb);

        hardware.ReportGraphicsMemory(512, "a driver");
        Assert.True(hardware.GraphicsMemoryReported);
        Assert.Equal(512, hardware.GraphicsMemoryMb);
        Assert.Equal("a driver", hardware.GraphicsMemorySource);

        // Forgetting brings back the estimate, not the last reported 512, and the text passed in
        // becomes the new source.
        hardware.ForgetGraphicsMemory("gone");
        Assert.Equal(2047, hardware.GraphicsMemoryMb);
        Assert.Equal("gone", hardware.GraphicsMemorySource);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", null, true)]
    [InlineData("softpipe", null, true)]
    [InlineData("Google SwiftShader", null, true)]
    [InlineData("Microsoft Basic Render Driver", null, true)]
    [InlineData("GDI Generic", null, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", null, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", true, false)]
    // the driver's own word that it is not accelerated counts whatever the name
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false, true)]
    // an AMD name with LLVM in it is a hardware renderer
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", true, false)]
    [InlineData("", null, false)]
    [InlineData(null, null, false)]
    public void A_software_rasteriser_is_known_by_its_name_or_the_drivers_word(string? renderer, bool? accelerated, bool software)
    {
        // With null as the driver's word, only the name decides. An empty or null name then counts
        // as hardware.
        var hardware = new Hardware();
        hardware.ReportRenderer(renderer, accelerated);
        Assert.Equal(software, hardware.SoftwareRenderer);
    }
}
