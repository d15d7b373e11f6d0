using Brasqo.Engine.Storage;

namespace Brasqo.Game.Flow;

/// <summary>
/// The stored settings the game's static progress reads and writes. Every read goes to the store,
/// so a write is seen by the next read anywhere; nothing persisted is cached here.
/// </summary>
public static class Prefs
{
    /// <summary>The current game state's store; set by <see cref="BrasqoGame.Install"/> (tests set their own).</summary>
    public static ISettingsStore Store
    {
        get => GameState.Current.Store;
        set => GameState.Current.Store = value;
    }

    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <summary>Runs <paramref name="writes"/> as one commit of the store: a game killed part way keeps all of them or none.</summary>
    public static void Batch(Action writes) => Store.Batch(writes);
}
