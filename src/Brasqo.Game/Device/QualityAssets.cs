using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Device;

/// <summary>
/// The three render-quality assets. Low draws the world at three quarters of the window's size
/// and scales it up, without shadows; Medium draws at full size with blob shadows; High softens
/// the shadows and adds a light bloom. Anti-aliasing and the colour grade are the camera's
/// (<see cref="CameraQualitySettings"/>).
/// </summary>
public static class QualityAssets
{
    public const float LowResolutionScale = 0.75f;

    public static RenderQuality Low() => new("Low") { ResolutionScale = LowResolutionScale, Shadows = ShadowQuality.None };

    public static RenderQuality Medium() => new("Medium") { ResolutionScale = 1f, Shadows = ShadowQuality.Blob };

    public static RenderQuality High() => new("High") { ResolutionScale = 1f, Shadows = ShadowQuality.Soft, Bloom = true };
}
