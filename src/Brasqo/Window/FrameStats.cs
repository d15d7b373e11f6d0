using System.Diagnostics;
using System.Text.Json;

namespace Brasqo.Window;

/// <summary>
/// Per-frame figures of a window run, kept in arrays sized once so that recording allocates
/// nothing: the frame's time (from the end of one frame to the end of the next, so waiting and
/// the buffer swap count), its draw calls and triangles, and the bytes it allocated. Summed up
/// as median and 99th percentile and written as JSON.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames kept at most (about a quarter of an hour at 150 frames a second); later ones are only counted.</summary>
    public const int Capacity = 1 << 17;

    private readonly float[] _milliseconds = new float[Capacity];
    private readonly int[] _drawCalls = new int[Capacity];
    private readonly int[] _triangles = new int[Capacity];
    private readonly int[] _allocated = new int[Capacity];
    private readonly int[] _windowAllocated = new int[Capacity];
    private long _lastEnd;
    private TimeSpan _cpuAtFirst;
    private TimeSpan _cpuAtLast;

    /// <summary>Frames recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Frames left out: loading frames, the ones just after, and any past the capacity.</summary>
    public int Skipped { get; private set; }

    /// <summary>Recorded frames that allocated anything.</summary>
    public int FramesAllocating { get; private set; }

    /// <summary>Recorded frames whose window part (all but the simulation) allocated anything.</summary>
    public int FramesWindowAllocating { get; private set; }

    /// <summary>Marks the end of a frame; returns its length in milliseconds (0 for the first one).</summary>
    public double EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = _lastEnd == 0 ? 0 : Stopwatch.GetElapsedTime(_lastEnd, now).TotalMilliseconds;
        _lastEnd = now;
        return ms;
    }

    /// <summary>Records a frame: its time, draw calls and triangles, the bytes it allocated and of those the window's part's.</summary>
    public void Add(double milliseconds, int drawCalls, int triangles, long allocatedBytes, long windowAllocatedBytes = 0)
    {
        if (Count == Capacity)
        {
            Skipped++;
            return;
        }
        // the processor time of every thread (the software rasteriser's too), from the first frame recorded to the last
        _cpuAtLast = Environment.CpuUsage.TotalTime;
        if (Count == 0)
            _cpuAtFirst = _cpuAtLast;
        _milliseconds[Count] = (float)milliseconds;
        _drawCalls[Count] = drawCalls;
        _triangles[Count] = triangles;
        _allocated[Count] = (int)Math.Min(int.MaxValue, allocatedBytes);
        _windowAllocated[Count] = (int)Math.Min(int.MaxValue, windowAllocatedBytes);
        Count++;
        if (allocatedBytes > 0)
            FramesAllocating++;
        if (windowAllocatedBytes > 0)
            FramesWindowAllocating++;
    }

    public void Skip() => Skipped++;

    public FrameStatsSummary Summarise()
    {
        int n = Count;
        float[] ms = _milliseconds[..n];
        int[] draws = _drawCalls[..n];
        int[] tris = _triangles[..n];
        Array.Sort(ms);
        Array.Sort(draws);
        Array.Sort(tris);
        long allocated = 0;
        long windowAllocated = 0;
        for (int i = 0; i < n; i++)
        {
            allocated += _allocated[i];
            windowAllocated += _windowAllocated[i];
        }
        return new FrameStatsSummary(
            n,
            Skipped,
            Percentile(ms, 0.5),
            Percentile(ms, 0.99),
            n == 0 ? 0 : ms.Max(),
            n == 0 ? 0 : ms.Average(),
            (int)Percentile(draws, 0.5),
            n == 0 ? 0 : draws[^1],
            (int)Percentile(tris, 0.5),
            n == 0 ? 0 : tris[^1],
            FramesAllocating,
            allocated,
            n > 1 ? (_cpuAtLast - _cpuAtFirst).TotalMilliseconds / (n - 1) : 0,
            FramesWindowAllocating,
            windowAllocated);
    }

    /// <summary>The run's frames in one line for the log.</summary>
    public string Describe()
    {
        if (Count == 0)
            return "no steady frames to measure";
        FrameStatsSummary s = Summarise();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"median frame {s.MedianMilliseconds:0.0} ms, p99 {s.P99Milliseconds:0.0} ms, median {s.MedianDrawCalls} draw calls and {s.MedianTriangles} triangles per frame over {s.Frames} frames (loading frames left out)");
    }

    /// <summary>Writes the summary with the <paramref name="about"/> fields first (what ran, at which size and quality).</summary>
    public static void WriteJson(string path, FrameStatsSummary summary, IReadOnlyList<KeyValuePair<string, string>> about)
    {
        ArgumentNullException.ThrowIfNull(about);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using FileStream file = File.Create(path);
        using var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        foreach (KeyValuePair<string, string> pair in about)
            json.WriteString(pair.Key, pair.Value);
        json.WriteNumber("frames", summary.Frames);
        json.WriteNumber("skippedFrames", summary.SkippedFrames);
        json.WriteNumber("frameMsMedian", Math.Round(summary.MedianMilliseconds, 3));
        json.WriteNumber("frameMsP99", Math.Round(summary.P99Milliseconds, 3));
        json.WriteNumber("frameMsMax", Math.Round(summary.MaxMilliseconds, 3));
        json.WriteNumber("frameMsMean", Math.Round(summary.MeanMilliseconds, 3));
        json.WriteNumber("fpsMedian", summary.MedianMilliseconds > 0 ? Math.Round(1000.0 / summary.MedianMilliseconds, 1) : 0);
        json.WriteNumber("drawCallsMedian", summary.MedianDrawCalls);
        json.WriteNumber("drawCallsMax", summary.MaxDrawCalls);
        json.WriteNumber("trianglesMedian", summary.MedianTriangles);
        json.WriteNumber("trianglesMax", summary.MaxTriangles);
        json.WriteNumber("cpuMsPerFrame", Math.Round(summary.ProcessorMillisecondsPerFrame, 3));
        json.WriteNumber("framesAllocating", summary.FramesAllocating);
        json.WriteNumber("allocatedBytes", summary.AllocatedBytes);
        json.WriteNumber("framesWindowAllocating", summary.FramesWindowAllocating);
        json.WriteNumber("windowAllocatedBytes", summary.WindowAllocatedBytes);
        json.WriteEndObject();
    }

    /// <summary>Nearest rank of a sorted array; 0 when it is empty.</summary>
    internal static double Percentile<T>(T[] sorted, double share) where T : IConvertible
    {
        if (sorted.Length == 0)
            return 0;
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)].ToDouble(System.Globalization.CultureInfo.InvariantCulture);
    }
}
