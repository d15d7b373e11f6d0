namespace Brasqo.Engine.Scenes;

/// <summary>
/// The components of one kind a system keeps (renderers, bodies, solid boxes): how many exist, and
/// those on active objects in creation order, kept as objects come and go so the system walks
/// only those. The components of removed objects leave together, in one pass at the end of the
/// removal (<see cref="DropRemoved"/>), not with a search and a shift each.
/// </summary>
internal sealed class ActiveComponents<T> where T : Component
{
    private static readonly Predicate<T> _onRemovedObject = static c => c.SceneObject.IsRemoved;

    private readonly OrderedList<T> _active = new(Component.ByCreation);

    /// <summary>Components on objects not yet removed, active or not.</summary>
    public int Registered { get; private set; }

    /// <summary>How many are on active objects.</summary>
    public int Count => _active.Count;

    public T this[int index] => _active[index];

    public void Add(T component)
    {
        Registered++;
        if (component.SceneObject.ActiveInHierarchy)
            _active.Add(component);
    }

    public void OnActivationChanged(T component, bool active)
    {
        if (active)
            _active.Add(component);
        else
            _active.Remove(component);
    }

    /// <summary>The component's object has been removed: it leaves at the next <see cref="DropRemoved"/>.</summary>
    public void Remove(T component)
    {
        Registered--;
        // only a component on an active object is in the list
        if (component.SceneObject.ActiveInHierarchy)
            _active.NoteLeaving(component);
    }

    /// <summary>Takes the components of removed objects out of the list, keeping the order of the rest.</summary>
    public void DropRemoved() => _active.DropLeaving(_onRemovedObject);
}
