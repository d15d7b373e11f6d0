namespace Brasqo.Engine.Storage;

/// <summary>
/// A store that counts the changes to what it holds. While the count stands still every read gives
/// what it gave before, so a reader that looks at many keys can keep what it read until the count moves.
/// </summary>
public interface ISettingsVersion
{
    /// <summary>Goes up with every write, removal or undo of what the store holds; it never goes back.</summary>
    long Version { get; }
}
