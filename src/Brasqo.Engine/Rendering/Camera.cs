using System.Numerics;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>A perspective camera; the first active one draws the scene.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The narrowest screen (width / height) the field of view is meant for; a narrower one widens
    /// the vertical view so the sides stay in the picture. The game is laid out for 9:16 portrait.
    /// </summary>
    public float NarrowestAspect { get; set; } = 9f / 16f;

    /// <summary>The vertical field of view used on a screen of <paramref name="aspect"/>.</summary>
    public float FieldOfViewFor(float aspect) => CameraProjection.FitVerticalFieldOfView(FieldOfView, aspect, NarrowestAspect);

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

    /// <summary>
    /// Where a world point shows on the screen the host reports, as the window draws it: pixels
    /// from the top-left corner, y down, and the depth in front of the camera in z (negative
    /// behind it). The window's short impact shake is left out: it is a look, not a place.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Screen screen = Runtime.Screen;
        Matrix4x4 viewProjection = CameraProjection.View(Transform.Position, Transform.Rotation)
            * CameraProjection.Projection(FieldOfViewFor(screen.Aspect), screen.Aspect, NearClip, FarClip);
        return CameraProjection.WorldToScreen(viewProjection, world, screen.Width, screen.Height);
    }
}
