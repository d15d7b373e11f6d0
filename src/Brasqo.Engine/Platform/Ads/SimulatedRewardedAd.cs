namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// A simulated rewarded ad: the overlay with a countdown; the reward event is raised once, as the
/// ad closes, and only when the countdown had run out.
/// </summary>
internal sealed class SimulatedRewardedAd(SimulatedAdUnitNetwork network, string adUnitId)
    : SimulatedFullWindowAd(network, adUnitId, AdKind.Rewarded), IRewardedAd
{
    private readonly AdReward _reward = new(network.Settings.RewardName, network.Settings.RewardAmount);

    public event EventHandler<AdReward>? UserEarnedReward;

    public override void AdClosed(bool completed)
    {
        if (completed)
            AdEvents.Raise(UserEarnedReward, this, _reward, Network.Name + " reward");
    }
}
