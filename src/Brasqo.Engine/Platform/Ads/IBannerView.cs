namespace Brasqo.Engine.Platform.Ads;

/// <summary>A banner of one ad unit: a strip at the edge of the window while shown and loaded.</summary>
public interface IBannerView
{
    string AdUnitId { get; }

    /// <summary>True while the strip is on screen: shown and an ad loaded.</summary>
    bool IsVisible { get; }

    void Load(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Takes the banner away for good.</summary>
    void Destroy();
}
