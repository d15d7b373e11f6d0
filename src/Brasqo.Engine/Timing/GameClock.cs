namespace Brasqo.Engine.Timing;

/// <summary>Frame time, physics step time, the global time scale and the target frame rate.</summary>
public sealed class GameClock
{
    /// <summary>No frame counts more than this much game time, so a stall does not turn into a jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, capped like <see cref="DeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds since start; waits and delayed calls are measured on it.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Physics steps run since start.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>0 stops game time (pause); 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a number of 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(double unscaledSeconds)
    {
        float dt = (float)Math.Clamp(unscaledSeconds, 0.0, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        FrameCount++;
    }
}
