namespace Brasqo.Game.Tests.Support;

/// <summary>
/// Runs the frame loop in 1 ms frames, so a wait or a delayed call is seen within a millisecond of
/// when it ends rather than at the next 60 Hz frame (the physics step keeps its own time).
/// </summary>
public static class FineFrames
{
    public const double FrameSeconds = 0.001;

    /// <summary>Runs 1 ms frames until <paramref name="condition"/> holds after a frame; returns the game time then.</summary>
    public static double RunUntil(GameHarness h, Func<bool> condition, double maxSeconds = 5.0)
    {
        int frames = (int)(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            h.Runtime.RunFrame(FrameSeconds);
            if (condition())
                return h.Runtime.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException($"Still waiting after {maxSeconds} s of game time.");
    }
}
