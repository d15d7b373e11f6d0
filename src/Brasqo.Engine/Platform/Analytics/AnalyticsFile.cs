using System.Buffers;
using System.Text.Json;

namespace Brasqo.Engine.Platform.Analytics;

/// <summary>
/// Appends progression events to <c>analytics.jsonl</c>, one JSON object a line. Past the size
/// limit the file moves to <c>analytics.jsonl.old</c> (replacing the one before) and a new one
/// starts, so a line is never split between the two. A file that cannot be written costs one log
/// line; later events try again.
/// </summary>
internal sealed class AnalyticsFile : IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly string _sessionId;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private FileStream? _stream;
    private bool _failureLogged;

    public AnalyticsFile(string folder, long maxBytes, string sessionId)
    {
        _path = Path.Combine(folder, FileName);
        _maxBytes = maxBytes;
        _sessionId = sessionId;
    }

    public string FilePath => _path;

    public void Append(in ProgressionEvent e)
    {
        Format(e);
        try
        {
            _stream ??= Open();
            if (_stream.Length > 0 && _stream.Length + _line.WrittenCount > _maxBytes)
                RollOver();
            _stream.Write(_line.WrittenSpan);
            _stream.Flush();
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _stream?.Dispose();
            _stream = null;
            if (!_failureLogged)
            {
                _failureLogged = true;
                DebugLog.Log($"Analytics: cannot write {_path} ({x.Message}); events go on to the collector, if one is set, and the file is tried again with the next event.");
            }
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private FileStream Open() => new(_path, FileMode.Append, FileAccess.Write, FileShare.Read);

    private void RollOver()
    {
        _stream!.Dispose();
        _stream = null;
        File.Move(_path, _path + ".old", overwrite: true);
        _stream = Open();
    }

    private void Format(in ProgressionEvent e)
    {
        _line.Clear();
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("session", _sessionId);
            json.WriteString("status", ProgressionEvent.StatusText(e.Status));
            json.WriteString("progression", e.Progression);
            json.WriteEndObject();
        }
        _line.Write("\n"u8);
    }
}
