using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// A named UI control and whether it is shown. The player asks every frame; finding the control by
/// name walks every canvas, so it is found again only when objects came or went. Where it is on
/// screen takes a layout of every canvas, so that is worked out only when asked, for a press.
/// </summary>
internal sealed class ControlLookup(UiTestDriver ui, string name)
{
    private ObjectListStamp _stamp;
    private SceneObject? _control;
    private RectTransform? _rect;

    /// <summary>Whether the control is on screen now: found, active, not being destroyed, laid out by a rect.</summary>
    public bool IsShown
    {
        get
        {
            if (_stamp.Changed(ui.Runtime.Scene))
            {
                _control = ui.Find(name);
                _rect = _control?.GetComponent<RectTransform>();
            }
            return _rect is not null && !_control!.DestroyRequested && _control.ActiveInHierarchy;
        }
    }

    /// <summary>Whether the control is shown and its button can be pressed.</summary>
    public bool IsPressable => IsShown && _control!.GetComponent<UiButton>() is { CanBeClicked: true };

    /// <summary>The control's centre on screen in the current layout, or null while it is not shown.</summary>
    public Vector2? CenterOf() => IsShown ? ui.CenterOf(_control!) : null;
}
