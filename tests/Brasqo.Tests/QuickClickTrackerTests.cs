using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

/// <summary>Which clicks the window missed, frame by frame, and which it saw itself.</summary>
public sealed class QuickClickTrackerTests
{
    /// <summary>
    /// One token a frame: P and R are the server's press and release taken that frame, in order;
    /// * is the window showing the button held or let go; ! is the window without the focus or
    /// the pointer; . is a frame with none of these. Expected: 1 for each frame made to show the
    /// button held.
    /// </summary>
    [Theory]
    [InlineData("PR . .", "100")]
    [InlineData(". PR . . PR .", "010010")]
    [InlineData("P R .", "010")]
    // a held press the window saw: never a second click
    [InlineData("P * * R* .", "00000")]
    [InlineData("P* * * R* . .", "000000")]
    // the server's copy a frame late: the window showed it first
    [InlineData("* * PR . .", "00000")]
    // up and down again within a frame, after a press the window saw
    [InlineData("P* * RP . R .", "000010")]
    // a release with no press, or a press still held: nothing yet
    [InlineData("R . P . .", "00000")]
    // a click on another window, or while ours had no focus, is not ours; nor later
    [InlineData("PR! . .", "000")]
    [InlineData("P! R! . .", "0000")]
    // two missed clicks in one frame are one
    [InlineData("PRPR . .", "100")]
    public void Clicks_the_window_missed_show_for_one_frame(string frames, string expected)
    {
        var tracker = new QuickClickTracker();
        var made = new System.Text.StringBuilder();
        foreach (string frame in frames.Split(' '))
        {
            foreach (char c in frame)
            {
                if (c == 'P')
                    tracker.Press();
                else if (c == 'R')
                    tracker.Release();
            }
            made.Append(tracker.Frame(shown: frame.Contains('*'), focusedAndInside: !frame.Contains('!')) ? '1' : '0');
        }
        Assert.Equal(expected, made.ToString());
    }

    [Fact]
    public void A_missed_click_soon_after_one_the_window_saw_is_taken_for_its_late_copy()
    {
        var tracker = new QuickClickTracker();
        Assert.False(tracker.Frame(shown: true, focusedAndInside: true));
        for (int i = 0; i < QuickClickTracker.LateFrames; i++)
        {
            tracker.Press();
            tracker.Release();
            Assert.False(tracker.Frame(shown: false, focusedAndInside: true));
        }
        tracker.Press();
        tracker.Release();
        Assert.True(tracker.Frame(shown: false, focusedAndInside: true));
    }
}
