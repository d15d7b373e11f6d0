using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Core;

[Collection(WholeProcessGroup.Name)]
public class SteadyStateAllocationTests
{
    [Fact]
    public void A_running_steered_chain_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        // warm up: lists and dictionaries reach their working size
        s.Drag(120, 2);
        long before = AllocationCount.Start();
        s.Drag(240, 2);
        s.Drag(60, -3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(20, s.Driver.Body.Count);
    }

    [Fact]
    public void The_first_removal_of_a_long_chain_in_a_fresh_scene_allocates_nothing_in_its_step()
    {
        // the same removal once in another scene, so the count sees no first-time work of the runtime
        RemoveAllButTheHands(new GameplayScene(purchasedPans: 40).Started());
        var s = new GameplayScene(purchasedPans: 40).Started();
        long allocated = RemoveAllButTheHands(s);
        Assert.Equal(0, allocated);
        Assert.Single(s.Driver.Body);
    }

    private static long RemoveAllButTheHands(GameplayScene s)
    {
        s.Harness.Frames(12);
        long before = AllocationCount.Start();
        s.Driver.RemovePanWithoutInstantiation(s.Driver.Body[1]);
        s.Driver.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_running_chain_with_coins_flying_and_the_gain_label_following_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        RunFeedback feedback = s.Harness.Scene.FindFirst<RunFeedback>()!;
        WorldToUIPosition coins = feedback.coins!;
        // the "+N" up over the front pan as after a gate, kept up for the whole test
        SceneObject label = feedback.gainLabel!.SceneObject;
        label.GetComponent<Time_to_hide>()!.time = 1000f;
        feedback.gainLabel.placementPosition = s.Driver.Body[^1].Transform;
        label.SetActive(true);
        // warm up: every copy has flown, lists and the layout reached their working size
        FlyCoins(s, coins, 150);

        long before = AllocationCount.Start();
        int flown = FlyCoins(s, coins, 240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(flown > 40, $"coins should keep flying; {flown} did");
        Assert.True(label.ActiveInHierarchy);
    }

    [Fact]
    public void The_level_cash_counter_changing_every_frame_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 4).Started();
        var ui = new Brasqo.Engine.UI.UiTestDriver(s.Harness.Runtime);
        Brasqo.Engine.UI.UiText counter = ui.Find("InLevelCashText")!.GetComponent<Brasqo.Engine.UI.UiText>()!;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                Brasqo.Game.Flow.GameplayController.AddToInLevelCash(1);
                s.Harness.Frames(1);
                _ = s.Harness.Runtime.Ui.Collect(s.Harness.Runtime.Screen.Width, s.Harness.Runtime.Screen.Height);
            }
        }
        // warm up: the first thousand numbers' texts are made, the lists reach their working size
        Frames(60);
        int shownBefore = counter.Version;
        long before = AllocationCount.Start();
        Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(240, counter.Version - shownBefore);
        Assert.Equal(Brasqo.Game.Flow.GameplayController.InLevelCash.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Text);
    }

    /// <summary>Frames of a steered run with a coin sent from a pan every third frame and the UI laid out as the window draws it; returns the coins that flew.</summary>
    private static int FlyCoins(GameplayScene s, WorldToUIPosition coins, int frames)
    {
        var body = s.Driver.Body;
        int flown = 0;
        for (int i = 0; i < frames; i++)
        {
            if (i % 3 == 0)
            {
                coins.worldPosition = body[i % body.Count].Transform;
                if (coins.FxRoutine())
                    flown++;
            }
            s.Harness.Input.MoveBy(i % 2 == 0 ? 2f : -2f);
            s.Harness.Frames(1);
            _ = s.Harness.Runtime.Ui.Collect(s.Harness.Runtime.Screen.Width, s.Harness.Runtime.Screen.Height);
        }
        return flown;
    }

    [Fact]
    public void A_running_chain_with_bursts_confetti_and_a_tumbling_pan_alive_allocates_nothing_per_frame_drawn_or_not()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        WorldEffects effects = s.Harness.Scene.FindFirst<WorldEffects>()!;
        RenderWorld rendering = s.Harness.Runtime.Rendering;
        void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                // new bursts come as old ones go, in view (the steered hands leave it), and the
                // window collects every frame it draws
                Vector3 seen = rendering.Frame.CameraPosition + new Vector3(0f, -1.2f, 1.6f);
                effects.DressBurst(seen, Brasqo.Game.Pizza.IngredientsManager.Ingredients.Olives, i % 3 + 1);
                if (i % 20 == 0)
                {
                    effects.HitBurst(seen);
                    effects.KnockOff(s.Driver.Body[^1]);
                    effects.Squash(s.Driver.Body[^2].SceneObject);
                }
                if (i % 90 == 0)
                    effects.Celebrate(seen);
                s.Drag(1, 2);
                _ = rendering.Collect(s.Harness.Scene, 540f / 960f);
            }
        }
        // warm up: the frame's draw list and every pool reach their working size
        Frames(240);
        long before = AllocationCount.Start();
        Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(effects.LiveParticles > 100 && effects.LivePieces > 0, $"{effects.LiveParticles} particles, {effects.LivePieces} pieces");
        Assert.Contains(rendering.Frame.Items, static i => i.Mesh == Brasqo.Game.Art.EffectsArt.Spark);
    }

    [Fact]
    public void Collecting_what_the_window_draws_shadows_included_allocates_nothing_per_frame()
    {
        var s = new GameplayScene(purchasedPans: 20).Started();
        s.Driver.EnableForwardMovement();
        s.Steer(1);
        RenderWorld rendering = s.Harness.Runtime.Rendering;
        s.Harness.Host.FrameSimulated += runtime => rendering.Collect(runtime.Scene, 540f / 960f);
        s.Drag(120, 2);
        long before = AllocationCount.Start();
        s.Drag(240, 2);
        s.Drag(60, -3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(rendering.Frame.Shadows.Count >= 5, $"{rendering.Frame.Shadows.Count} shadows");
    }
}
