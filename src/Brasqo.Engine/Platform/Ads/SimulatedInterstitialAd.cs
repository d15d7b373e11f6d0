namespace Brasqo.Engine.Platform.Ads;

/// <summary>A simulated interstitial: the overlay with a countdown and no reward.</summary>
internal sealed class SimulatedInterstitialAd(SimulatedAdUnitNetwork network, string adUnitId)
    : SimulatedFullWindowAd(network, adUnitId, AdKind.Interstitial), IInterstitialAd;
