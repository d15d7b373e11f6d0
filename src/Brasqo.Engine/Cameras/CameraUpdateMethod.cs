namespace Brasqo.Engine.Cameras;

/// <summary>When the brain steps the virtual cameras. The values are fixed: scenes store them as numbers.</summary>
public enum CameraUpdateMethod
{
    FixedUpdate = 0,
    LateUpdate = 1,
    SmartUpdate = 2,
}
