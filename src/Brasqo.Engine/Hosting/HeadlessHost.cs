namespace Brasqo.Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window or audio, on a fixed 60 Hz clock: the same simulation the
/// window runs, deterministic for a given seed and input.
/// </summary>
public sealed class HeadlessHost(GameRuntime runtime)
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Frames a headless run lasts when nothing else says when it ends: ten minutes of game time,
    /// so a run left to itself cannot go on for ever.
    /// </summary>
    public const int FrameCap = 36_000;

    public GameRuntime Runtime { get; } = runtime;

    /// <summary>Called after each frame's simulation, before the end of the frame (tests look here).</summary>
    public event Action<GameRuntime>? FrameSimulated;

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the game asks to quit; returns the frames run.</summary>
    public int Run(int frames)
    {
        int ran = 0;
        while (ran < frames && !Runtime.QuitRequested)
        {
            Runtime.Simulate(FrameSeconds);
            FrameSimulated?.Invoke(Runtime);
            Runtime.EndFrame();
            ran++;
        }
        return ran;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            if (Run(1) == 0)
                break;
        }
        return condition();
    }
}
