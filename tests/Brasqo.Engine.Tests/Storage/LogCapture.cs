using Brasqo.Engine.Platform;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// Collects debug-log lines that mention one folder. Other tests log at the same time, so counting
/// every line would be flaky; each test's folder path is unique.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _mustContain;
    private readonly List<string> _lines = [];

    public LogCapture(string mustContain)
    {
        _mustContain = mustContain;
        DebugLog.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Dispose() => DebugLog.LineWritten -= OnLine;

    private void OnLine(string line)
    {
        if (!line.Contains(_mustContain, StringComparison.Ordinal))
            return;
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}
