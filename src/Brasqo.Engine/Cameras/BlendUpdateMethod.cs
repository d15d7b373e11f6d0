namespace Brasqo.Engine.Cameras;

/// <summary>When the brain advances a blend. The values are fixed: scenes store them as numbers.</summary>
public enum BlendUpdateMethod
{
    FixedUpdate = 0,
    LateUpdate = 1,
}
