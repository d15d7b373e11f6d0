/*
 * Subscribes a collector to the static DebugLog.LineWritten event for the length of one action,
 * and takes it off again even when that action throws.
 */
using Brasqo.Engine.Platform;

namespace Brasqo.Game.Tests.Support;

/// <summary>The debug log's lines written while an action runs.</summary>
public static class LoggedLines
{
    public static List<string> During(Action action)
    {
        var lines = new List<string>();
        void Listen(string line) => lines.Add(line);
        DebugLog.LineWritten += Listen;
        try
        {
            action();
        }
        finally
        {
            DebugLog.LineWritten -= Listen;
        }
        return lines;
    }
}
