namespace Brasqo.Engine.Platform.Analytics;

/// <summary>The client of a runtime that nobody gave a real one: keeps the events in memory (tests read them).</summary>
public sealed class AnalyticsRecorder : IAnalyticsClient
{
    private readonly List<ProgressionEvent> _events = [];

    public IReadOnlyList<ProgressionEvent> Events => _events;

    /// <summary>How many times the client was started.</summary>
    public int Initializations { get; private set; }

    public void Initialize() => Initializations++;

    public void SendProgressionEvent(ProgressionStatus status, string progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        _ = ProgressionEvent.StatusText(status);
        _events.Add(new ProgressionEvent(DateTime.UtcNow, status, progression));
    }
}
