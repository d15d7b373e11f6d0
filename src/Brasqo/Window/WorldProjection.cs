using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Window;

/// <summary>
/// The view and projection the window draws with, in System.Numerics row-vector form. The world is
/// x right, y up, z forward; OpenGL's right-handed view would put +x on the left, so x is mirrored
/// in view space, the same as the engine's culling frustum.
/// </summary>
public static class WorldProjection
{
    private static readonly Matrix4x4 _mirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Matrix4x4 View(RenderFrame frame) => RenderWorld.ViewMatrix(frame) * _mirrorX;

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
