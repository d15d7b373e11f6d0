/*
 * Ties one fill to the presenter's overlay: Load requests the fill, Show spends it, and the
 * presenter reports back through IAdWatcher.
 */
namespace Brasqo.Engine.Platform.Ads;

/// <summary>A simulated ad object of one ad unit that plays in the overlay: loads, is loaded, shows.</summary>
internal abstract class SimulatedFullWindowAd(SimulatedAdUnitNetwork network, string adUnitId, AdKind kind) : IAdWatcher
{
    private readonly AdFill _fill = network.NewFill();

    public string AdUnitId { get; } = adUnitId;

    protected SimulatedAdUnitNetwork Network => network;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _fill.Request();
    }

    public bool IsLoaded() => _fill.Ready;

    public void Show()
    {
        if (!_fill.Ready)
        {
            DebugLog.Log($"ads: {network.Name} has no {kind.ToString().ToLowerInvariant()} ad loaded for {AdUnitId}; nothing shown");
            return;
        }
        // The fill is spent only if the presenter takes the ad; after a refusal it stays loaded
        // for a later Show.
        if (network.Presenter.Present(kind, network.Settings, this))
            _fill.UseUp();
    }

    public void AdCompleted()
    {
    }

    /// <summary>
    /// Does nothing by default; an ad that pays overrides it and checks completed.
    /// </summary>
    public virtual void AdClosed(bool completed)
    {
    }
}
