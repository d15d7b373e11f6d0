using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// The one view and projection both hosts use, in System.Numerics row-vector form: the window draws
/// with it and the game turns world points into screen points with it, so a UI element placed over
/// a world point lands where the window draws that point. The world is x right, y up, z forward;
/// OpenGL's right-handed view would put +x on the left, so x is mirrored in view space.
/// </summary>
public static class CameraProjection
{
    private static readonly Matrix4x4 _mirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>View matrix of a camera looking along its forward (+z) axis, x mirrored to screen right.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        // System.Numerics looks down -z; our cameras look down +z, so aim at a point behind
        return Matrix4x4.CreateLookAt(position, position + forward, up) * _mirrorX;
    }

    /// <summary>
    /// The vertical field of view that shows at least as much sideways as <paramref name="fieldOfViewDegrees"/>
    /// shows on a screen of <paramref name="narrowestAspect"/>: on a narrower screen the view opens up
    /// and down instead of cutting off the sides (the track would leave the picture in a thin window).
    /// </summary>
    public static float FitVerticalFieldOfView(float fieldOfViewDegrees, float aspect, float narrowestAspect)
    {
        if (!(aspect > 0f) || aspect >= narrowestAspect)
            return fieldOfViewDegrees;
        float halfTan = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f) * narrowestAspect / aspect;
        return MathF.Min(2f * MathF.Atan(halfTan) * 180f / MathF.PI, 150f);
    }

    /// <summary>OpenGL perspective (depth to [-1, 1]); System.Numerics' own maps depth to [0, 1].</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        aspect = Math.Max(0.01f, aspect);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Where <paramref name="world"/> lands on a screen of the given size: x right and y down in
    /// pixels from the top-left corner (as the UI lays out), z the depth in front of the camera in
    /// world units. A point behind the camera has a negative depth and its x and y mirrored.
    /// </summary>
    public static Vector3 WorldToScreen(in Matrix4x4 viewProjection, Vector3 world, int width, int height)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        // w is the distance along the view direction; a point in the camera's own plane has no place
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        float x = (clip.X / w + 1f) * 0.5f * width;
        float y = (1f - clip.Y / w) * 0.5f * height;
        return new Vector3(x, y, clip.W);
    }
}
