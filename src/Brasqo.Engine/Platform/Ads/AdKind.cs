namespace Brasqo.Engine.Platform.Ads;

/// <summary>What a full-window ad is.</summary>
public enum AdKind
{
    /// <summary>Pays a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>Shown between screens; pays nothing.</summary>
    Interstitial,

    /// <summary>A list of offers; closes at once.</summary>
    Offerwall,
}
