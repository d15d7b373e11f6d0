using System.Numerics;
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

    /// <summary>
    /// The object the view is about: anything drawn between the camera and it, or round the camera
    /// itself, is drawn see-through so the camera never shows the inside of a mesh or loses the
    /// object behind one. Its own renderers (and its children's) never fade. None: nothing fades.
    /// </summary>
    public SceneObject? KeepInSight { get; set; }

    /// <summary>Added to <see cref="KeepInSight"/>'s position: the point that must stay in view (a little over its feet).</summary>
    public Vector3 SightOffset { get; set; }

    /// <summary>Opacity of what stands in the way.</summary>
    public float OccluderOpacity { get; set; } = 0.25f;
}
