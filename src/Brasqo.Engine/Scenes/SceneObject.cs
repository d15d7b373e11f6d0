using System.Numerics;

namespace Brasqo.Engine.Scenes;

/// <summary>A node of the scene: a transform, a tag, an activation switch and its components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private static readonly List<Behaviour> _noBehaviours = [];

    private readonly List<Component> _components = [];
    // the components that must hear of a destruction request at once (behaviours with per-step or
    // per-frame calls leave the walks, colliders the physics step), in the order they were added:
    // a request tells these and passes the others by
    private Component[]? _destroyNotices;
    private int _destroyNoticeCount;
    // objects below this one with such components
    private int _destroyNoticesBelow;
    private bool _destroyRequested;
    // the behaviours among the components, for the calls that go to behaviours only
    private List<Behaviour>? _behaviours;
    private bool _activeSelf;
    // builds this object's tree just before it is first active, in the creation order set aside for it
    private Action<SceneObject>? _deferred;
    private long _deferredFirst;

    internal SceneObject(Scene scene, string name, bool active, long sequence)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        ActiveInHierarchy = active;
        Sequence = sequence;
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Scene Scene { get; }

    public Transform Transform { get; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent above it are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Set once destruction was asked: from then on the object takes part in nothing.</summary>
    public bool DestroyRequested
    {
        // a root is under nothing destroyed: the walk up is for children alone
        get => _destroyRequested || (!IsRoot && Scene.HasDeferredTrees && Scene.InDeferredTree(this));
        internal set => _destroyRequested = value;
    }

    /// <summary>Destruction was asked of this object itself, or its tree has been marked.</summary>
    internal bool DestroyMarked => _destroyRequested;

    /// <summary>Whether the object has no parent, as its node last said.</summary>
    internal bool IsRoot { get; set; } = true;

    /// <summary>Whether the object has children, as its node last said.</summary>
    internal bool HasChildren { get; set; }

    /// <summary>Set on an object whose destruction was asked while its descendants are not marked yet (see <see cref="Scene.Destroy"/>).</summary>
    internal bool DescendantsDeferred { get; set; }

    /// <summary>Whether anything below this object must hear of a destruction request at once.</summary>
    internal bool HasDestroyNoticesBelow => _destroyNoticesBelow > 0;

    /// <summary>Set when the object has been removed at the end of a frame.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Objects marked so are kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    internal long Sequence { get; }

    // the list itself, not an interface: destruction walks it for every object of a tree
    internal List<Component> Components => _components;

    internal List<Behaviour> Behaviours => _behaviours ?? _noBehaviours;

    /// <summary>
    /// Whether a component has to hear of a destruction request (behaviours leave the walks,
    /// colliders the physics step): most objects of a destroyed tree are plain looks, passed by.
    /// </summary>
    internal bool HasDestroyNotices => _destroyNoticeCount > 0;

    /// <summary>The components that hear of a destruction request, in the order they were added.</summary>
    internal ReadOnlySpan<Component> DestroyNotices => _destroyNotices.AsSpan(0, _destroyNoticeCount);

    /// <summary>Objects with destruction notices in this object's tree, itself included.</summary>
    internal int DestroyNoticesInTree => (_destroyNoticeCount > 0 ? 1 : 0) + _destroyNoticesBelow;

    /// <summary>The number of the end-of-frame removal this object's destruction is carried out in (0 before).</summary>
    internal int RemovalPass { get; set; }

    /// <summary>Adds <paramref name="count"/> (or takes it off, when negative) to every ancestor's count of objects below it with notices.</summary>
    internal void CountNoticesAbove(int count)
    {
        if (count == 0)
            return;
        for (Transform? p = Transform.Parent; p is not null; p = p.Parent)
            p.SceneObject._destroyNoticesBelow += count;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public void AddComponent(Component component)
    {
        if (DestroyRequested)
            throw new InvalidOperationException($"'{Name}' is being destroyed; no component can be added.");
        // most objects carry one component (a renderer): a list's default first growth to four
        // would be paid by a thousand objects every scene build
        if (_components.Capacity == 0)
            _components.Capacity = 1;
        _components.Add(component);
        Behaviour? behaviour = component.AsBehaviour;
        // a behaviour without per-step or per-frame calls is in no walk: its destruction waits for the end of the frame
        if (component.NoticesDestroyRequest || (behaviour is not null && Behaviour.PhasesOf(behaviour.GetType()) != 0))
        {
            if (_destroyNoticeCount == 0)
                CountNoticesAbove(1);
            _destroyNotices ??= new Component[2];
            if (_destroyNoticeCount == _destroyNotices.Length)
                Array.Resize(ref _destroyNotices, _destroyNoticeCount * 2);
            _destroyNotices[_destroyNoticeCount++] = component;
        }
        if (behaviour is not null)
            (_behaviours ??= []).Add(behaviour);
        component.Attach(this, Scene.NextSequence());
        if (behaviour is not null)
            Scene.Register(behaviour);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                return match;
        }
        return null;
    }

    /// <summary>How many components the object has; with <see cref="GetComponentAt"/>, for a reader that sorts them by type in one pass.</summary>
    public int ComponentCount => _components.Count;

    /// <summary>The object's component at <paramref name="index"/>, in the order they were added.</summary>
    public Component GetComponentAt(int index) => _components[index];

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match)
                results.Add(match);
        }
    }

    /// <summary>The component on this object or, failing that, on its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>The first component of the type in this object's tree, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        T? own = GetComponent<T>();
        if (own is not null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            SceneObject child = Transform.GetChild(i).SceneObject;
            if (child.Name == name)
                return child;
            SceneObject? deeper = child.FindChild(name);
            if (deeper is not null)
                return deeper;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>
    /// Builds this object's content (children, components) with <paramref name="build"/> just before
    /// the object is first active in the hierarchy, instead of now: a tree that may never be shown
    /// (a hidden level layout) costs nothing until it is. The content takes its creation order from
    /// now, so everything created after this call, before or after the build, comes after it in
    /// every order that follows creation. On an object that is active already it builds at once.
    /// </summary>
    public void DeferContent(Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (_deferred is not null)
            throw new InvalidOperationException($"'{Name}' already has content waiting to be built.");
        if (ActiveInHierarchy)
        {
            build(this);
            return;
        }
        _deferred = build;
        _deferredFirst = Scene.ReserveBlock();
    }

    /// <summary>True while content given to <see cref="DeferContent"/> waits for the object's first activation.</summary>
    public bool HasDeferredContent => _deferred is not null;

    public void SetParent(SceneObject? parent, bool keepWorldPose = true) =>
        Transform.SetParent(parent?.Transform, keepWorldPose);

    /// <summary>Asks for destruction at the end of the frame.</summary>
    public void Destroy() => Scene.Destroy(this);

    /// <summary>Keeps this root object when another scene loads.</summary>
    public void SurviveSceneLoads()
    {
        if (Transform.Parent is not null)
            throw new InvalidOperationException($"Only a root object survives scene loads; '{Name}' has a parent.");
        SurvivesSceneLoad = true;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) =>
        Transform.SetPositionAndRotation(position, rotation);

    public override string ToString() => Name;

    internal void OnParentChanged()
    {
        // a collider's body may sit on an ancestor
        Scene.Runtime.Physics.OnHierarchyChanged();
        RefreshActivation();
    }

    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == ActiveInHierarchy)
            return;
        if (now && _deferred is not null && !DestroyRequested)
        {
            // built while still inactive, so the tree wakes in the activation that follows, as one built earlier would
            Action<SceneObject> build = _deferred;
            _deferred = null;
            Scene.BuildInBlock(_deferredFirst, this, build);
            // the build may have switched this object off again
            RefreshActivation();
            return;
        }
        ActiveInHierarchy = now;
        Scene.OnActivationChanged(this, now);
        // the engine's own components first, so the behaviours' OnEnable and OnDisable see them switched already
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].AsBehaviour is null)
                _components[i].OnActivationChanged(now);
        }
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i].AsBehaviour is Behaviour behaviour)
            {
                if (now)
                    Scene.Activate(behaviour);
                else
                    Scene.Deactivate(behaviour);
            }
        }
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshActivation();
    }
}
