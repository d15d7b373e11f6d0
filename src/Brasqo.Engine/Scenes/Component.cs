using Brasqo.Engine.Hosting;

namespace Brasqo.Engine.Scenes;

/// <summary>A piece of a scene object: data the engine reads (colliders, renderers) or a behaviour.</summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private Transform? _transform;

    /// <summary>This component when it is a behaviour: hot loops tell behaviours apart without a type test.</summary>
    internal Behaviour? AsBehaviour;

    /// <summary>The object this component sits on.</summary>
    public SceneObject SceneObject
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => _sceneObject ?? NotAttached();
    }

    public Transform Transform => _transform ?? SceneObject.Transform;

    internal bool IsAttached => _sceneObject is not null;

    /// <summary>
    /// Sets an enabled switch; true when it changed on a component already on an object, which the
    /// caller then tells its system. Set before the component is added, the switch is read when it
    /// joins the scene.
    /// </summary>
    private protected bool SwitchEnabled(ref bool enabled, bool value)
    {
        if (enabled == value)
            return false;
        enabled = value;
        return IsAttached;
    }

    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Scene Scene => SceneObject.Scene;

    public GameRuntime Runtime => SceneObject.Scene.Runtime;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Components in creation order.</summary>
    internal static readonly Comparison<Component> ByCreation = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    /// <summary>Creation order across the scene; ties in ordering rules fall back on it.</summary>
    internal long Sequence { get; private set; }

    internal void Attach(SceneObject owner, long sequence)
    {
        _sceneObject = owner;
        _transform = owner.Transform;
        Sequence = sequence;
        OnAttached();
    }

    /// <summary>Engine components register with their system here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Engine components join or leave their system's active list here when their object's activation in the hierarchy changes.</summary>
    internal virtual void OnActivationChanged(bool active)
    {
    }

    /// <summary>Called once, as the object's destruction is asked.</summary>
    internal virtual void OnDestroyRequested()
    {
    }

    /// <summary>Called once when the object is removed at the end of a frame.</summary>
    internal virtual void OnRemoved()
    {
    }
}
