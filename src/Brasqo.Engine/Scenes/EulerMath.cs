using System.Numerics;

namespace Brasqo.Engine.Scenes;

/// <summary>Euler angles in degrees, applied z first, then x, then y (yaw last).</summary>
public static class EulerMath
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Angles in [0, 360), the inverse of <see cref="FromEuler(Vector3)"/> away from gimbal lock.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // rotation matrix entries for R = Ry * Rx * Rz acting on column vectors
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y;
        float z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        else
        {
            // gimbal lock: fold the roll into the yaw
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        return new Vector3(Wrap(x * RadToDeg), Wrap(y * RadToDeg), Wrap(z * RadToDeg));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        return d >= 360f ? 0f : d;
    }
}
