using System.Globalization;

namespace Brasqo.Window;

/// <summary>
/// Frame times and draw calls of a window run after its warm-up, for the closing log line: the
/// median and 99th percentile frame over the last <see cref="Capacity"/> frames and the mean draw
/// calls and triangles per frame. Allocates only when made.
/// </summary>
internal sealed class FrameStats
{
    public const int Capacity = 8192;

    private readonly double[] _seconds = new double[Capacity];
    private int _count;
    private long _frames;
    private long _drawCalls;
    private long _triangles;

    public long Frames => _frames;

    public void Add(double seconds, int drawCalls, int triangles)
    {
        _seconds[(int)(_frames % Capacity)] = seconds;
        _count = Math.Min(_count + 1, Capacity);
        _frames++;
        _drawCalls += drawCalls;
        _triangles += triangles;
    }

    /// <summary>The frame time at <paramref name="share"/> of the sorted kept frames, in seconds (0 with none).</summary>
    public double Percentile(double share)
    {
        if (_count == 0)
            return 0;
        double[] sorted = _seconds[.._count];
        Array.Sort(sorted);
        int index = (int)Math.Clamp(Math.Ceiling(share * _count) - 1, 0, _count - 1);
        return sorted[index];
    }

    public string Describe()
    {
        if (_frames == 0)
            return "no frames after warm-up";
        return string.Create(CultureInfo.InvariantCulture,
            $"median frame {Percentile(0.5) * 1000:0.0} ms, p99 {Percentile(0.99) * 1000:0.0} ms, {(double)_drawCalls / _frames:0.0} draw calls and {_triangles / _frames} triangles per frame over {_frames} frames after warm-up");
    }
}
