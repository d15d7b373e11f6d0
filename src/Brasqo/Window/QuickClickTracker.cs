namespace Brasqo.Window;

/// <summary>
/// Decides, frame by frame, whether a left click went down and up so quickly between two frames
/// that the window's button state never showed it. It is told every press and release of the
/// button as the X server saw them, and once a frame what the window showed; a click the window
/// missed is told once, in the frame it is found.
/// </summary>
internal sealed class QuickClickTracker
{
    /// <summary>
    /// Frames after the window last showed the button in which a finished press is taken to be the
    /// one it showed, not a lost one: the server's copy of the events may reach us a frame late.
    /// </summary>
    public const int LateFrames = 2;

    private bool _pressOpen;
    private bool _pressLetGo;
    private int _framesSinceShown = LateFrames + 1;

    /// <summary>The button went down (as the server saw it).</summary>
    public void Press()
    {
        _pressOpen = true;
        _pressLetGo = false;
    }

    /// <summary>The button came up (as the server saw it).</summary>
    public void Release()
    {
        if (_pressOpen)
            _pressLetGo = true;
    }

    /// <summary>
    /// Called once a frame after the events were taken: <paramref name="shown"/> is whether the
    /// window shows the button held or let go this frame. True when this frame should show a click
    /// the window missed; only a click on the focused window counts.
    /// </summary>
    public bool Frame(bool shown, bool focusedAndInside)
    {
        if (shown)
        {
            // the window saw this press itself: nothing to make up
            _pressOpen = false;
            _pressLetGo = false;
            _framesSinceShown = 0;
            return false;
        }
        if (_framesSinceShown <= LateFrames)
            _framesSinceShown++;
        if (!_pressLetGo)
            return false;
        _pressOpen = false;
        _pressLetGo = false;
        return _framesSinceShown > LateFrames && focusedAndInside;
    }
}
