/*
 * Checks delayed calls by method name on a behaviour: Invoke queues a call, IsInvoking tells
 * whether one is pending and CancelInvoke drops calls by name or altogether. A quiet Probe
 * supplies Ping and Pong, which write to the game's log, so the log shows which calls ran and in
 * what order. Delays count in game time, which moves only as frames run.
 */
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class DelayedCallTests
{
    [Fact]
    public void ANamedCallRunsOnceAfterItsDelayOfGameTime()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        game.Frames(1);
        game.Log.Clear();
        double due = game.Runtime.Clock.Time + 0.5;
        double? ranAt = null;
        // Keeps the clock time of the first frame whose log holds the ping; until then the
        // assignment stores null and is tried again.
        p.AtLateUpdate = _ => ranAt ??= game.Log.Entries.Contains("p.Ping") ? game.Runtime.Clock.Time : null;

        p.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        Assert.False(p.IsInvoking(nameof(Probe.Pong)));
        // At a time scale of 0, 120 frames add nothing to the delay, though it is only half a
        // second.
        game.Runtime.Clock.TimeScale = 0f;
        game.Frames(120);
        Assert.Empty(game.Log.Entries);
        game.Runtime.Clock.TimeScale = 1f;
        game.Frames(60);

        Assert.Equal(["p.Ping"], game.Log.Take());
        // The call runs in the first frame that reaches its due time, so it may be up to one frame
        // of 1/60 s late. The small margin below allows for rounding.
        Assert.InRange(ranAt!.Value, due - 1e-6, due + (1.0 / 60.0));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
    }

    [Fact]
    public void CancelByNameLeavesOtherNamesAndCancelAllTakesEverything()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        game.Log.Clear();

        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.Invoke(nameof(Probe.Pong), 0.1f);
        // One cancel drops both pending pings.
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        Assert.True(p.IsInvoking(nameof(Probe.Pong)));
        game.Frames(30);
        Assert.Equal(["p.Pong"], game.Log.Take());

        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Pong), 0.1f);
        p.CancelInvoke();
        game.Frames(30);
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void TheSameNameTwiceCallsTwiceInTheOrderTheyFallDue()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        game.Log.Clear();

        p.Invoke(nameof(Probe.Pong), 0.3f);
        p.Invoke(nameof(Probe.Ping), 0.1f);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        // Thirty frames are half a second, past the longest delay of 0.3. Pong was asked for first
        // but runs last, since due time decides.
        game.Frames(30);

        Assert.Equal(["p.Ping", "p.Ping", "p.Pong"], game.Log.Take());
    }

    [Fact]
    public void ACallOfAnObjectAskedToGoNeverRuns()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        p.Quiet = true;
        Probe killer = game.Probe("killer");
        killer.Quiet = true;
        // A delay of 0 makes the call due in the same frame whose Update destroys its object, so
        // the request alone has to stop it, before the removal.
        p.Invoke(nameof(Probe.Ping), 0f);
        killer.AtUpdate = _ => p.SceneObject.Destroy();
        game.Log.Clear();

        game.Frames(2);

        Assert.DoesNotContain("p.Ping", game.Log.Entries);
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("CompareTag")]     // takes an argument
    [InlineData("GetHashCode")]    // returns a value
    public void ANameThatIsNotAParameterlessMethodIsRefused(string name)
    {
        var game = new TestGame();
        Probe p = game.Probe("p");

        // The name is checked when Invoke is called, not a second later when the call would fall
        // due.
        Assert.Throws<ArgumentException>(() => p.Invoke(name, 1f));
    }
}
