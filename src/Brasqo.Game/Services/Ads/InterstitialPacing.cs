namespace Brasqo.Game.Services.Ads;

/// <summary>
/// Keeps interstitials from making the game a chore: one may come only after
/// <see cref="everyLevels"/> completed levels since the last one, and never within
/// <see cref="quietSeconds"/> real seconds of any ad.
/// </summary>
public sealed class InterstitialPacing
{
    public int everyLevels = 3;
    public float quietSeconds = 60f;

    private double _lastAdAt = double.NegativeInfinity;

    /// <summary>Levels completed since the last interstitial (or since start).</summary>
    public int LevelsSinceInterstitial { get; private set; }

    public void LevelCompleted() => LevelsSinceInterstitial++;

    /// <summary>Whether an interstitial may come now; <paramref name="lastAdEndedAt"/> is when the last ad on screen closed.</summary>
    public bool Allows(double now, double lastAdEndedAt, out string reason)
    {
        if (LevelsSinceInterstitial < everyLevels)
        {
            reason = $"{LevelsSinceInterstitial} of {everyLevels} levels completed since the last one";
            return false;
        }
        double since = now - Math.Max(_lastAdAt, lastAdEndedAt);
        if (since < quietSeconds)
        {
            reason = $"the last ad was {since:0} s ago, under {quietSeconds:0} s";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>An ad of any kind went up.</summary>
    public void AdShown(double now) => _lastAdAt = now;

    /// <summary>An interstitial went up: the count of levels starts again.</summary>
    public void InterstitialShown(double now)
    {
        AdShown(now);
        LevelsSinceInterstitial = 0;
    }
}
