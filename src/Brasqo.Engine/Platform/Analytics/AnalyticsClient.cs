using System.Threading.Channels;

namespace Brasqo.Engine.Platform.Analytics;

/// <summary>
/// The analytics client of a real run. Every event is appended as one JSON line to
/// <c>analytics.jsonl</c> in the data folder and, when the standard OTLP endpoint variable is set,
/// exported to that collector too. The frame loop only puts the event in a queue: the file, the
/// exporter's start-up and the export all happen on a worker, so nothing here holds up a frame.
/// </summary>
public sealed class AnalyticsClient : IAnalyticsClient, IDisposable
{
    /// <summary>Size past which the file moves aside and a new one starts.</summary>
    public const long DefaultMaxFileBytes = 1 << 20;

    /// <summary>The longest an exit waits for the worker to finish writing and exporting.</summary>
    private static readonly TimeSpan _exitWait = TimeSpan.FromSeconds(5);

    private readonly Channel<Work> _queue = Channel.CreateUnbounded<Work>(new UnboundedChannelOptions { SingleReader = true });
    private readonly AnalyticsFile? _file;
    private readonly bool _export;
    private readonly string _serviceName;
    private readonly Task _worker;
    private OtlpProgressionExporter? _exporter;
    private bool _initialized;
    private List<ProgressionEvent>? _waitingForExport;
    private bool _disposed;

    /// <param name="folder">Where <c>analytics.jsonl</c> goes, or null for no file.</param>
    /// <param name="export">Whether events go to the collector that the OTLP variables name.</param>
    /// <param name="serviceName">How the collector is told who sends.</param>
    /// <param name="maxFileBytes">Size past which the file rolls over.</param>
    public AnalyticsClient(string? folder, bool export, string serviceName, long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(serviceName);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        SessionId = Guid.NewGuid().ToString("N");
        _file = folder is null ? null : new AnalyticsFile(folder, maxFileBytes, SessionId);
        _export = export;
        _serviceName = serviceName;
        _worker = Task.Run(WorkAsync);
    }

    /// <summary>A client for <paramref name="folder"/> that exports when the environment names a collector.</summary>
    public static AnalyticsClient FromEnvironment(string? folder, string serviceName) =>
        new(folder, OtlpProgressionExporter.IsConfigured(), serviceName);

    /// <summary>Names this run in every event, so a collector can tell players' sessions apart.</summary>
    public string SessionId { get; }

    /// <summary>The file's path, or null without a folder.</summary>
    public string? FilePath => _file?.FilePath;

    public void Initialize() => _queue.Writer.TryWrite(new Work(null));

    public void SendProgressionEvent(ProgressionStatus status, string progression)
    {
        ArgumentNullException.ThrowIfNull(progression);
        _ = ProgressionEvent.StatusText(status);
        _queue.Writer.TryWrite(new Work(new ProgressionEvent(DateTime.UtcNow, status, progression)));
    }

    /// <summary>Lets the worker write and export what is queued (waiting a few seconds at most), then stops it.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _queue.Writer.TryComplete();
        if (!_worker.Wait(_exitWait))
            DebugLog.Log("Analytics: events still being written or exported at exit were left behind.");
    }

    private async Task WorkAsync()
    {
        await foreach (Work work in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                if (work.Event is ProgressionEvent e)
                    Take(e);
                else
                    StartExport();
            }
            catch (Exception x)
            {
                // whatever goes wrong with one event, the next ones are still taken
                DebugLog.Log($"Analytics: an event was lost ({x.GetType().Name}: {x.Message}).");
            }
        }
        _file?.Dispose();
        _exporter?.Dispose();
    }

    private void Take(in ProgressionEvent e)
    {
        _file?.Append(e);
        if (!_export)
            return;
        if (_exporter is not null)
            _exporter.Emit(e);
        else if (!_initialized)
            (_waitingForExport ??= []).Add(e);
    }

    /// <summary>The exporter starts with the client; what came before it goes out first.</summary>
    private void StartExport()
    {
        if (_initialized)
            return;
        _initialized = true;
        if (!_export)
            return;
        _exporter = OtlpProgressionExporter.TryCreate(_serviceName, SessionId);
        if (_exporter is not null && _waitingForExport is not null)
        {
            foreach (ProgressionEvent e in _waitingForExport)
                _exporter.Emit(e);
        }
        _waitingForExport = null;
    }

    private readonly record struct Work(ProgressionEvent? Event);
}
