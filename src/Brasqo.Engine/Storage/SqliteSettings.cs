using System.Globalization;
using Brasqo.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Brasqo.Engine.Storage;

/// <summary>
/// Settings in <c>settings.db</c> in the data folder. Every write is committed (and synced) before it
/// returns, so a killed game loses nothing it was told was written. The file's values are read once
/// when it opens and kept beside it, so reads (the game reads some every frame) cost no disk access
/// and allocate nothing; this store is the file's only writer, so what it keeps is what the file holds. A damaged file is moved aside and
/// play starts from defaults; a disk that cannot be used leaves the game running on memory, said once
/// in the log. No storage fault escapes as an exception.
/// </summary>
public sealed class SqliteSettings : ISettingsStore, IDisposable
{
    public const string FileName = "settings.db";

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // wal-index (-shm) header, see sqlite.org/walformat.html: two 48-byte copies, then the checkpoint info
    private const int WalIndexHeaderBytes = 48;
    private const uint WalIndexVersion = 3007000;
    private const int WalHeaderBytes = 32;
    private const int WalFrameHeaderBytes = 24;

    // boxed once so a write does not box its type tag
    private static readonly object _intKind = (int)StoredKind.Int;
    private static readonly object _floatKind = (int)StoredKind.Float;

    private readonly object _gate = new();
    private readonly string _folder;
    private SqliteConnection? _connection;
    private SqliteCommand? _select;
    private SqliteParameter? _selectKey;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private MemorySettings? _memory;
    private readonly MemorySettings _known = new();
    private bool _disposed;

