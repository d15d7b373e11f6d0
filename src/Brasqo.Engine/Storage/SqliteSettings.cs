using System.Globalization;
using Brasqo.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// Settings in <c>settings.db</c> in the data folder. Every write is committed (and synced) before it
/// returns, and a <see cref="Batch"/> commits its writes together, so a killed game loses nothing it
/// was told was written and never keeps half of what belongs together. The file's values are read
/// once when it opens and kept beside it, so reads (the game reads some every frame) cost no disk
/// access and allocate nothing; the data-folder lock makes this store the file's only writer, so
/// what it keeps is what the file holds. A damaged file, or another program's database, is moved
/// aside and play starts from defaults; a disk that cannot be written leaves the game running on
/// memory with whatever could still be read. Each of these is said once in the log and told to the
/// player; no storage fault escapes as an exception. The file itself is <see cref="SettingsDatabase"/>;
/// this class keeps the values, and decides what a failure means.
/// </summary>
public sealed class SqliteSettings : ISettingsStore, ISettingsVersion, IDisposable
{
    public const string FileName = "settings.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly Action<string>? _tellPlayer;
    // what the game reads: the file's values and every write since, also after a fall back to memory
    private readonly MemorySettings _values = new();
    private readonly HashSet<string> _retypedReads = new(StringComparer.Ordinal);
    private readonly string[] _oneKey = new string[1];
    private SettingsDatabase? _database;
    private bool _inMemory;
    private bool _disposed;

    // an open batch: the keys it wrote, in order, with what each held before (null: absent)
    private int _batchDepth;
    private readonly List<string> _batchKeys = [];
    private readonly Dictionary<string, StoredValue?> _batchBefore = new(StringComparer.Ordinal);

    /// <summary>Opens (or creates) <c>settings.db</c> in <paramref name="folder"/>, creating the folder too.</summary>
    public SqliteSettings(string folder)
        : this(folder, null, readOnly: false)
    {
    }

    /// <summary>
    /// As <see cref="SqliteSettings(string)"/>; <paramref name="tellPlayer"/> also gets every line that
    /// the player should see: a file moved aside, progress that will not be saved.
    /// </summary>
    public SqliteSettings(string folder, Action<string>? tellPlayer)
        : this(folder, tellPlayer, readOnly: false)
    {
    }

