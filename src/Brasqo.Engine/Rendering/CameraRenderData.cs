using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// A camera's own rendering settings, on the camera's object: its anti-aliasing and whether it
/// draws post-processing. Read by the host every frame.
/// </summary>
public sealed class CameraRenderData : Component
{
    private AntialiasingMode _antialiasing;
    private AntialiasingQuality _antialiasingQuality;
    private bool _renderPostProcessing;

    public AntialiasingMode Antialiasing
    {
        get => _antialiasing;
        set
        {
            _antialiasing = value;
            Writes++;
        }
    }

    public AntialiasingQuality AntialiasingQuality
    {
        get => _antialiasingQuality;
        set
        {
            _antialiasingQuality = value;
            Writes++;
        }
    }

    /// <summary>The colour grade and vignette pass (and the bloom where the quality asset allows it).</summary>
    public bool RenderPostProcessing
    {
        get => _renderPostProcessing;
        set
        {
            _renderPostProcessing = value;
            Writes++;
        }
    }

    /// <summary>Counts every setting written, the same value again included.</summary>
    public int Writes { get; private set; }
}
