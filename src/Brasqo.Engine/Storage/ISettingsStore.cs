namespace Brasqo.Engine.Storage;

/// <summary>
/// Integers and floats under text keys, read with a default and written at once.
/// A key stored with the other type reads as the default.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue);

    void SetFloat(string key, float value);

    bool HasKey(string key);

    /// <summary>Asks for everything written to be on storage now (writes already are; kept for callers that ask).</summary>
    void Save();

    /// <summary>
    /// Runs <paramref name="writes"/> as one: every value it writes is read back at once, as always,
    /// but reaches storage together when it returns, so a game killed part way keeps all or none of
    /// them. If it throws, none of its writes stay, in memory or on storage. A batch inside a batch
    /// joins the outer one.
    /// </summary>
    void Batch(Action writes);
}
