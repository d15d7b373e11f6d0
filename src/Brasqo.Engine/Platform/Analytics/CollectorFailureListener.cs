using System.Diagnostics.Tracing;

namespace Brasqo.Engine.Platform.Analytics;

/// <summary>
/// Listens to the OTLP exporter's own diagnostics and says once in the log when events did not
/// reach the collector; later failures are quiet, so an unreachable collector is one line, not a
/// stream of them.
/// </summary>
internal sealed class CollectorFailureListener : EventListener
{
    private const string ExporterSource = "OpenTelemetry-Exporter-OpenTelemetryProtocol";

    private int _logged;

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == ExporterSource)
            EnableEvents(eventSource, EventLevel.Error);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.Level > EventLevel.Error || eventData.EventSource.Name != ExporterSource)
            return;
        if (Interlocked.Exchange(ref _logged, 1) != 0)
            return;
        string where = eventData.Payload is { Count: > 0 } payload && payload[0] is string s ? " at " + s : "";
        string why = eventData.Payload is { Count: > 1 } more && more[1] is string detail ? " (" + FirstLine(detail) + ")" : "";
        DebugLog.Log($"Analytics: the collector{where} did not take the events: {eventData.EventName}{why}; the game goes on and logs no further export failures.");
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOf('\n', StringComparison.Ordinal);
        return (end < 0 ? text : text[..end]).TrimEnd();
    }
}