    /// <summary>Opens (or creates) <c>settings.db</c> in <paramref name="folder"/>, creating the folder too.</summary>
    public SqliteSettings(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _folder = folder;
        FilePath = folder.Length == 0 ? "" : Path.Combine(folder, FileName);
        lock (_gate)
        {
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
                return _memory is not null;
            }
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return TryRead(key, out StoredValue stored) && stored.Kind == StoredKind.Int ? stored.Bits : defaultValue;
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
            return TryRead(key, out StoredValue stored) && stored.Kind == StoredKind.Float
                ? BitConverter.Int32BitsToSingle(stored.Bits)
                : defaultValue;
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
            return TryRead(key, out _);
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
            if (_connection is null)
                return;
            using SqliteCommand command = _connection.CreateCommand();
            command.CommandText = string.Create(CultureInfo.InvariantCulture, $"PRAGMA max_page_count = {pages}");
            command.ExecuteNonQuery();
        }
    }

    private void Write(string key, StoredKind kind, int bits)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // a second try only follows a damaged file being replaced by a fresh one
            for (int attempt = 0; attempt < 2 && _memory is null; attempt++)
            {
                try
                {
                    _upsertKey!.Value = key;
                    _upsertKind!.Value = kind == StoredKind.Int ? _intKind : _floatKind;
                    _upsertValue!.Value = bits;
                    _upsert!.ExecuteNonQuery();
                    _known.SetRaw(key, kind, bits);
                    return;
                }
                catch (SqliteException e)
                {
                    HandleFailure(e, "write");
                }
            }
            (_memory ?? FallBackToMemory($"{FilePath} kept failing after being replaced", copyRows: false)).SetRaw(key, kind, bits);
        }
    }

    private bool TryRead(string key, out StoredValue stored) =>
        _memory is not null ? _memory.TryGetRaw(key, out stored) : _known.TryGetRaw(key, out stored);

    private static bool TryDecode(long kind, long bits, out StoredValue stored)
    {
        // a row this game did not write (another tool, another version) reads as absent
        if (kind is not ((int)StoredKind.Int or (int)StoredKind.Float) || bits is < int.MinValue or > int.MaxValue)
        {
            stored = default;
            return false;
        }
        stored = new StoredValue((StoredKind)kind, (int)bits);
        return true;
    }

    private void HandleFailure(SqliteException e, string operation)
    {
        if (IsDamage(e))
        {
            // what the game had already read and written is still right: carry it to the fresh file
            List<KeyValuePair<string, StoredValue>> carried = _known.Snapshot();
            CloseConnection();
            if (MoveAside(e.Message))
            {
                Open();
                CarryOver(carried);
            }
        }
        else
        {
            FallBackToMemory($"cannot {operation} {FilePath}: {e.Message}", copyRows: true);
        }
    }

    private void Open()
    {
        if (_folder.Length == 0)
        {
            FallBackToMemory("no data folder was given", copyRows: false);
            return;
        }
        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            FallBackToMemory($"cannot use the data folder {_folder}: {e.Message}", copyRows: false);
            return;
        }

        // the second try is on a fresh file, after the damaged one was moved aside
        for (int attempt = 0; attempt < 2; attempt++)
        {
            string? damage;
            try
            {
                damage = FindLostLog() ?? OpenConnection() ?? LoadKnown();
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                damage = e.Message;
            }
            catch (Exception e) when (e is SqliteException || IsFileSystemError(e))
            {
                // a file that opened read-only can still hand over what it holds
                FallBackToMemory($"cannot open {FilePath}: {e.Message}", copyRows: true);
                return;
            }

            if (damage is null)
                return;
            CloseConnection();
            if (!MoveAside(damage))
                return;
        }
        FallBackToMemory($"a fresh {FilePath} could not be opened either", copyRows: false);
    }

    /// <summary>Opens the file and prepares the commands; returns why the file is damaged, or null when it is fine.</summary>
    private string? OpenConnection()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // a pooled handle would keep the file open after a move aside, and a dispose must really close it
            Pooling = false,
            // another copy of the game holding the file must not freeze this one for long
            DefaultTimeout = 2,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();

        // the driver opens any file without complaint; this is where a damaged one shows
        string? check = Scalar("PRAGMA quick_check");
        if (check != "ok")
        {
            string report = check ?? "no answer";
            return "it failed its check: " + (report.Length <= 200 ? report : report[..200] + "...");
        }

        Scalar("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");

        try
        {
            _select = _connection.CreateCommand();
            _select.CommandText = "SELECT kind, value FROM settings WHERE key = $key";
            _selectKey = _select.Parameters.Add("$key", SqliteType.Text);
            _select.Prepare();

            _upsert = _connection.CreateCommand();
            _upsert.CommandText =
                "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
            _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
            _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteError)
        {
            // a database, but not laid out the way this game writes it
            return "its settings table is not the expected one: " + e.Message;
        }

        // only now that the file is known to be ours may its journal be changed
        string? mode = Scalar("PRAGMA journal_mode = WAL");
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            DebugLog.Log($"Stored settings: {FilePath} cannot use a write-ahead log here (journal mode {mode}); writes stay safe but slower.");
        // FULL syncs the log on every commit: a value written survives a power cut too, not only a killed process
        Scalar("PRAGMA synchronous = FULL");
        return null;
    }

    /// <summary>Reads every value of the file into the kept copy; a read that fails here is damage like any other.</summary>
    private string? LoadKnown()
    {
        _known.Clear();
        using SqliteCommand command = _connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!reader.IsDBNull(0) && !reader.IsDBNull(1) && !reader.IsDBNull(2) && TryDecode(reader.GetInt64(1), reader.GetInt64(2), out StoredValue stored))
                _known.SetRaw(reader.GetString(0), stored.Kind, stored.Bits);
        }
        return null;
    }

    private void CarryOver(List<KeyValuePair<string, StoredValue>> values)
    {
        if (_memory is not null)
        {
            foreach (KeyValuePair<string, StoredValue> pair in values)
                _memory.SetRaw(pair.Key, pair.Value.Kind, pair.Value.Bits);
            return;
        }
        foreach (KeyValuePair<string, StoredValue> pair in values)
            Write(pair.Key, pair.Value.Kind, pair.Value.Bits);
        if (values.Count > 0)
            DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"Stored settings: carried {values.Count} values the game already had over to the fresh {FilePath}."));
    }

    private string? Scalar(string sql)
    {
        using SqliteCommand command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }

    /// <summary>
    /// A killed game leaves <c>-wal</c> and <c>-shm</c> beside the file and SQLite replays the log on the
    /// next open. When the log has gone or been cut short since, SQLite opens the older main file without
    /// a word and acknowledged values are silently lost; the <c>-shm</c> index still says how long the
    /// log was, so the loss can be noticed here.
    /// </summary>
    private string? FindLostLog()
    {
        string shm = FilePath + "-shm";
        string wal = FilePath + "-wal";
        if (!File.Exists(FilePath) || !File.Exists(shm))
            return null;

        var header = new byte[100];
        int read;
        using (var stream = new FileStream(shm, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length)
            return null;
        // the copies differ only when a writer died mid-update; SQLite then rebuilds the index from the log itself
        var index = new ReadOnlySpan<byte>(header);
        if (!index[..WalIndexHeaderBytes].SequenceEqual(index.Slice(WalIndexHeaderBytes, WalIndexHeaderBytes)))
            return null;
        if (BitConverter.ToUInt32(index) != WalIndexVersion || index[12] == 0)
            return null;

        int pageSize = BitConverter.ToUInt16(index[14..]);
        if (pageSize == 1)
            pageSize = 65536;
        uint lastFrame = BitConverter.ToUInt32(index[16..]);
        uint copiedFrames = BitConverter.ToUInt32(index[(2 * WalIndexHeaderBytes)..]);
        if (lastFrame <= copiedFrames)
            return null;

        long needed = WalHeaderBytes + (long)lastFrame * (WalFrameHeaderBytes + pageSize);
        if (!File.Exists(wal))
            return $"its write-ahead log is missing ({lastFrame - copiedFrames} pages not yet in the file)";
        long length = new FileInfo(wal).Length;
        return length < needed ? $"its write-ahead log is cut short ({length} of {needed} bytes)" : null;
    }

    private bool MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string target = FilePath + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target); n++)
            target = string.Create(CultureInfo.InvariantCulture, $"{FilePath}.corrupt-{stamp}-{n}");
        try
        {
            if (File.Exists(FilePath))
                File.Move(FilePath, target);
            foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal"])
            {
                if (File.Exists(FilePath + suffix))
                    File.Move(FilePath + suffix, target + suffix);
            }
        }
        catch (Exception e) when (IsFileSystemError(e))
        {
            FallBackToMemory($"{FilePath} is damaged ({reason}) and could not be moved aside: {e.Message}", copyRows: false);
            return false;
        }
        DebugLog.Warning(OneLine($"Stored settings: {FilePath} was damaged ({reason}); moved it to {target} and starting from defaults."));
        return true;
    }

    private MemorySettings FallBackToMemory(string reason, bool copyRows)
    {
        if (_memory is not null)
            return _memory;
        var memory = new MemorySettings();
        if (copyRows && _connection is { State: System.Data.ConnectionState.Open })
        {
            // a full disk still reads: carry every value over so nothing already set goes back to default
            try
            {
                using SqliteCommand command = _connection.CreateCommand();
                command.CommandText = "SELECT key, kind, value FROM settings";
                using SqliteDataReader reader = command.ExecuteReader();
                while (reader.Read())
                {
                    if (!reader.IsDBNull(0) && !reader.IsDBNull(1) && !reader.IsDBNull(2) && TryDecode(reader.GetInt64(1), reader.GetInt64(2), out StoredValue stored))
                        memory.SetRaw(reader.GetString(0), stored.Kind, stored.Bits);
                }
            }
            catch (SqliteException)
            {
                // keep what was read before the failure
            }
        }
        CloseConnection();
        _memory = memory;
        DebugLog.Warning(OneLine($"Stored settings: {reason}; keeping settings in memory for this run, so changes will not be saved."));
        return memory;
    }

    private void CloseConnection()
    {
        // statements first: a connection closed with live statements stays open underneath
        _select?.Dispose();
        _upsert?.Dispose();
        _connection?.Dispose();
        _select = null;
        _upsert = null;
        _selectKey = null;
        _upsertKey = null;
        _upsertKind = null;
        _upsertValue = null;
        _connection = null;
    }

    // SQLite reports some faults across several lines; the log keeps one line per message
    private static string OneLine(string text) => text.ReplaceLineEndings("; ");

    private static bool IsDamage(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsFileSystemError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
