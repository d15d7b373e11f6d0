using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Keeps a prop turning (a whisk on a gate, the coin on the tower): a fixed turn about its own axes
/// every frame, not scaled by the frame time, so it goes on while the game is paused.
/// </summary>
public sealed class FanRotate : Behaviour
{
    /// <summary>Degrees per frame about the object's own x axis.</summary>
    public float x;

    /// <summary>Degrees per frame about the object's own y axis.</summary>
    public float y = 2f;

    /// <summary>Degrees per frame about the object's own z axis.</summary>
    public float z;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.Concatenate(RecentTurns.For(x, y, z), Transform.LocalRotation);

    /// <summary>
    /// The turns made lately, by their angles bit for bit: every whisk turns by one of two, so the
    /// sines and cosines are worked out a few times a run instead of for each whisk every frame.
    /// Kept apart from the props (a field each would make every level's scene bigger) and per
    /// thread, as runtimes may run side by side.
    /// </summary>
    private sealed class RecentTurns
    {
        private const int Size = 4;

        [ThreadStatic]
        private static RecentTurns? _current;

        private readonly Vector3[] _angles = new Vector3[Size];
        private readonly Quaternion[] _turns = new Quaternion[Size];
        private int _count;
        private int _next;

        public static Quaternion For(float x, float y, float z)
        {
            RecentTurns turns = _current ??= new RecentTurns();
            for (int i = 0; i < turns._count; i++)
            {
                Vector3 a = turns._angles[i];
                if (Same(a.X, x) && Same(a.Y, y) && Same(a.Z, z))
                    return turns._turns[i];
            }
            var angles = new Vector3(x, y, z);
            Quaternion turn = EulerMath.FromEuler(angles);
            turns._angles[turns._next] = angles;
            turns._turns[turns._next] = turn;
            turns._next = (turns._next + 1) % Size;
            turns._count = Math.Min(turns._count + 1, Size);
            return turn;
        }

        // -0 and 0 are the same number but need not make the same turn
        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    }
}
