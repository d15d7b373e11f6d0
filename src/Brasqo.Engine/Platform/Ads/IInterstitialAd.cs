namespace Brasqo.Engine.Platform.Ads;

/// <summary>A full-window ad between screens, of one ad unit; reused for every load.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    /// <summary>Asks for an ad; returns at once, and the object reports loaded once one is ready.</summary>
    void Load(AdRequest request);

    /// <summary>True only when <see cref="Show"/> would present an ad now.</summary>
    bool IsLoaded();

    /// <summary>Plays the loaded ad over the game; returns at once. Nothing happens when none is loaded.</summary>
    void Show();
}
