using Brasqo.Engine.Storage;
using Brasqo.Engine.Tests.Support;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

/// <summary>Skins, ground, sky and the unlock gauge add nothing to feed the garbage collector, drawing included.</summary>
[Collection(WholeProcessGroup.Name)]
public class SkinAllocationTests
{
    [Fact]
    public void A_running_chain_in_a_won_skin_on_another_ground_allocates_nothing_per_frame_as_the_window_collects_it()
    {
        var settings = new MemorySettings();
        settings.SetInt("SelectedPanId", 4);
        settings.SetInt("SelectedHandId", 5);
        settings.SetInt("CurrentGroundTextureId", 6);
        var s = new GameplayScene(purchasedPans: 20, settings: settings).Started();
        s.Harness.Runtime.Screen.Width = 540;
        s.Harness.Runtime.Screen.Height = 960;
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        s.Harness.Host.FrameSimulated += Draw;
        // side to side, so the chain stays on the track and in view; once over as warm-up
        s.Drag(60, 2);
        s.Drag(120, -2);
        s.Drag(60, 2);

        long before = AllocationCount.Start();
        s.Drag(60, 2);
        s.Drag(120, -2);
        s.Drag(60, 2);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        s.Harness.Host.FrameSimulated -= Draw;
        Assert.Equal(0, allocated);
        int skinned = s.Harness.Runtime.Rendering.Frame.Items.Count(static i => i.BaseMap == Brasqo.Game.Art.SkinTextures.Pan(4));
        // the chain sways wider than a tall screen's view near the camera; most of it is in sight
        Assert.True(skinned >= 12, $"the chain should be drawn in its skin, not {skinned} items");
        Assert.True(s.Harness.Runtime.Rendering.Frame.HasGradientSky);
    }

    [Fact]
    public void The_gauge_filling_on_the_level_complete_panel_allocates_nothing_per_frame()
    {
        var s = new GameplayScene().Started();
        s.Harness.Runtime.Screen.Width = 540;
        s.Harness.Runtime.Screen.Height = 960;
        s.Harness.Host.FrameSimulated += Draw;
        s.Harness.Scene.FindFirst<UIManager>()!.EnableLevelCompletePanel();
        // past the gauge's wait, into its fill, with every percentage text shown once
        s.Harness.Frames(66);
        FillerUnlocking gauge = s.Harness.Scene.FindFirst<FillerUnlocking>()!;
        Assert.True(gauge.IsFilling);

        long before = AllocationCount.Start();
        s.Harness.Frames(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        s.Harness.Host.FrameSimulated -= Draw;
        Assert.True(gauge.ShownFill > gauge.FillFrom, "the gauge should be filling while measured");
        Assert.Equal(0, allocated);
    }

    private static void Draw(Brasqo.Engine.Hosting.GameRuntime runtime)
    {
        runtime.Rendering.Collect(runtime.Scene, runtime.Screen.Aspect);
        runtime.Ui.Collect(runtime.Screen.Width, runtime.Screen.Height);
    }
}
