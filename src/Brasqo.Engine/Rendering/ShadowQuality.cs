namespace Brasqo.Engine.Rendering;

/// <summary>What the blob shadows under things look like.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows are drawn.</summary>
    None = 0,

    /// <summary>A dark disc with a short fade at its rim.</summary>
    Blob = 1,

    /// <summary>A disc that fades from its middle out, a little wider: a soft contact shadow.</summary>
    Soft = 2,
}
