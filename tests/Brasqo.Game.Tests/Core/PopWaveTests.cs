using Brasqo.Engine.Audio;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

/// <summary>The chain's pop wave, timed in 1 ms frames: one wave at a time, and how long it holds the chain.</summary>
public class PopWaveTests
{
    private static GameplayScene Chain(int pans)
    {
        var s = new GameplayScene(purchasedPans: pans).Started();
        // every pan's own pop on joining is over
        s.Harness.Frames(30);
        return s;
    }

    /// <summary>Each pan's pop count so far: every pop, alone or in a wave, plays the pan's pop sound once.</summary>
    private static int[] Pops(GameplayScene s) =>
        [.. s.Driver.Body.Select(p => p.SceneObject.GetComponent<AudioSource>()!.PlayCount)];

    [Theory]
    [InlineData(0.002)] // the first wave still collects its pans
    [InlineData(0.08)] // it pops them
    [InlineData(0.2)] // its last pop has begun, it waits out the end
    public void A_wave_asked_for_while_one_runs_pops_nothing(double secondAfter)
    {
        var s = Chain(4);
        int[] before = Pops(s);
        s.Driver.Body[3].MakeEffect();
        double started = s.Harness.Runtime.Clock.Time;
        FineFrames.RunUntil(s.Harness, () => s.Harness.Runtime.Clock.Time - started >= secondAfter);
        Assert.True(s.Driver.EffectRoutineRunning);
        s.Driver.Body[1].MakeEffect();
        FineFrames.RunUntil(s.Harness, () => !s.Driver.EffectRoutineRunning);
        // time enough for a second wave over pans 1 and 0 to have popped, had it run
        s.Harness.Frames(30);
        int[] after = Pops(s);
        Assert.Equal([1, 1, 1, 1], after.Zip(before, (a, b) => a - b));
    }

    [Fact]
    public void The_wave_holds_the_chain_until_a_tenth_of_a_second_after_its_last_pop_began()
    {
        var s = Chain(3);
        s.Driver.Body[2].MakeEffect();
        int handsPops = Pops(s)[0];
        double lastPop = FineFrames.RunUntil(s.Harness, () => Pops(s)[0] > handsPops);
        Assert.True(s.Driver.EffectRoutineRunning);
        double cleared = FineFrames.RunUntil(s.Harness, () => !s.Driver.EffectRoutineRunning);
        // half a pop after the last one, then half a pop more
        Assert.InRange(cleared - lastPop, 0.099, 0.1025);
    }
}
