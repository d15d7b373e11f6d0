using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;

namespace Brasqo.Game.Flow;

/// <summary>
/// The desktop's keys for the run's screens: the steering keys steer while the run is under way,
/// Esc and P pause and resume, Space and Enter press the main control of the screen that is
/// showing, M turns sound and shake off and on. A window that
/// loses the focus mid-run pauses, and only the pause card resumes it. Every action presses the
/// same control a click would, so a key does exactly what the pointer does.
/// </summary>
public sealed class KeyboardControls : Behaviour
{
    /// <summary>The scene's panels; while any of them is up the run is not under way.</summary>
    public UIManager? uiManager;

    /// <summary>The pause control over the run.</summary>
    public UiButton? pauseControl;

    /// <summary>The pause card's resume control.</summary>
    public UiButton? resumeControl;

    /// <summary>
    /// The screens' main controls, the one on top first: Space and Enter press the first of them
    /// that can be clicked (a control that is hidden or still waiting to come up cannot).
    /// </summary>
    public List<UiButton> mainControls = [];

    private bool _hadFocus = true;

    /// <summary>The run is on screen with no panel over it, and the pause control is there.</summary>
    public bool RunUnderWay =>
        pauseControl is not null && pauseControl.CanBeClicked && !AnyPanelShown();

    protected override void Update()
    {
        if (MouseInput.Instance is MouseInput steering)
            steering.KeysSteer = RunUnderWay;
        bool focus = Input.HasFocus;
        if (!focus && _hadFocus && RunUnderWay)
        {
            Runtime.Log.Log("The window lost the focus mid-run: paused.");
            pauseControl!.Press();
        }
        _hadFocus = focus;
        if (!focus)
            return;

        if (Input.GetKeyDown(Key.M))
            Mute.Toggle(Runtime);
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.P))
            PauseOrResume();
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
            PressMainControl();
    }

    private void PauseOrResume()
    {
        if (Shown(uiManager?.pausePanel))
            Press(resumeControl);
        else if (RunUnderWay)
            Press(pauseControl);
    }

    private void PressMainControl()
    {
        for (int i = 0; i < mainControls.Count; i++)
        {
            if (Press(mainControls[i]))
                return;
        }
    }

    private bool Press(UiButton? control)
    {
        if (control is null || !control.Press())
            return false;
        Runtime.Log.Log("Key pressed " + control.SceneObject.Name + ".");
        return true;
    }

    private bool AnyPanelShown()
    {
        UIManager? ui = uiManager;
        return ui is not null
            && (Shown(ui.mainPanel) || Shown(ui.pausePanel) || Shown(ui.levelCompletePanel) || Shown(ui.levelFailedPanel));
    }

    private static bool Shown(SceneObject? panel) => panel is { ActiveInHierarchy: true, DestroyRequested: false };
}
