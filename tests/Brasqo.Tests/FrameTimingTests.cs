using Brasqo.Engine.Platform;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

public sealed class FrameTimingTests
{
    [Theory]
    [InlineData(0.016, 60, 0.016)]
    [InlineData(0.1, 60, 0.1)]
    // back from a stall: the game clock holds it back, not the window
    [InlineData(3.0, 60, 3.0)]
    // the first frame has no measurement yet
    [InlineData(0.0, 60, 1.0 / 60)]
    [InlineData(0.0, 30, 1.0 / 30)]
    [InlineData(0.0, 0, 1.0 / 60)]
    [InlineData(double.NaN, 60, 1.0 / 60)]
    public void FrameSeconds_AreMeasured(double measured, int targetFps, double expected)
    {
        Assert.Equal(expected, WindowHost.FrameSeconds(measured, targetFps), 9);
    }

    [Theory]
    [InlineData(0.3, 15)]
    // a longer stall is held to a third of a second of game time
    [InlineData(3.0, 16)]
    public void A_stall_runs_the_same_physics_steps_as_it_would_headless(double stall, long steps)
    {
        var runtime = new Brasqo.Engine.Hosting.GameRuntime(new Brasqo.Engine.Storage.MemorySettings());
        runtime.RunFrame(WindowHost.FrameSeconds(stall, 60));
        Assert.Equal(steps, runtime.Clock.FixedStepCount);
    }

    [Fact]
    public void FullShake_FadesOutWithinItsTime_AndStaysSmall()
    {
        var haptics = new Haptics();
        var shake = new CameraShake();
        haptics.RigidImpact();

        float elapsed = 0f;
        float largest = 0f;
        while (haptics.Shake > 0f && elapsed < 1f)
        {
            largest = Math.Max(largest, shake.Advance(haptics, 1f / 60f).Length());
            elapsed += 1f / 60f;
        }

        Assert.InRange(elapsed, CameraShake.FadeSeconds - 0.02f, CameraShake.FadeSeconds + 0.02f);
        Assert.InRange(largest, 0.001f, CameraShake.MaxOffset * MathF.Sqrt(2f));
        Assert.Equal(System.Numerics.Vector3.Zero, shake.Advance(haptics, 1f / 60f));
    }
}
