using System.Globalization;
using System.Text;

namespace Brasqo.Engine.Platform;

/// <summary>
/// One app's log: a line per message in <c>brasqo.log</c> in the data folder once it is open.
/// Warnings and errors also go to standard error, where the player sees them; plain lines stay in
/// the file. Past <see cref="MaxFileBytes"/> the file moves aside to <c>brasqo.log.old</c> (replacing
/// the one before) and a fresh one starts, at opening and in the middle of a run alike. A log file
/// that cannot be written never stops the game.
/// </summary>
/// <remarks>
/// The game has one for the whole process (<see cref="Process"/>). A test makes its own and makes it
/// <see cref="Current"/> for its flow with <see cref="Use"/>, so tests running side by side read only
/// their own lines; <see cref="DebugLog"/> writes to the current one.
/// </remarks>
public sealed class GameLog : IDisposable
{
    public const string FileName = "brasqo.log";

    /// <summary>The size a log file may reach before it moves aside: a megabyte.</summary>
    public const long MaxFileBytes = 1 << 20;

    private static readonly AsyncLocal<GameLog?> _scoped = new();

    private readonly Lock _gate = new();
    private StreamWriter? _file;
    private long _fileBytes;

    /// <summary>The log of the process: the game's, and any flow's that has not chosen another.</summary>
    public static GameLog Process { get; } = new();

    /// <summary>The log this flow writes to: the one <see cref="Use"/> chose for it, else <see cref="Process"/>.</summary>
    public static GameLog Current => _scoped.Value ?? Process;

    /// <summary>
    /// Makes <paramref name="log"/> current for the calling flow and whatever it starts (tasks,
    /// threads) until the returned scope is disposed; the flow's caller keeps its own.
    /// </summary>
    public static IDisposable Use(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        GameLog? before = _scoped.Value;
        _scoped.Value = log;
        return new Restore(before);
    }

    /// <summary>Path of the log file, or null while there is none.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Lines logged since start (tests read it to count messages).</summary>
    public int LineCount { get; private set; }

    /// <summary>Raised for every line with the message as given; tests listen to it.</summary>
    public event Action<string>? LineWritten;

    /// <summary>Whether warnings and errors also go to standard error (tests turn it off to keep output quiet).</summary>
    public bool ToStandardError { get; set; } = true;

    /// <summary>
    /// Starts appending to <c>brasqo.log</c> in <paramref name="folder"/>, first moving an oversized
    /// one aside; returns false when it cannot.
    /// </summary>
    public bool OpenFile(string folder)
    {
        lock (_gate)
        {
            CloseFileLocked();
            string path = Path.Combine(folder, FileName);
            try
            {
                if (new FileInfo(path) is { Exists: true } existing && existing.Length > MaxFileBytes)
                    MoveAside(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // an old log that cannot be moved is appended to; the game goes on either way
            }
            return OpenLocked(path);
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Closes the file; a line logged later goes to standard error only, when it is a warning or an error.</summary>
    public void Dispose() => CloseFile();

    /// <summary>A line for the log file only: what happened, for whoever looks later.</summary>
    public void Log(string message) => Write(message, null);

    /// <summary>Something the player should know (progress not saved, a damaged file moved aside): the log and standard error.</summary>
    public void Warning(string message) => Write(message, "warning: ");

    /// <summary>Something went wrong: the log and standard error.</summary>
    public void Error(string message) => Write(message, "error: ");

    private void Write(string message, string? kind)
    {
        string line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:HH:mm:ss.fff} {kind}{message}");
        lock (_gate)
        {
            LineCount++;
            if (kind is not null && ToStandardError)
                Console.Error.WriteLine(line);
            WriteToFileLocked(line);
        }
        LineWritten?.Invoke(message);
    }

    private void WriteToFileLocked(string line)
    {
        if (_file is null)
            return;
        try
        {
            long bytes = Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;
            if (_fileBytes > 0 && _fileBytes + bytes > MaxFileBytes)
                RollOverLocked();
            if (_file is null)
                return;
            _file.WriteLine(line);
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // a full disk must not stop the game; warnings still reach standard error
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    /// <summary>The file is full: it becomes the <c>.old</c> one and a fresh file starts under the same name.</summary>
    private void RollOverLocked()
    {
        string path = FilePath!;
        _file!.Dispose();
        _file = null;
        try
        {
            MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // cannot move it: start over in place rather than grow without end
            File.WriteAllBytes(path, []);
        }
        OpenLocked(path);
    }

    private static void MoveAside(string path) => File.Move(path, path + ".old", overwrite: true);

    private bool OpenLocked(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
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

    private void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
        _fileBytes = 0;
    }

    /// <summary>Puts back the log the flow had before <see cref="Use"/>.</summary>
    private sealed class Restore(GameLog? before) : IDisposable
    {
        public void Dispose() => _scoped.Value = before;
    }
}
