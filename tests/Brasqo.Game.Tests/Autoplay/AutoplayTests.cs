/*
 * Runs the game with the built-in player attached and checks what it does from the start screen to
 * the end of a level: pressing play, tapping a moving control, buying pans and retrying after a
 * failure. Except for the retry test, which builds on GameplayScene, the tests seed the settings,
 * install the game, attach an AutoplaySession and only then start gameplay, so the seeded values
 * are in place when the game begins. Outcomes are read from the session's recorder, the static
 * game state and the scene.
 */
using Brasqo.Game.Autoplay;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Hazards;
using Brasqo.Game.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Game.Tests.Autoplay;

public class AutoplayTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_built_in_player_presses_play_and_runs_a_real_level(int level)
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", level);
        BrasqoGame.Install(h.Runtime);
        // With the reward left untaken no next level begins, so Single below finds exactly one
        // result after the 1500 frames.
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        h.Frames(1500);
        LevelResult r = session.Recorder.Results.Single();
        output.WriteLine($"level {r.LevelId}: frames {r.Frames} chain {r.ChainNow}/{r.ChainMax} lost {r.PansLost} collected {r.PansCollected} ingredients {r.IngredientsAdded} cash {r.InLevelCashNow}/{r.InLevelCashMax}");
        Assert.Equal(level, r.LevelId);
        Assert.True(r.IngredientsAdded > 0);
        Assert.True(r.InLevelCashMax > 1);
        Assert.Equal(r.InLevelCashNow, GameplayController.InLevelCash);
        Assert.True(r.PansCollected >= 1);
        if (level == 1)
        {
            // the first layout's crates span the track: the front pan always pays
            Assert.True(r.PansLost >= 1);
        }
    }

    [Fact]
    public void A_tap_lands_where_the_control_is_in_that_frame_however_it_moved_since_the_last()
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", 1);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);
        var ui = new Engine.UI.UiTestDriver(h.Runtime);
        Assert.True(h.Host.RunUntil(() => ui.IsShown(AutoplaySession.PlayControl), 300));
        var play = ui.Find(AutoplaySession.PlayControl)!.GetComponent<Engine.UI.RectTransform>()!;
        System.Numerics.Vector2 start = play.AnchoredPosition;
        // Each tap is stored with the control's centre taken in the same frame, since the control
        // has moved on by the next. A null centre equals no position, so such a tap would fail the
        // test.
        var taps = new List<(System.Numerics.Vector2 At, System.Numerics.Vector2? Centre)>();
        int frame = 0;
        // the control slides a little every frame and is switched off now and then: each tap of
        // the player's must be at its centre as laid out in the frame of the tap
        h.Runtime.InputFeed = new SpyFeed(session.Player, input =>
        {
            frame++;
            // The offset is added to the start position, not the last one, so the control does not
            // drift away. In frame 4 it is sin(1.2) × 40 ≈ 37.3 across and 4 % 3 × 15 = 15 up.
            play.AnchoredPosition = start + new System.Numerics.Vector2(MathF.Sin(frame * 0.3f) * 40f, frame % 3 * 15f);
            // Off for one frame in eleven: frames 5, 16, 27 and so on.
            play.SceneObject.SetActive(frame % 11 != 5);
        }, input =>
        {
            if (input.GetButtonDown(0))
                taps.Add((input.PointerPosition, ui.CenterOf(AutoplaySession.PlayControl)));
        });

        // Waiting for the run to begin shows that a tap really pressed the control, not just that
        // taps were made.
        Assert.True(h.Host.RunUntil(() => h.Scene.FindFirst<PizzaManager>() is { ForwardMovementEnabled: true }, 300));

        Assert.NotEmpty(taps);
        Assert.All(taps, t => Assert.Equal(t.Centre, t.At));
    }

    /// <summary>Runs something before and after each sample of the player's.</summary>
    private sealed class SpyFeed(Engine.Input.IInputFeed inner, Action<Engine.Input.InputState> before, Action<Engine.Input.InputState> after)
        : Engine.Input.IInputFeed
    {
        public void Sample(Engine.Input.InputState input)
        {
            // The order matters: the control moves before the player samples, and the tap can be
            // read only after the sample has written it to the input.
            before(input);
            inner.Sample(input);
            after(input);
        }
    }

    [Fact]
    public void On_the_start_screen_the_built_in_player_buys_every_pan_the_cash_affords_then_plays()
    {
        var h = new GameHarness();
        h.Settings.SetInt("Cash", 1600);
        h.Settings.SetInt("CurrentLevel", 1);
        h.Settings.SetInt("CurrentGroundTextureId", 2);
        h.Settings.SetInt("SelectedHandId", 3);
        // Despite the key's name, a 1 here means unlocked: pan 4 turns up in UnlockedPans below.
        h.Settings.SetInt("PanLocked4", 1);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime) { TakesReward = false };
        BrasqoGame.StartGameplay(h.Runtime);

        Assert.True(h.Host.RunUntil(() => h.Scene.FindFirst<PizzaManager>() is { ForwardMovementEnabled: true }, 300));

        // 500 for the second pan, 1000 for the third; 2000 for the fourth is more than is left
        Assert.Equal(100, GameplayController.Cash);
        Assert.Equal(3, PizzaManager.PurchasedPans);
        Assert.Equal(2000, PizzaManager.PanPurchasingAmount);
        Assert.Equal(3, h.Scene.FindFirst<PizzaManager>()!.Body.Count);
        h.Frames(2);
        LevelResult r = session.Recorder.Results.Single();
        Assert.Equal(1500, r.Spent);
        Assert.Equal(100, r.StoredCash);
        Assert.Equal(3, r.StartPans);
        Assert.Equal(3, r.PurchasedPans);
        Assert.Equal(2000, r.PanPrice);
        // Pan 1 and hand 1 are listed although no flag was seeded for them.
        Assert.Equal([1, 4], r.UnlockedPans);
        Assert.Equal([1], r.UnlockedHands);
        Assert.Equal(1, r.SelectedPan);
        Assert.Equal(3, r.SelectedHand);
        Assert.Equal(2, r.GroundId);
    }

    [Fact]
    public void The_built_in_player_presses_retry_when_it_fails_a_level_and_the_report_says_so()
    {
        // empty hands from the start, and a bouncer across the whole track: no line dodges it
        var s = new GameplayScene(purchasedPans: 0);
        var session = new AutoplaySession(s.Harness.Runtime);
        s.Harness.Frames(5);
        TrackVolumes.Across<Bouncer>(s, 20f);
        // Taken before the failure, so that it can be told apart from the controller found after
        // the retry.
        GameplayController controller = s.Harness.Scene.FindFirst<GameplayController>()!;

        Assert.True(s.Harness.Host.RunUntil(() => controller.LevelFailed, 600));
        // The second result appears when the retried level begins, so its arrival shows that retry
        // was pressed.
        Assert.True(s.Harness.Host.RunUntil(() => session.Recorder.Results.Count == 2, 120));

        LevelResult failed = session.Recorder.Results[0];
        Assert.True(failed.Failed);
        Assert.False(failed.Completed);
        Assert.False(session.Recorder.Results[1].Failed);
        // A different controller object means that the scene was built again, not that the failed
        // one was reset.
        Assert.NotSame(controller, s.Harness.Scene.FindFirst<GameplayController>());
    }
}
