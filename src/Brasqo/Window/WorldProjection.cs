using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Window;

/// <summary>
/// The view and projection the window draws with: the engine's <see cref="CameraProjection"/>, so the
/// game's world-to-screen points match the frame, and how the matrices cross into raylib.
/// </summary>
public static class WorldProjection
{
    public static Matrix4x4 View(RenderFrame frame) => CameraProjection.View(frame.CameraPosition, frame.CameraRotation);

    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far) =>
        CameraProjection.Projection(fieldOfViewDegrees, aspect, near, far);

    public static Matrix4x4 ViewProjection(RenderFrame frame, float aspect) =>
        View(frame) * Projection(frame.FieldOfView, aspect, frame.NearClip, frame.FarClip);

    /// <summary>
    /// Raylib keeps column-vector matrices in the same fields System.Numerics uses for row vectors,
    /// so every matrix crosses the boundary transposed.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>True when the matrix mirrors (negative determinant of its 3×3 part): faces then wind the other way.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
                  - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
                  + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det < 0f;
    }
}
