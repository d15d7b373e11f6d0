namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// A rewarded ad of one ad unit, reused for every load: watched to the end it raises
/// <see cref="UserEarnedReward"/> once; closed early it raises nothing.
/// </summary>
public interface IRewardedAd
{
    string AdUnitId { get; }

    /// <summary>Raised once for each ad watched to completion, with the reward's type and amount.</summary>
    event EventHandler<AdReward>? UserEarnedReward;

    /// <summary>Asks for an ad; returns at once, and the object reports loaded once one is ready.</summary>
    void Load(AdRequest request);

    /// <summary>True only when <see cref="Show"/> would present an ad now.</summary>
    bool IsLoaded();

    /// <summary>Plays the loaded ad over the game; returns at once. Nothing happens when none is loaded.</summary>
    void Show();
}
