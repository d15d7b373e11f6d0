using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Autoplay;

/// <summary>
/// Where a named UI control is on screen while it is shown. The player asks every frame; finding
/// the control by name walks every canvas, so it is found again only when objects came or went,
/// and the screen layout is worked out only while the control is shown.
/// </summary>
internal sealed class ControlLookup(UiTestDriver ui, string name)
{
    private ObjectListStamp _stamp;
    private SceneObject? _control;

    /// <summary>The control's centre on screen, or null while it is not shown.</summary>
    public Vector2? CenterOf()
    {
        if (_stamp.Changed(ui.Runtime.Scene))
            _control = ui.Find(name);
        if (_control is null || _control.DestroyRequested || !_control.ActiveInHierarchy)
            return null;
        return ui.CenterOf(name);
    }

    /// <summary>The control's centre while it is shown and its button can be pressed, or null.</summary>
    public Vector2? PressableCenterOf()
    {
        Vector2? centre = CenterOf();
        return centre is not null && _control!.GetComponent<UiButton>() is { CanBeClicked: true } ? centre : null;
    }
}
