/*
 * Each call switches one panel's active state and leaves the other three alone, so a caller moving
 * between panels must hide the old one itself.
 */
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>The scene's four top-level panels, shown and hidden on request.</summary>
public sealed class UIManager : Behaviour
{
    /// <summary>
    /// A panel left null turns its own enable and disable calls into silent no-ops, so a missing
    /// assignment raises no error.
    /// </summary>
    public SceneObject? mainPanel;
    public SceneObject? levelCompletePanel;
    public SceneObject? levelFailedPanel;
    public SceneObject? pausePanel;

    public void EnableMainPanel() => mainPanel?.SetActive(true);

    public void DisableMainPanel() => mainPanel?.SetActive(false);

    public void EnableLevelCompletePanel() => levelCompletePanel?.SetActive(true);

    public void DisableLevelCompletePanel() => levelCompletePanel?.SetActive(false);

    public void EnableLevelFailedPanel() => levelFailedPanel?.SetActive(true);

    public void DisableLevelFailedPanel() => levelFailedPanel?.SetActive(false);

    public void EnablePausePanel() => pausePanel?.SetActive(true);

    public void DisablePausePanel() => pausePanel?.SetActive(false);
}
