namespace Brasqo.Window;

/// <summary>What a run's frames came to.</summary>
public readonly record struct FrameStatsSummary(
    int Frames,
    int SkippedFrames,
    double MedianMilliseconds,
    double P99Milliseconds,
    double MaxMilliseconds,
    double MeanMilliseconds,
    int MedianDrawCalls,
    int MaxDrawCalls,
    int MedianTriangles,
    int MaxTriangles,
    int FramesAllocating,
    long AllocatedBytes);
