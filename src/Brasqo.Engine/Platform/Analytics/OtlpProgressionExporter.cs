using Microsoft.Extensions.Logging;
using OpenTelemetry;
using OpenTelemetry.Exporter;
using OpenTelemetry.Logs;
using OpenTelemetry.Resources;

namespace Brasqo.Engine.Platform.Analytics;

/// <summary>
/// Sends progression events to an OpenTelemetry collector as OTLP log records. A progression event
/// is a moment with a few attributes, not a stretch of work, so a log record (time, body,
/// attributes) is what a collector shows for it as it is; a span would need a made-up duration.
/// The collector is named by the standard OTLP variables; without a protocol variable, HTTP with
/// protobuf is used. The batch processor exports on its own thread; a collector that does not
/// take the events costs one log line.
/// </summary>
internal sealed class OtlpProgressionExporter : IDisposable
{
    public const string EndpointVariable = "OTEL_EXPORTER_OTLP_ENDPOINT";
    public const string LogsEndpointVariable = "OTEL_EXPORTER_OTLP_LOGS_ENDPOINT";
    private const string ProtocolVariable = "OTEL_EXPORTER_OTLP_PROTOCOL";
    private const string LogsProtocolVariable = "OTEL_EXPORTER_OTLP_LOGS_PROTOCOL";

    /// <summary>The longest an exit waits for the last events to go out.</summary>
    private const int ShutdownMilliseconds = 2000;

    private static readonly EventId _progressionEvent = new(1, "progression");
    private static readonly Func<KeyValuePair<string, object?>[], Exception?, string> _format =
        static (state, _) => $"{state[0].Value} {state[1].Value}";

    private readonly ILoggerFactory _factory;
    private readonly ILogger _logger;
    private readonly BaseProcessor<LogRecord> _batch;
    private readonly EventTimeProcessor _eventTime = new();
    private readonly string _sessionId;
    private readonly CollectorFailureListener _failures = new();

    private OtlpProgressionExporter(OtlpExporterOptions options, string serviceName, string sessionId)
    {
        _sessionId = sessionId;
        _batch = new BatchLogRecordExportProcessor(new OtlpLogExporter(options));
        _factory = LoggerFactory.Create(builder => builder.AddOpenTelemetry(o =>
        {
            o.IncludeFormattedMessage = true;
            o.SetResourceBuilder(ResourceBuilder.CreateDefault().AddService(serviceName, serviceInstanceId: sessionId));
            // the event's own time goes on the record before the batch takes it
            o.AddProcessor(_eventTime);
            o.AddProcessor(_batch);
        }));
        _logger = _factory.CreateLogger("Progression");
    }

    /// <summary>Whether the environment names a collector.</summary>
    public static bool IsConfigured() =>
        !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(EndpointVariable))
        || !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(LogsEndpointVariable));

    /// <summary>Builds the exporter from the environment; null, with one log line, when it cannot be used.</summary>
    public static OtlpProgressionExporter? TryCreate(string serviceName, string sessionId)
    {
        // the exporter would quietly fall back to a local default for an address it cannot read
        foreach (string variable in new[] { EndpointVariable, LogsEndpointVariable })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value) && !IsHttpAddress(value))
            {
                DebugLog.Log($"Analytics: {variable} '{value}' is not an http or https address; events are kept in the file only.");
                return null;
            }
        }
        try
        {
            var options = new OtlpExporterOptions();
            if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(ProtocolVariable))
                && string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(LogsProtocolVariable)))
            {
                options.Protocol = OtlpExportProtocol.HttpProtobuf;
            }
            return new OtlpProgressionExporter(options, serviceName, sessionId);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidOperationException or NotSupportedException)
        {
            DebugLog.Log($"Analytics: the collector named by {EndpointVariable} cannot be used ({e.Message}); events are kept in the file only.");
            return null;
        }
    }

    private static bool IsHttpAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public void Emit(in ProgressionEvent e)
    {
        KeyValuePair<string, object?>[] state =
        [
            new("progression.status", ProgressionEvent.StatusText(e.Status)),
            new("progression.name", e.Progression),
            new("session.id", _sessionId),
        ];
        _eventTime.Next = e.Time;
        _logger.Log(LogLevel.Information, _progressionEvent, state, null, _format);
    }

    public void Dispose()
    {
        if (!_batch.Shutdown(ShutdownMilliseconds))
            DebugLog.Log($"Analytics: the collector did not answer within {ShutdownMilliseconds} ms at exit; the last events may not have reached it.");
        _factory.Dispose();
        _failures.Dispose();
    }

    /// <summary>Stamps a record with the time its event was sent, not the later moment it was handed on.</summary>
    private sealed class EventTimeProcessor : BaseProcessor<LogRecord>
    {
        public DateTime Next;

        public override void OnEnd(LogRecord data) => data.Timestamp = Next;
    }
}
