using Brasqo.Engine.Storage;

namespace Brasqo.Game.Tests.Flow;

/// <summary>Passes everything to a store and notes each write and batch, so a test can see what was committed together.</summary>
internal sealed class RecordingStore(ISettingsStore inner) : ISettingsStore
{
    private int _depth;

    /// <summary>Each write: its key and the batch it was in (0: none, else the batch's number from 1).</summary>
    public List<(string Key, int Batch)> Writes { get; } = [];

    public int Batches { get; private set; }

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void Save() => inner.Save();

    public void SetInt(string key, int value)
    {
        Writes.Add((key, _depth > 0 ? Batches : 0));
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add((key, _depth > 0 ? Batches : 0));
        inner.SetFloat(key, value);
    }

    public void Batch(Action writes)
    {
        if (_depth == 0)
            Batches++;
        _depth++;
        try
        {
            inner.Batch(writes);
        }
        finally
        {
            _depth--;
        }
    }
}
