using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>A perspective camera; the first active one draws the scene.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 200f;

    /// <summary>Colour of the sky behind everything (top); the bottom may differ for a gradient.</summary>
    public Color BackgroundTop { get; set; } = Color.FromHex(0x8FD3FF);

    public Color BackgroundBottom { get; set; } = Color.FromHex(0xE8F6FF);
}
