using Brasqo.Engine.Platform;

namespace Brasqo.Game.Tests.Flow;

/// <summary>
/// The lines of the flow's current log (a harness's own, once the test has made one) written while
/// it is alive that contain a given text.
/// </summary>
internal sealed class LogLines : IDisposable
{
    private readonly string _containing;
    private readonly List<string> _lines = [];

    public LogLines(string containing)
    {
        _containing = containing;
        DebugLog.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines => _lines;

    public void Dispose() => DebugLog.LineWritten -= OnLine;

    private void OnLine(string line)
    {
        if (line.Contains(_containing, StringComparison.Ordinal))
            _lines.Add(line);
    }
}
