namespace Brasqo.Engine.Timing;

/// <summary>Yielded by a routine: resume once this many real seconds have passed, whatever the time scale.</summary>
public sealed class WaitForUnscaledSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
