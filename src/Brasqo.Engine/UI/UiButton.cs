using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.UI;

/// <summary>
/// A clickable element. A press that starts over it and ends over it is a click; then its listeners
/// run in the order they were added. While held it looks pressed (tinted and a little smaller);
/// when it cannot be clicked it looks disabled. The tints multiply every graphic of its subtree.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private bool _snapshotStale;

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The component switch: a switched-off button takes no clicks and keeps its graphics' own look
    /// (neither pressed nor disabled); a press over it goes to the nearest switched-on button above.
    /// </summary>
    public bool Enabled { get; set; } = true;

    public Color PressedTint { get; set; } = new(210, 210, 210);

    public Color DisabledTint { get; set; } = new(150, 150, 150, 170);

    /// <summary>Scale about the pivot while pressed.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>Held down by the pointer and the pointer is still over it.</summary>
    public bool IsPressed { get; internal set; }

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _snapshotStale = true;
    }

    /// <summary>
    /// Switched on, active, interactable, not being destroyed, under an enabled canvas and under no
    /// group that locks it.
    /// </summary>
    public bool CanBeClicked
    {
        get
        {
            if (!Enabled || !Interactable || !SceneObject.ActiveInHierarchy || SceneObject.DestroyRequested)
                return false;
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                SceneObject o = t.SceneObject;
                if (o.GetComponent<CanvasGroup>() is { Interactable: false })
                    return false;
                if (o.GetComponent<Canvas>() is Canvas canvas)
                    return canvas.Enabled;
            }
            return false;
        }
    }

    /// <summary>
    /// Clicks it as a click that reaches it would (a key standing in for the pointer), when it can be
    /// clicked; false when it cannot. Whether something else covers it is not checked.
    /// </summary>
    public bool Press()
    {
        if (!CanBeClicked)
            return false;
        Click();
        return true;
    }

    /// <summary>Runs the listeners; a listener added or removed by another takes effect from the next click.</summary>
    internal void Click()
    {
        if (_snapshotStale)
        {
            _snapshot = [.. _listeners];
            _snapshotStale = false;
        }
        Action[] listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++)
            listeners[i]();
    }
}
