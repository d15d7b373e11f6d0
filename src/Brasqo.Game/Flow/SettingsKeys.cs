namespace Brasqo.Game.Flow;

/// <summary>Every stored-settings key of the game and its default. No other key is read or written.</summary>
public static class SettingsKeys
{
    public const string Cash = "Cash";
    public const int CashDefault = 0;

    public const string SelectedPanId = "SelectedPanId";
    public const int SelectedPanIdDefault = 1;

    public const string SelectedHandId = "SelectedHandId";
    public const int SelectedHandIdDefault = 1;

    public const string CurrentGroundTextureId = "CurrentGroundTextureId";
    public const int CurrentGroundTextureIdDefault = 1;

    public const string GameplayControllerFirstTime = "GameplayControllerFirstTime";
    public const int GameplayControllerFirstTimeDefault = 0;

    /// <summary>Prefix of a pan skin's unlock flag; 0 (the default) means locked.</summary>
    public const string PanLockedPrefix = "PanLocked";

    /// <summary>Prefix of a hand skin's unlock flag; 0 (the default) means locked.</summary>
    public const string HandLockedPrefix = "HandLocked";

    public const int LockedFlagDefault = 0;

    public const string CurrentLevel = "CurrentLevel";
    public const int CurrentLevelDefault = 1;

    public const string CurrentLevelNumber = "CurrentLevelNumber";
    public const int CurrentLevelNumberDefault = 1;

    public const string FillerUnlockingFirstTime = "FillerUnlockingFirstTime";
    public const int FillerUnlockingFirstTimeDefault = 0;

    public const string CurrentFillerObjectId = "CurrentFillerObjectId";
    public const int CurrentFillerObjectIdDefault = 1;

    /// <summary>Prefix of a gauge record's fill (float, 0 to 1).</summary>
    public const string FillerValuePrefix = "FillerValue";
    public const float FillerValueDefault = 0f;

    public const string PurchasedPans = "PurchasedPans";
    public const int PurchasedPansDefault = 1;

    /// <summary>The most starting pans a player can own; a stored count above it is brought back to it.</summary>
    public const int PurchasedPansMax = 8;

    public const string PanPurchasingAmount = "PanPurchasingAmount";
    public const int PanPurchasingAmountDefault = 500;

    public const string RateUsCounter = "RateUsCounter";
    public const int RateUsCounterDefault = 0;

    /// <summary>1 while the player has turned sound and the impact shake off (M).</summary>
    public const string Muted = "Muted";
    public const int MutedDefault = 0;

    /// <summary>The desktop window's size in pixels when not fullscreen; 0 (the default) means none stored.</summary>
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const int WindowSizeDefault = 0;

    /// <summary>The desktop window's top-left corner on the desktop when not fullscreen; the default means none stored.</summary>
    public const string WindowX = "WindowX";
    public const string WindowY = "WindowY";
    public const int WindowPositionDefault = int.MinValue;

    /// <summary>1 when the desktop window was left fullscreen.</summary>
    public const string WindowFullscreen = "WindowFullscreen";
    public const int WindowFullscreenDefault = 0;

    /// <summary>A composite key: the prefix followed directly by the id in decimal digits.</summary>
    public static string Composite(string prefix, int id) =>
        string.Concat(prefix, id.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
