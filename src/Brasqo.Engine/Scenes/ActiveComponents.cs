namespace Brasqo.Engine.Scenes;

/// <summary>
/// The components of one kind a system keeps (renderers, bodies, solid boxes): how many exist, and
/// those on active objects in creation order, kept as objects come and go so the system walks
/// only those.
/// </summary>
internal sealed class ActiveComponents<T> where T : Component
{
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

    public void Remove(T component)
    {
        Registered--;
        _active.Remove(component);
    }
}
