using Brasqo.Engine.Timing;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>
/// One simulated ad slot: a load becomes ready once the fill delay has passed on the frame
/// clock's unscaled time, if the network fills at all; showing uses the ad up. Read from the
/// clock when asked, so nothing needs to run per frame.
/// </summary>
internal sealed class AdFill(GameClock clock, SimulatedNetworkSettings settings)
{
    private bool _requested;
    private double _readyAt;

    public bool Ready => _requested && settings.Fills && clock.UnscaledTime >= _readyAt;

    public void Request()
    {
        _requested = true;
        _readyAt = clock.UnscaledTime + settings.FillSeconds;
    }

    public void UseUp() => _requested = false;
}
