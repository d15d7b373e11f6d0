namespace Brasqo.Window;

/// <summary>What a run's frames came to; the processor time counts every thread of the process.</summary>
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
    long AllocatedBytes,
    double ProcessorMillisecondsPerFrame);
