using System.Globalization;

namespace Brasqo.Engine.Platform;

/// <summary>
/// The debug log: one line per message to standard error and, once a data folder is known, to
/// <c>brasqo.log</c> in it. A log file that cannot be written never stops the game.
/// </summary>
public static class DebugLog
{
    private static readonly object _gate = new();
    private static StreamWriter? _file;
    private static bool _toStandardError = true;

    /// <summary>Path of the log file, or null while logging to standard error only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Lines logged since start (tests read it to count messages).</summary>
    public static int LineCount { get; private set; }

    /// <summary>Raised for every line; tests listen to it.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>Whether lines also go to standard error (tests turn it off to keep output quiet).</summary>
    public static bool ToStandardError
    {
        get => _toStandardError;
        set => _toStandardError = value;
    }

    /// <summary>Starts appending to <c>brasqo.log</c> in <paramref name="folder"/>; returns false when it cannot.</summary>
    public static bool OpenFile(string folder)
    {
        lock (_gate)
        {
            CloseFileLocked();
            try
            {
                string path = Path.Combine(folder, "brasqo.log");
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _file = null;
                FilePath = null;
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            CloseFileLocked();
        }
    }

    public static void Log(string message)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {message}");
        lock (_gate)
        {
            LineCount++;
            if (_toStandardError)
                Console.Error.WriteLine(line);
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // a full disk must not stop the game; standard error still has the line
                _file = null;
            }
        }
        LineWritten?.Invoke(message);
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
    }
}
