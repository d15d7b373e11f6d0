using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Core;

/// <summary>The playback both flying things share: an arc's points taken one per physics step.</summary>
internal static class ArcFlight
{
    /// <summary>Replaces the flight with the arc from start to end; the next step takes its first point.</summary>
    public static void Begin(ParabolicMotion? arc, Vector3 start, Vector3 end, List<Vector3> points, out int currentIndex, out int maxIndex, out bool canJump)
    {
        points.Clear();
        if (arc is not null)
            points.AddRange(arc.GetParabolicMovement(start, end));
        currentIndex = 0;
        canJump = true;
        maxIndex = points.Count - 1;
    }

    /// <summary>Moves to the next point; returns true in the step the flight ends (a flight with no points ends at once).</summary>
    public static bool Step(Transform transform, List<Vector3> points, ref int currentIndex, ref int maxIndex, ref bool canJump)
    {
        if (!canJump)
            return false;
        if (points.Count > 0)
        {
            transform.Position = points[currentIndex];
            currentIndex++;
        }
        if (points.Count > 0 && currentIndex <= maxIndex)
            return false;
        canJump = false;
        points.Clear();
        maxIndex = 0;
        currentIndex = 0;
        return true;
    }
}
