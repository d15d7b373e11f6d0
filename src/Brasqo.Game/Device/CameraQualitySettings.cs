using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Device;

/// <summary>
/// On a camera: whenever the quality profile in force differs from the one it last applied,
/// writes that profile's anti-aliasing and post-processing settings into the camera's render data.
/// The per-frame cost is one comparison.
/// </summary>
public sealed class CameraQualitySettings : Behaviour
{
    /// <summary>A camera's settings for one profile.</summary>
    public readonly record struct CameraQualityStr(AntialiasingMode antialiasingMode, AntialiasingQuality antialiasingQuality, bool postProcessing);

    public CameraQualityStr low = new(AntialiasingMode.None, AntialiasingQuality.Low, false);
    public CameraQualityStr medium = new(AntialiasingMode.None, AntialiasingQuality.Low, true);
    public CameraQualityStr high = new(AntialiasingMode.Fxaa, AntialiasingQuality.Medium, true);
    private CameraRenderData? _cameraData;

    /// <summary>The profile whose record was last applied.</summary>
    public GraphicalSettings.ProfileType currentProfile = GraphicalSettings.ProfileType.Low;

    protected override void Start() => InIt();

    protected override void Update()
    {
        if (_cameraData is null)
        {
            InIt();
            return;
        }
        if (currentProfile == GraphicalSettings.CurrentProfile)
            return;
        currentProfile = GraphicalSettings.CurrentProfile;
        UpdateData();
    }

    private void InIt() => _cameraData ??= GetComponent<CameraRenderData>();

    private void UpdateData()
    {
        CameraQualityStr data = GraphicalSettings.CurrentProfile switch
        {
            GraphicalSettings.ProfileType.Low => low,
            GraphicalSettings.ProfileType.Medium => medium,
            GraphicalSettings.ProfileType.High => high,
            _ => throw new ArgumentOutOfRangeException(nameof(GraphicalSettings.CurrentProfile), GraphicalSettings.CurrentProfile, "The quality profiles are Low, Medium and High."),
        };
        ApplySettings(data);
    }

    private void ApplySettings(CameraQualityStr data)
    {
        currentProfile = GraphicalSettings.CurrentProfile;
        _cameraData!.Antialiasing = data.antialiasingMode;
        _cameraData.RenderPostProcessing = data.postProcessing;
        _cameraData.AntialiasingQuality = data.antialiasingQuality;
    }
}
