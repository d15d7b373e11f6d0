/*
 * Checks what game code sees of pointer, keys and focus from one frame to the next. Most cases
 * feed events through the test game's input between frames and let a probe record the input state
 * during its update, so each list entry stands for one frame. What matters is therefore the order
 * of feeding and stepping. Two cases also query a bare InputState, without a game or any frames.
 */
using System.Numerics;
using Brasqo.Engine.Input;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests;

public sealed class InputTests
{
    [Fact]
    public void PressHoldAndReleaseEachShowForExactlyOneFrame()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        var seen = new List<string>();
        p.AtUpdate = q => seen.Add(Describe(q.Runtime.Input));

        // One idle frame comes first, giving the leading "up". The eight frames that follow give
        // the other eight entries less one: two after the press, one after the move, two after the
        // release and two after the tap.
        game.Frames(1);
        game.Input.Press(100f, 200f);
        game.Frames(2);
        game.Input.MoveBy(30f);
        game.Frames(1);
        game.Input.Release();
        game.Frames(2);
        // Press and release both fall before the next frame, so that frame shows down and released
        // together but not held.
        game.Input.Tap(50f, 60f);
        game.Frames(2);

        Assert.Equal(
            [
                "up",
                "down held (100,200)", "held (100,200)", "held (130,200)",
                "released (130,200)", "up",
                "down released (50,60)", "up",
            ],
            seen);
    }

    [Fact]
    public void KeysCountInTheFrameAfterThePressOnly()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        var seen = new List<bool>();
        p.AtUpdate = q => seen.Add(q.Runtime.Input.GetKeyDown(Key.Escape));

        // One press followed by three frames: only the first may report it, or a single Escape
        // would act repeatedly.
        game.Input.PressKey(Key.Escape);
        game.Frames(3);

        Assert.Equal([true, false, false], seen);
    }

    [Fact]
    public void AHeldKeyIsDownInItsFirstFrameHeldWhileHeldAndUpInTheFrameItIsLetGo()
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        var seen = new List<string>();
        p.AtUpdate = q =>
        {
            InputState input = q.Runtime.Input;
            // The middle part is "held" or "-", so letting go reads "- up". The quick press at the
            // end reads "down -", with no "up" reported for it.
            seen.Add($"{(input.GetKeyDown(Key.Left) ? "down " : "")}{(input.GetKey(Key.Left) ? "held" : "-")}{(input.GetKeyUp(Key.Left) ? " up" : "")}");
        };

        game.Frames(1);
        game.Input.HoldKey(Key.Left);
        game.Frames(3);
        game.Input.ReleaseKey(Key.Left);
        game.Frames(2);
        // a press let go before the frame: down for one frame, never held
        game.Input.PressKey(Key.Left);
        game.Frames(2);

        Assert.Equal(["-", "down held", "held", "held", "- up", "-", "down -", "-"], seen);
    }

    [Fact]
    public void FocusIsWhatTheFeedSaysAndTrueWithoutOne()
    {
        var game = new TestGame();
        // Read before any frame has run, so nothing from the feed has to arrive for focus to be
        // true.
        Assert.True(game.Runtime.Input.HasFocus);

        game.Input.HasFocus = false;
        game.Frames(1);

        Assert.False(game.Runtime.Input.HasFocus);
        Assert.True(new InputState().HasFocus);
    }

    [Fact]
    public void ButtonsOutOfRangeReadAsUp()
    {
        // Setting or tapping an index outside the range must neither throw nor leave a trace, and
        // the same goes for Key.None and an undefined key value.
        var input = new InputState();
        input.SetButton(5, true);
        input.Tap(-1);

        Assert.False(input.GetButton(5));
        Assert.False(input.GetButtonDown(-1));
        Assert.False(input.GetButtonUp(2));
        input.SetKey(Key.None, true);
        input.SetKey((Key)999, true);
        Assert.False(input.GetKey(Key.None));
        Assert.False(input.GetKeyDown((Key)999));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 10f)]
    [InlineData(10f, float.NegativeInfinity)]
    [InlineData(float.NaN, float.NaN)]
    public void A_pointer_position_that_is_not_finite_is_ignored_and_the_last_good_one_stays(float x, float y)
    {
        var game = new TestGame();
        Probe p = game.Probe("p");
        var seen = new List<Vector2>();
        p.AtUpdate = q => seen.Add(q.Runtime.Input.PointerPosition);

        game.Input.Press(100f, 200f);
        game.Frames(1);
        // One bad coordinate discards the whole position: with (infinity, 10) the y value stays
        // 200 and does not become 10. The later finite move shows that the pointer is not stuck.
        game.Input.MoveTo(x, y);
        game.Frames(2);
        game.Input.MoveTo(120f, 210f);
        game.Frames(1);

        Assert.Equal([new(100f, 200f), new(100f, 200f), new(100f, 200f), new(120f, 210f)], seen);
    }

    /// <summary>
    /// Turns button 0 into a text with its states in the fixed order down, held, released, followed
    /// by the position. An idle button gives plain "up" without a position, so the expected lists
    /// need none there.
    /// </summary>
    private static string Describe(InputState input)
    {
        var parts = new List<string>();
        if (input.GetButtonDown(0))
            parts.Add("down");
        if (input.GetButton(0))
            parts.Add("held");
        if (input.GetButtonUp(0))
            parts.Add("released");
        if (parts.Count == 0)
            return "up";
        Vector2 at = input.PointerPosition;
        return $"{string.Join(' ', parts)} ({at.X},{at.Y})";
    }
}
