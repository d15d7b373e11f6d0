using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class ExecutionOrderTests
{
    [Fact]
    public void EveryPhaseRunsByOrderThenCreationAlsoForBehavioursCreatedLater()
    {
        var game = new TestGame();
        var calls = new List<string>();
        void Track(Probe p)
        {
            p.Quiet = true;
            p.AtFixedUpdate = q => calls.Add("fixed " + q.Label);
            p.AtUpdate = q => calls.Add("update " + q.Label);
            p.AtLateUpdate = q => calls.Add("late " + q.Label);
        }
        Track(game.Probe("last", 999));
        Track(game.Probe("zero1", 0));
        Track(game.Probe("mid1", 900));
        Track(game.Probe("zero2", 0));
        game.Frames(3);
        // created after the first ones have run: they join behind the equal orders, not at the end
        Track(game.Probe("mid2", 900));
        Track(game.Probe("zero3", 0));
        Track(game.Probe("first", -10));
        calls.Clear();

        // frames 2 to 6 of a 60 Hz run have one fixed step each
        game.Frames(1);

        string[] order = ["first", "zero1", "zero2", "zero3", "mid1", "mid2", "last"];
        Assert.Equal(
            [.. order.Select(n => "fixed " + n), .. order.Select(n => "update " + n), .. order.Select(n => "late " + n)],
            calls);
    }
}
