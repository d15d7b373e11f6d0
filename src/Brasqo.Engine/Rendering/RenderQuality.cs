namespace Brasqo.Engine.Rendering;

/// <summary>
/// A render-quality asset: what the whole frame costs. One is in force at a time
/// (<see cref="RenderWorld.Quality"/>); the host reads it every frame, so installing another takes
/// effect on the next frame drawn.
/// </summary>
public sealed class RenderQuality(string name)
{
    /// <summary>The smallest share of the window the world may be drawn at.</summary>
    public const float MinResolutionScale = 0.25f;

    private float _resolutionScale = 1f;

    public string Name { get; } = name;

    /// <summary>Share of the window's size the world is drawn at before it is scaled up to fill it; the UI is always drawn at full size.</summary>
    public float ResolutionScale
    {
        get => _resolutionScale;
        set => _resolutionScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinResolutionScale, 1f);
    }

    public ShadowQuality Shadows { get; set; } = ShadowQuality.Blob;

    /// <summary>A light glow around the brightest parts, drawn with the camera's post-processing.</summary>
    public bool Bloom { get; set; }

    public override string ToString() => Name;
}
