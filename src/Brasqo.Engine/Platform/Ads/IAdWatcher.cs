namespace Brasqo.Engine.Platform.Ads;

/// <summary>The ad object behind a full-window ad, told how the showing went.</summary>
internal interface IAdWatcher
{
    /// <summary>The countdown has run out: the ad has been watched to its end.</summary>
    void AdCompleted();

    /// <summary>The ad is gone and the game runs again; <paramref name="completed"/> says whether it was watched to its end.</summary>
    void AdClosed(bool completed);
}
