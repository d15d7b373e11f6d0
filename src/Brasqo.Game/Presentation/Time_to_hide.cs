using System.Collections;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Timing;

namespace Brasqo.Game.Presentation;

/// <summary>
/// Switches its object off again a set time after each switching on; switching it off earlier
/// drops the wait, and switching it on again starts a fresh one.
/// </summary>
public sealed class Time_to_hide : Behaviour
{
    /// <summary>Seconds the object stays on.</summary>
    public float time;

    /// <summary>
    /// Wait on real time rather than game time: for a pop-up that may show while the game is
    /// paused (it would otherwise stay up until the game goes on).
    /// </summary>
    public bool unscaledTime;

    protected override void OnEnable()
    {
        // on game time a delayed call: a label that shows at every gate costs no allocation
        if (unscaledTime)
            StartRoutine(HideAfterRealTime());
        else
            Invoke(nameof(Hide), time);
    }

    // a routine of this object ends by itself when the object is switched off
    protected override void OnDisable() => CancelInvoke(nameof(Hide));

    private void Hide() => SceneObject.SetActive(false);

    private IEnumerator HideAfterRealTime()
    {
        yield return new WaitForUnscaledSeconds(time);
        Hide();
    }
}
