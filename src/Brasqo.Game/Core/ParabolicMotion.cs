using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>Samples an arc from one point to another: x and z in even steps, the height a parabola with its top in the middle.</summary>
public sealed class ParabolicMotion : Behaviour
{
    /// <summary>Nominal flight time in seconds; with <see cref="framesPerSecond"/> it sets the number of points.</summary>
    public float animationDuration = 2f;

    public float framesPerSecond = 30f;

    /// <summary>How far the arc's middle lies above the midpoint of start and end.</summary>
    public float height = 0.1f;

    public float AnimationDuration => animationDuration;

    /// <summary>
    /// The arc's points after the start, the last one at the end. The height is a parabola in the
    /// flight's progress (the same curve as one fitted in z through start, top and end), so a flight
    /// that starts and ends at the same z still gives finite points.
    /// </summary>
    public Vector3[] GetParabolicMovement(Vector3 startingPos, Vector3 arrivingPos)
    {
        int n = (int)(animationDuration * framesPerSecond);
        if (n < 1)
            return [];
        var points = new Vector3[n];
        float dx = (arrivingPos.X - startingPos.X) / n;
        float dz = (arrivingPos.Z - startingPos.Z) / n;
        float x = startingPos.X;
        float z = startingPos.Z;
        float rise = arrivingPos.Y - startingPos.Y;
        for (int i = 1; i <= n; i++)
        {
            x += dx;
            z += dz;
            float s = (float)i / n;
            float y = startingPos.Y + rise * s + 4f * height * s * (1f - s);
            points[i - 1] = new Vector3(x, y, z);
        }
        return points;
    }
}