    private SqliteSettings(string folder, Action<string>? tellPlayer, bool readOnly)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        _tellPlayer = tellPlayer;
        FilePath = folder.Length == 0 ? "" : Path.Combine(folder, FileName);
        lock (_gate)
        {
            if (readOnly)
                OpenReadOnly();
            else
                Open();
        }
    }

    /// <summary>The settings file (empty when no folder was given).</summary>
    public string FilePath { get; }

    /// <summary>True once the disk could not be used and values live in memory for the rest of the run.</summary>
    public bool IsInMemory
    {
        get
        {
            lock (_gate)
            {
                return _inMemory;
            }
        }
    }

    /// <summary>
    /// The values stored in <paramref name="folder"/>, read without writing anything there, then kept
    /// in memory for the run: for a folder this process may not write (another copy of the game has it).
    /// </summary>
    public static SqliteSettings ReadOnly(string folder, Action<string>? tellPlayer = null) => new(folder, tellPlayer, readOnly: true);

    /// <summary>Counts the changes to the kept values (the file's are the same, or the disk is not in use).</summary>
    public long Version
    {
        get
        {
            lock (_gate)
            {
                return _values.Version;
            }
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_values.TryGetRaw(key, out StoredValue stored))
                return defaultValue;
            if (stored.Kind == StoredKind.Int)
                return stored.Bits;
            NoteRetypedRead(key, stored.Kind);
            return defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, StoredKind.Int, value);
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (!_values.TryGetRaw(key, out StoredValue stored))
                return defaultValue;
            if (stored.Kind == StoredKind.Float)
                return BitConverter.Int32BitsToSingle(stored.Bits);
            NoteRetypedRead(key, stored.Kind);
            return defaultValue;
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Write(key, StoredKind.Float, BitConverter.SingleToInt32Bits(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetRaw(key, out _);
        }
    }

    public void Save()
    {
        // every write is already committed with a sync before it returns
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
        }
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _batchDepth++;
            bool finished = false;
            try
            {
                writes();
                finished = true;
            }
            finally
            {
                _batchDepth--;
                if (_batchDepth == 0)
                {
                    if (finished)
                        CommitBatch();
                    else
                        UndoBatch();
                }
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            CloseConnection();
        }
    }

    /// <summary>Caps the file at <paramref name="pages"/> pages so tests can fill the "disk".</summary>
    internal void LimitPagesForTests(int pages)
    {
        lock (_gate)
        {
            _database?.LimitPages(pages);
        }
    }

    private void Write(string key, StoredKind kind, int bits)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_batchDepth > 0)
            {
                if (!_batchBefore.ContainsKey(key))
                {
                    _batchBefore[key] = _values.TryGetRaw(key, out StoredValue before) ? before : null;
                    _batchKeys.Add(key);
                }
                _values.SetRaw(key, kind, bits);
                return;
            }
            _values.SetRaw(key, kind, bits);
            _oneKey[0] = key;
            Persist(_oneKey);
        }
    }

    private void CommitBatch()
    {
        string[] keys = [.. _batchKeys];
        _batchKeys.Clear();
        _batchBefore.Clear();
        if (keys.Length > 0)
            Persist(keys);
    }

    private void UndoBatch()
    {
        foreach (string key in _batchKeys)
        {
            if (_batchBefore[key] is StoredValue before)
                _values.SetRaw(key, before.Kind, before.Bits);
            else
                _values.Remove(key);
        }
        _batchKeys.Clear();
        _batchBefore.Clear();
    }

    /// <summary>Writes the kept values of <paramref name="keys"/> to the file in one commit; a failure is handled, not thrown.</summary>
    private void Persist(string[] keys)
    {
        if (_inMemory)
            return;
        try
        {
            _database!.Write(keys, _values);
        }
        catch (SqliteException e)
        {
            HandleFailure(e, "write");
        }
    }

    private void HandleFailure(SqliteException e, string operation)
    {
        if (!IsDamage(e))
        {
            FallBackToMemory($"cannot {operation} {FilePath}: {e.Message}");
            return;
        }
        // what the game had already read and written is still right: carry it to a fresh file
        CloseConnection();
        if (!MoveAside(e.Message))
            return;
        Open();
        CarryOver();
    }

    private void CarryOver()
    {
        if (_inMemory || _values.Count == 0)
            return;
        string[] keys = [.. _values.Snapshot().Select(static pair => pair.Key)];
        try
        {
            _database!.Write(keys, _values);
        }
        catch (SqliteException e)
        {
            FallBackToMemory($"the fresh {FilePath} failed as well: {e.Message}");
            return;
        }
        DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"Stored settings: carried {keys.Length} values the game already had over to the fresh {FilePath}."));
    }

    private void Open()
    {
        if (_folder.Length == 0)
        {
            FallBackToMemory("no data folder was given");
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            FallBackToMemory($"cannot use the data folder {_folder}: {e.Message}");
            return;
        }
        if (OddFile() is string odd)
        {
            FallBackToMemory(odd + ReadWithoutWriting(mainFileOnly: true));
            return;
        }

        // the second try is on a fresh file, after the damaged one was moved aside
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var loaded = new MemorySettings();
            string? damage;
            try
            {
                damage = LostLogCheck.Find(FilePath) ?? SettingsDatabase.Open(FilePath, out _database);
                if (damage is null)
                    _database!.Load(loaded);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                damage = e.Message;
            }
            catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
            {
                // a read-only folder, a full disk: what the file holds can still be read and played
                CloseConnection();
                FallBackToMemory($"cannot write {FilePath}: {e.Message}" + ReadWithoutWriting(mainFileOnly: false));
                return;
            }

            if (damage is null)
            {
                foreach (KeyValuePair<string, StoredValue> pair in loaded.Snapshot())
                    _values.SetRaw(pair.Key, pair.Value.Kind, pair.Value.Bits);
                return;
            }
            CloseConnection();
            if (!MoveAside(damage))
                return;
        }
        FallBackToMemory($"a fresh {FilePath} could not be opened either");
    }

    private void OpenReadOnly()
    {
        _inMemory = true;
        if (FilePath.Length == 0)
            return;
        if (FileKind.NotRegular(FilePath) is string kind)
        {
            Tell($"Stored settings: {FilePath} is {kind}, not a settings file; starting from defaults.");
            return;
        }
        string? problem = ReadOnlySettings.Load(FilePath, _values, mainFileOnly: OddFile() is not null, out string? note);
        if (problem is not null)
            Tell($"Stored settings: could not read {FilePath} ({problem}); starting from defaults.");
        else if (note is not null)
            Tell($"Stored settings: {note}.");
    }

    /// <summary>Reads the file read-only into the kept values; returns how that went, for the line that says the game is on memory.</summary>
    private string ReadWithoutWriting(bool mainFileOnly)
    {
        if (FileKind.NotRegular(FilePath) is not null)
            return "";
        var read = new MemorySettings();
        string? problem = ReadOnlySettings.Load(FilePath, read, mainFileOnly, out string? note);
        if (problem is not null)
            return $"; its values could not be read either ({problem})";
        // on top of what the game already has: after a move aside that is everything, and the fresh file holds nothing
        foreach (KeyValuePair<string, StoredValue> pair in read.Snapshot())
        {
            if (!_values.TryGetRaw(pair.Key, out _))
                _values.SetRaw(pair.Key, pair.Value.Kind, pair.Value.Bits);
        }
        if (!File.Exists(FilePath))
            return "";
        return note is null ? "; the values stored so far were read" : $"; the values stored so far were read, but {note}";
    }

    /// <summary>Something that is not a regular file where SQLite would open one (it would wait on a FIFO for ever).</summary>
    private string? OddFile()
    {
        foreach (string suffix in (ReadOnlySpan<string>)["", .. DamagedFiles.Companions])
        {
            if (FileKind.NotRegular(FilePath + suffix) is string kind)
                return $"{FilePath}{suffix} is {kind}, not a file SQLite can use";
        }
        return null;
    }

    private bool MoveAside(string reason)
    {
        string target;
        try
        {
            target = DamagedFiles.MoveAside(FilePath);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            FallBackToMemory($"{FilePath} is damaged or not this game's ({reason}) and could not be moved aside: {e.Message}");
            return false;
        }
        DamagedFiles.KeepNewest(FilePath);
        Tell($"Stored settings: {FilePath} was damaged or not this game's ({reason}); moved it to {target} and starting from defaults.");
        return true;
    }

    private void FallBackToMemory(string reason)
    {
        if (_inMemory)
            return;
        CloseConnection();
        _inMemory = true;
        Tell($"Stored settings: {reason}; keeping settings in memory for this run, so changes will not be saved.");
    }

    private void NoteRetypedRead(string key, StoredKind stored)
    {
        // once per key: some keys are read every frame
        if (_retypedReads.Add(key))
            DebugLog.Log($"Stored settings: {key} is stored as {(stored == StoredKind.Int ? "an integer" : "a float")} but read as the other type; it reads as the default.");
    }

    /// <summary>One line in the log, and to the player when someone listens.</summary>
    private void Tell(string text)
    {
        // SQLite reports some faults across several lines; the log keeps one line per message
        string line = text.ReplaceLineEndings("; ");
        // a warning: the log and standard error, where the player sees it
        DebugLog.Warning(line);
        _tellPlayer?.Invoke(line);
    }

    private void CloseConnection()
    {
        _database?.Dispose();
        _database = null;
    }

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
