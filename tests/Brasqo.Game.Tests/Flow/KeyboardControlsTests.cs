/*
 * Plays the real scene through scripted keys, drags and window focus, and checks what the player
 * would see: the chain's position, the shown panels, the time scale and the cash. Tests that need
 * a run under way begin with Playing, which clicks play and returns the scene with its UI driver;
 * the start-screen tests use a started scene without that click. Input only takes effect when a
 * frame runs, so every key, drag or focus change is followed by frames before anything is checked.
 */
using Brasqo.Engine.Input;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class KeyboardControlsTests
{
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    public void A_held_steering_key_moves_the_chain_its_way_at_a_steady_rate_and_letting_go_stops_it(Key key, int sign)
    {
        Run run = Playing();
        float x = run.Scene.Hands.Transform.Position.X;

        run.Input.HoldKey(key);
        run.Harness.Frames(30);
        // Multiplying by the sign below turns a move to the left into a positive distance, so one
        // set of limits serves both directions.
        float moved = run.Scene.Hands.Transform.Position.X - x;
        // Read while the key is still down, because one frame after the release the factor is
        // exactly 0: it is smoothed on the way up but not on the way down.
        float factor = MouseInput.Instance!.MoveFactorX;
        run.Input.ReleaseKey(key);
        run.Harness.Frames(1);

        Assert.True(moved * sign > 0.5f, $"moved {moved} with {key} held for half a second");
        // smoothed towards the keys' rate and nearly there after half a second
        Assert.InRange(factor * sign, KeyboardSteering.Rate - 0.02f, KeyboardSteering.Rate);
        Assert.Equal(0f, MouseInput.Instance!.MoveFactorX);
    }

    [Fact]
    public void Steering_keys_move_nothing_before_play_and_the_two_directions_together_cancel()
    {
        var s = new GameplayScene().Started();
        float x = s.Hands.Transform.Position.X;
        s.Harness.Input.HoldKey(Key.Right);
        s.Harness.Frames(30);
        Assert.Equal(x, s.Hands.Transform.Position.X, 4);

        Run run = Playing();
        run.Input.HoldKey(Key.Left);
        // Pairs an arrow with a letter key, so the cancelling must hold across both key sets and
        // not only within one.
        run.Input.HoldKey(Key.D);
        run.Harness.Frames(30);
        Assert.Equal(0f, MouseInput.Instance!.MoveFactorX);
    }

    [Fact]
    public void A_drag_wins_over_a_held_key()
    {
        Run run = Playing();
        // Makes the smoothing so fast that the factor reaches its target within the one frame
        // after the drag. The held left key pulls towards negative values, so a result of 1 can
        // only come from the drag.
        MouseInput.Instance!.acceleration = 10_000f;
        run.Input.HoldKey(Key.Left);
        run.Input.Press(200f);
        run.Harness.Frames(1);
        run.Input.MoveBy(20f);
        run.Harness.Frames(1);

        Assert.Equal(1f, MouseInput.Instance.MoveFactorX, 3);
    }

    /// <summary>
    /// The first two rows use the pause key as a toggle, the third mixes the two pause keys, and
    /// the last two resume with the keys that press play on the start screen.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Escape, Key.P)]
    [InlineData(Key.P, Key.Space)]
    [InlineData(Key.Escape, Key.Enter)]
    public void Pausing_by_key_shows_the_pause_card_and_the_resume_key_or_main_control_key_starts_time_again(Key pause, Key resume)
    {
        Run run = Playing();

        Press(run, pause);
        // Taken after the pause has been handled, so the next 20 frames must not move the chain at
        // all. The same 20 frames after resuming must carry it forward by more than 1.
        float z = run.Scene.Hands.Transform.Position.Z;
        run.Harness.Frames(20);

        Assert.Equal(0f, run.Harness.Runtime.Clock.TimeScale);
        Assert.True(run.Ui.IsShown("PausePanel"));
        Assert.Equal(z, run.Scene.Hands.Transform.Position.Z, 4);

        Press(run, resume);
        run.Harness.Frames(20);

        Assert.Equal(1f, run.Harness.Runtime.Clock.TimeScale);
        Assert.False(run.Ui.IsShown("PausePanel"));
        Assert.True(run.Scene.Hands.Transform.Position.Z > z + 1f);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void The_main_control_key_on_the_start_screen_presses_play_as_a_click_would(Key key)
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);

        s.Harness.Input.PressKey(key);
        s.Harness.Frames(10);

        Assert.False(ui.IsShown("MainPanel"));
        // the play control's own listeners ran: the pause control came up with the run
        Assert.True(ui.IsShown("PauseButton"));
        // Hiding the start panel is not enough: the run has begun only when the chain both moves
        // forward and accepts steering.
        Assert.True(s.Driver.ForwardMovementEnabled);
        Assert.True(s.Driver.UserControl);
    }

    [Fact]
    public void Pause_keys_do_nothing_on_the_start_screen()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);

        // Each key gets its own frames, so a pause opened by the first and closed again by the
        // second would still leave the panel checks below open to both; neither key may disturb
        // the start panel or the clock.
        foreach (Key key in new[] { Key.Escape, Key.P })
        {
            s.Harness.Input.PressKey(key);
            s.Harness.Frames(2);
        }

        Assert.True(ui.IsShown("MainPanel"));
        Assert.False(ui.IsShown("PausePanel"));
        Assert.Equal(1f, s.Harness.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void On_the_level_complete_screen_the_main_control_key_takes_the_plain_reward_only_once_no_thanks_is_up_and_pause_keys_do_nothing()
    {
        Run run = Playing();
        GameplayController controller = run.Harness.Scene.FindFirst<GameplayController>()!;
        // Sets the plain reward to a known 37, the amount that the no thanks button pays into the
        // stored cash.
        GameplayController.SetLastSavedInLevelCash(37);
        controller.LevelComplete(0f);
        run.Harness.Host.RunUntil(() => run.Ui.IsShown("LevelCompletePanel"), 10);
        int cash = GameplayController.Cash;

        // Tries each key while the reward panel is up but the no thanks button is not. A key that
        // paid out early would change the cash, and one that paused would stop the clock the
        // button's delay may run on.
        foreach (Key key in new[] { Key.Space, Key.Enter, Key.Escape, Key.P })
        {
            Press(run, key);
            run.Harness.Frames(1);
        }
        Assert.False(run.Ui.IsShown("NoThanksButton"));
        Assert.False(run.Ui.IsShown("PausePanel"));
        Assert.Equal(1f, run.Harness.Runtime.Clock.TimeScale);
        Assert.Equal(cash, GameplayController.Cash);

        Assert.True(run.Harness.Host.RunUntil(() => run.Ui.IsShown("NoThanksButton"), 200));
        Press(run, Key.Enter);

        Assert.Equal(cash + 37, GameplayController.Cash);
        run.Harness.Frames(1);
        // Taking the reward also leaves the level: one frame later the old controller's object has
        // been removed with its scene.
        Assert.True(controller.SceneObject.IsRemoved);
    }

    [Fact]
    public void Losing_the_focus_mid_run_pauses_and_getting_it_back_does_not_resume()
    {
        Run run = Playing();

        // Focus loss acts like a pause key during a run. Getting it back changes nothing even
        // after 30 frames, so the player has to resume with a key.
        run.Input.HasFocus = false;
        run.Harness.Frames(5);
        Assert.True(run.Ui.IsShown("PausePanel"));
        Assert.Equal(0f, run.Harness.Runtime.Clock.TimeScale);

        run.Input.HasFocus = true;
        run.Harness.Frames(30);
        Assert.True(run.Ui.IsShown("PausePanel"));
        Assert.Equal(0f, run.Harness.Runtime.Clock.TimeScale);

        Press(run, Key.Space);
        Assert.False(run.Ui.IsShown("PausePanel"));
        Assert.Equal(1f, run.Harness.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Losing_the_focus_on_the_start_screen_or_the_level_complete_screen_pauses_nothing()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Input.HasFocus = false;
        s.Harness.Frames(5);
        s.Harness.Input.HasFocus = true;
        s.Harness.Frames(1);
        Assert.False(ui.IsShown("PausePanel"));
        Assert.True(ui.IsShown("MainPanel"));

        // Starts a second scene of its own, so the completed level is checked without anything
        // left over from the start-screen half.
        Run run = Playing();
        run.Harness.Scene.FindFirst<GameplayController>()!.LevelComplete(0f);
        run.Harness.Host.RunUntil(() => run.Ui.IsShown("LevelCompletePanel"), 10);
        run.Input.HasFocus = false;
        run.Harness.Frames(5);
        Assert.False(run.Ui.IsShown("PausePanel"));
        Assert.Equal(1f, run.Harness.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Keys_pressed_while_the_window_has_no_focus_do_nothing()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Input.HasFocus = false;

        // With focus, Space would press play and M would show up in the mute state, so one key
        // checks the UI and the other a setting outside it.
        s.Harness.Input.PressKey(Key.Space);
        s.Harness.Input.PressKey(Key.M);
        s.Harness.Frames(2);

        Assert.True(ui.IsShown("MainPanel"));
        Assert.False(Mute.IsOn);
    }

    /// <summary>The real scene with the run under way after a press of play.</summary>
    private static Run Playing()
    {
        // The two frames after the click let the run get going and the pause button appear before
        // a test sends its own input.
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        Assert.True(ui.ClickButton("PlayButton"));
        s.Harness.Frames(2);
        return new Run(s, ui);
    }

    /// <summary>
    /// Runs exactly one frame after the key, so callers can check its effect at once. Tests that
    /// press keys without this helper must run frames themselves.
    /// </summary>
    private static void Press(Run run, Key key)
    {
        run.Input.PressKey(key);
        run.Harness.Frames(1);
    }

    /// <summary>
    /// Keeps the scene and its UI driver together. Harness and Input are read through the scene, so
    /// they cannot belong to a different run.
    /// </summary>
    private sealed record Run(GameplayScene Scene, UiTestDriver Ui)
    {
        public GameHarness Harness => Scene.Harness;

        public ScriptedInput Input => Scene.Harness.Input;
    }
}
