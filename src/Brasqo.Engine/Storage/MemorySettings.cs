namespace Brasqo.Engine.Storage;

/// <summary>
/// Settings held in memory only: what tests use, and what the SQLite store falls back to when the
/// disk cannot be used. Floats keep their exact bit pattern, the same as on disk.
/// </summary>
public sealed class MemorySettings : ISettingsStore, ISettingsVersion
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private int _batchDepth;
    private long _version;

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    public long Version => _version;

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out StoredValue stored) && stored.Kind == StoredKind.Int ? stored.Bits : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new StoredValue(StoredKind.Int, value);
        _version++;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out StoredValue stored) && stored.Kind == StoredKind.Float
            ? BitConverter.Int32BitsToSingle(stored.Bits)
            : defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new StoredValue(StoredKind.Float, BitConverter.SingleToInt32Bits(value));
        _version++;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Save()
    {
        // nothing to flush: memory is all there is
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // memory is small and a batch rare: the whole of it is the way back
        Dictionary<string, StoredValue>? before = _batchDepth == 0 ? new(_values, StringComparer.Ordinal) : null;
        _batchDepth++;
        try
        {
            writes();
        }
        catch when (before is not null)
        {
            _values.Clear();
            foreach (KeyValuePair<string, StoredValue> pair in before)
                _values.Add(pair.Key, pair.Value);
            _version++;
            throw;
        }
        finally
        {
            _batchDepth--;
        }
    }

    internal void SetRaw(string key, StoredKind kind, int bits)
    {
        _values[key] = new StoredValue(kind, bits);
        _version++;
    }

    internal bool TryGetRaw(string key, out StoredValue stored) => _values.TryGetValue(key, out stored);

    internal void Remove(string key)
    {
        _values.Remove(key);
        _version++;
    }

    internal void Clear()
    {
        _values.Clear();
        _version++;
    }

    /// <summary>A copy of every key and value, for carrying them over to another store.</summary>
    internal List<KeyValuePair<string, StoredValue>> Snapshot() => [.. _values];
}
