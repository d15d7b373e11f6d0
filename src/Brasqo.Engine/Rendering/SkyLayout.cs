using System.Numerics;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// Where a gradient sky's colours fall on the screen: the row of each sample's height above the
/// horizon, seen straight ahead (the camera does not roll, so a height is a level line). The host
/// draws the sky from these rows; tests read the colour it should show at a row.
/// </summary>
public static class SkyLayout
{
    /// <summary>
    /// Fills <paramref name="rows"/> (one per sky sample, horizon first) with screen rows as
    /// fractions of the height, 0 at the top, for a screen of the given aspect ratio. A height the
    /// camera cannot see lies above the top (negative) or below the bottom (over 1).
    /// </summary>
    public static void Rows(RenderFrame frame, float aspect, Span<float> rows)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Matrix4x4 view = RenderWorld.ViewMatrix(frame);
        Matrix4x4 projection = Matrix4x4.CreatePerspectiveFieldOfView(frame.FieldOfView * MathF.PI / 180f, Math.Max(0.1f, aspect), frame.NearClip, frame.FarClip);
        Matrix4x4 viewProjection = view * projection;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, frame.CameraRotation);
        var heading = new Vector3(forward.X, 0f, forward.Z);
        heading = heading.LengthSquared() > 1e-8f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        for (int i = 0; i < rows.Length; i++)
        {
            float elevation = frame.SkyTopElevation * i / Math.Max(1, rows.Length - 1) * MathF.PI / 180f;
            Vector3 direction = heading * MathF.Cos(elevation) + Vector3.UnitY * MathF.Sin(elevation);
            Vector4 clip = Vector4.Transform(new Vector4(frame.CameraPosition + direction, 1f), viewProjection);
            if (clip.W <= 1e-6f)
            {
                // behind the camera: looking down steeply, the height is above the top of the screen
                rows[i] = -10f;
                continue;
            }
            rows[i] = (1f - clip.Y / clip.W) * 0.5f;
        }
    }

    /// <summary>The sky colour at <paramref name="row"/> (a fraction of the height, 0 at the top) for rows made by <see cref="Rows"/>.</summary>
    public static Color ColorAt(RenderFrame frame, ReadOnlySpan<float> rows, float row)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Color[] colors = frame.SkyColors;
        int n = Math.Min(rows.Length, colors.Length);
        if (n == 0)
            return frame.BackgroundBottom;
        // rows run upwards with the height: the horizon has the largest row
        if (row >= rows[0])
            return colors[0];
        for (int i = 1; i < n; i++)
        {
            if (row >= rows[i])
            {
                float span = rows[i - 1] - rows[i];
                float t = span > 1e-9f ? (rows[i - 1] - row) / span : 1f;
                return Color.Lerp(colors[i - 1], colors[i], t);
            }
        }
        return colors[n - 1];
    }
}
