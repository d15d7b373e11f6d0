using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>A sun: light along its object's forward axis, plus the scene's ambient light.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(110, 110, 125);
}
