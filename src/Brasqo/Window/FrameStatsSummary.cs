namespace Brasqo.Window;

/// <summary>
/// What a run's frames came to; the processor time counts every thread of the process. The
/// window's own allocation is the frames' less what the game's simulation allocated in them: the
/// drawing, the UI and the sound.
/// </summary>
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
    double ProcessorMillisecondsPerFrame,
    int FramesWindowAllocating = 0,
    long WindowAllocatedBytes = 0);
