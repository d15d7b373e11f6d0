/*
 * Feeds frame measurements to FrameStats by hand and checks the summary it makes of them, then the
 * JSON written from such a summary. No window is needed, so every expected figure can be worked
 * out from the input.
 */
using System.Text.Json;
using Brasqo.Tests.Support;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Median_and_99th_percentile_are_nearest_ranks_and_skipped_frames_stay_out()
    {
        var stats = new FrameStats();
        // 1 to 100 ms in a shuffled order, with the draw calls and triangles rising alongside
        for (int i = 0; i < 100; i++)
        {
            // 37 and 100 share no factor, so each value from 1 to 100 comes up exactly once: 1,
            // 38, 75, 12 and so on.
            int ms = (i * 37 % 100) + 1;
            stats.Add(ms, ms, ms * 10, ms == 42 ? 128 : 0, ms == 42 ? 32 : 0);
        }
        stats.Skip();
        stats.Skip();

        FrameStatsSummary s = stats.Summarise();

        Assert.Equal(100, s.Frames);
        Assert.Equal(2, s.SkippedFrames);
        // A nearest rank is a value that was measured: the 50th of 100 is 50, where averaging the
        // middle two would give 50.5, as the mean does.
        Assert.Equal(50, s.MedianMilliseconds);
        Assert.Equal(99, s.P99Milliseconds);
        Assert.Equal(100, s.MaxMilliseconds);
        Assert.Equal(50.5, s.MeanMilliseconds, 3);
        Assert.Equal(50, s.MedianDrawCalls);
        Assert.Equal(100, s.MaxDrawCalls);
        Assert.Equal(500, s.MedianTriangles);
        Assert.Equal(1, s.FramesAllocating);
        Assert.Equal(128, s.AllocatedBytes);
        Assert.Equal(1, s.FramesWindowAllocating);
        Assert.Equal(32, s.WindowAllocatedBytes);
    }

    [Fact]
    public void No_frames_give_zeros_and_the_json_names_what_ran()
    {
        using var folder = new TempFolder();
        // The subfolder does not exist yet, so WriteJson has to create it.
        string path = Path.Combine(folder.Path, "deeper", "stats.json");
        FrameStatsSummary empty = new FrameStats().Summarise();
        Assert.Equal(0, empty.MedianMilliseconds);

        FrameStats.WriteJson(path, empty, [new("program", "test"), new("quality", "Low")]);

        using JsonDocument json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("test", json.RootElement.GetProperty("program").GetString());
        Assert.Equal("Low", json.RootElement.GetProperty("quality").GetString());
        Assert.Equal(0, json.RootElement.GetProperty("frames").GetInt32());
        // A median of 0 ms has no frame rate; dividing by it would give infinity, which JSON
        // numbers cannot express.
        Assert.Equal(0, json.RootElement.GetProperty("fpsMedian").GetDouble());
        Assert.True(json.RootElement.TryGetProperty("cpuMsPerFrame", out _));
    }
}
