/*
 * Combines a show flag, a destroyed flag and a fill into one visibility answer, exposed to the
 * presenter through IBannerLook. Load and Show may come in either order, since the strip appears
 * only when both have taken effect.
 */
using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.Platform.Ads;

/// <summary>A simulated banner: the strip, while shown and once its load has filled.</summary>
internal sealed class SimulatedBannerView : IBannerView, IBannerLook
{
    private readonly SimulatedAdUnitNetwork _network;
    private readonly AdFill _fill;
    private bool _shown;
    private bool _destroyed;

    public SimulatedBannerView(SimulatedAdUnitNetwork network, string adUnitId, BannerPosition position)
    {
        _network = network;
        _fill = network.NewFill();
        AdUnitId = adUnitId;
        Position = position;
        Label = "Advertisement \u00B7 " + network.Name;
    }

    public string AdUnitId { get; }

    /// <summary>
    /// Worked out on each read, so a banner shown before its fill is ready appears later without
    /// another call.
    /// </summary>
    public bool IsVisible => _shown && !_destroyed && _fill.Ready;

    public string Label { get; }

    public Color Accent => _network.Settings.Accent;

    public BannerPosition Position { get; }

    bool IBannerLook.Visible => IsVisible;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (!_destroyed)
            _fill.Request();
    }

    public void Show()
    {
        if (_destroyed)
            return;
        _shown = true;
        _network.Presenter.ShowBanner(this);
    }

    public void Hide() => _shown = false;

    public void Destroy()
    {
        // Destruction is final: Load and Show do nothing afterwards. Hide only clears the flag, so
        // Show can bring the banner back.
        _destroyed = true;
        _shown = false;
        _network.Presenter.RemoveBanner(this);
    }
}
