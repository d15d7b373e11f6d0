using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// The game flow controller. Its static side holds the money and skin state every part of the game
/// shares: the stored cash and selections (read from the stored settings on every access) and the
/// level's running cash (in memory, surviving scene reloads).
/// </summary>
public sealed class GameplayController : Behaviour
{
    /// <summary>What a skin or an unlock applies to.</summary>
    public enum ItemType
    {
        None = 0,
        Pan = 1,
        Hands = 2,
    }

    /// <summary>The scene's controller, set when one is enabled.</summary>
    public static GameplayController? instance;

    /// <summary>The level reward handed to the level-end screens.</summary>
    public static int LastSavedInLevelCash { get; private set; }

    /// <summary>The reward collected in the current level; never below 0 through removals.</summary>
    public static int InLevelCash { get; private set; }

    public static int Cash => Prefs.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault);

    public static int SelectedPanId
    {
        get => Prefs.GetInt(SettingsKeys.SelectedPanId, SettingsKeys.SelectedPanIdDefault);
        set => Prefs.SetInt(SettingsKeys.SelectedPanId, value);
    }

    public static int SelectedHandId
    {
        get => Prefs.GetInt(SettingsKeys.SelectedHandId, SettingsKeys.SelectedHandIdDefault);
        set => Prefs.SetInt(SettingsKeys.SelectedHandId, value);
    }

    public static int FirstTime
    {
        get => Prefs.GetInt(SettingsKeys.GameplayControllerFirstTime, SettingsKeys.GameplayControllerFirstTimeDefault);
        set => Prefs.SetInt(SettingsKeys.GameplayControllerFirstTime, value);
    }

    public static int CurrentGroundTextureId
    {
        get => Prefs.GetInt(SettingsKeys.CurrentGroundTextureId, SettingsKeys.CurrentGroundTextureIdDefault);
        set => Prefs.SetInt(SettingsKeys.CurrentGroundTextureId, value);
    }

    /// <summary>Adds to the stored cash; the sum stops at the largest 32-bit value instead of wrapping negative.</summary>
    public static void AddToStorageCash(int cashToAdd) =>
        Prefs.SetInt(SettingsKeys.Cash, Saturate((long)Cash + cashToAdd));

    /// <summary>Takes from the stored cash with no floor: a purchase is offered only while the cash covers it.</summary>
    public static void RemoveFromStorageCash(int cashToRemove) =>
        Prefs.SetInt(SettingsKeys.Cash, Saturate((long)Cash - cashToRemove));

    /// <summary>Adds to the level's cash; the sum stops at the largest 32-bit value instead of wrapping negative.</summary>
    public static void AddToInLevelCash(int cashToAdd) => InLevelCash = Saturate((long)InLevelCash + cashToAdd);

    public static void RemoveFromInLevelCash(int cashToRemove)
    {
        long left = (long)InLevelCash - cashToRemove;
        InLevelCash = left < 0 ? 0 : Saturate(left);
    }

    public static void SetLastSavedInLevelCash(int cashToSave) => LastSavedInLevelCash = cashToSave;

    public static void UnlockPan(int id) => Prefs.SetInt(SettingsKeys.Composite(SettingsKeys.PanLockedPrefix, id), 1);

    public static void UnlockHand(int id) => Prefs.SetInt(SettingsKeys.Composite(SettingsKeys.HandLockedPrefix, id), 1);

    /// <summary>Whether the item is locked; no answer for <see cref="ItemType.None"/>.</summary>
    public static bool? IsLocked(ItemType type, int id) => type switch
    {
        ItemType.Hands => IsHandLocked(id),
        ItemType.Pan => IsPanLocked(id),
        ItemType.None => null,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not an item type."),
    };

    /// <summary>Sets the level's cash at a level start (the only other writer of it).</summary>
    internal static void ResetInLevelCash(int value) => InLevelCash = value;

    /// <summary>Puts the in-memory money back to its start-of-app values (a fresh app, in tests).</summary>
    internal static void ResetMemoryValues()
    {
        InLevelCash = 0;
        LastSavedInLevelCash = 0;
        instance = null;
    }

    private static bool IsPanLocked(int id) =>
        Prefs.GetInt(SettingsKeys.Composite(SettingsKeys.PanLockedPrefix, id), SettingsKeys.LockedFlagDefault) == 0;

    private static bool IsHandLocked(int id) =>
        Prefs.GetInt(SettingsKeys.Composite(SettingsKeys.HandLockedPrefix, id), SettingsKeys.LockedFlagDefault) == 0;

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
