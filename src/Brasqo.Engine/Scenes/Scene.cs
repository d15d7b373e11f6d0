using System.Diagnostics.CodeAnalysis;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// Every live scene object and behaviour, the lifecycle bookkeeping, and destruction at the end of
/// the frame. One scene is loaded at a time; objects marked to survive loads stay across loads.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _pendingInsert = [];
    private readonly Queue<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _suspendedActivations = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly Predicate<SceneObject> _isRemoved = static o => o.IsRemoved;
    private readonly Predicate<Behaviour> _isBehaviourRemoved = static b => b.SceneObject.IsRemoved;
    private long _sequence;
    private int _suspendDepth;
    private bool _anyRemoved;

    internal Scene(GameRuntime runtime)
    {
        Runtime = runtime;
    }

    public GameRuntime Runtime { get; }

    /// <summary>Name of the scene that was loaded last.</summary>
    public string Name { get; internal set; } = "";

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>While a scene loads in the background, new root objects go under this inactive holder.</summary>
    internal SceneObject? StagingRoot { get; set; }

    /// <summary>Behaviours in execution order (pending ones join at the next start point).</summary>
    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal long NextSequence() => ++_sequence;

    /// <summary>Creates an active root object, or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var created = new SceneObject(this, name, active, NextSequence());
        _objects.Add(created);
        parent ??= StagingRoot;
        if (parent is not null)
            created.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return created;
    }

    /// <summary>
    /// Holds back <c>Awake</c> and <c>OnEnable</c> until the returned scope ends, so a builder can
    /// set every field of a new tree before any of it runs.
    /// </summary>
    public LifecycleScope SuspendLifecycle()
    {
        _suspendDepth++;
        return new LifecycleScope(this);
    }

    internal void ResumeLifecycle()
    {
        if (--_suspendDepth > 0)
            return;
        for (int i = 0; i < _suspendedActivations.Count; i++)
        {
            Behaviour b = _suspendedActivations[i];
            if (!b.SceneObject.DestroyRequested && b.SceneObject.ActiveInHierarchy)
                ActivateNow(b);
        }
        _suspendedActivations.Clear();
    }

    /// <summary>The first behaviour of the type on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (!o.ActiveInHierarchy || o.DestroyRequested)
                continue;
            T? found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.ActiveInHierarchy && !o.DestroyRequested)
                o.GetComponents(results);
        }
    }

    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Name == name && !_objects[i].DestroyRequested)
                return _objects[i];
        }
        return null;
    }

    /// <summary>True while the object (or component's object) exists and has not been asked to go.</summary>
    public static bool IsAlive([NotNullWhen(true)] SceneObject? o) => o is not null && !o.DestroyRequested && !o.IsRemoved;

    public static bool IsAlive([NotNullWhen(true)] Component? c) => c is not null && IsAlive(c.SceneObject);

    public void Destroy(SceneObject target)
    {
        if (target.DestroyRequested || target.IsRemoved)
            return;
        MarkForDestruction(target);
    }

    private void MarkForDestruction(SceneObject target)
    {
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
        Runtime.OnDestroyRequested(target);
        for (int i = 0; i < target.Transform.ChildCount; i++)
        {
            SceneObject child = target.Transform.GetChild(i).SceneObject;
            if (!child.DestroyRequested)
                MarkForDestruction(child);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        _pendingInsert.Add(behaviour);
        if (behaviour.SceneObject.ActiveInHierarchy)
            Activate(behaviour);
    }

    internal void Activate(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy || b.SceneObject.DestroyRequested)
            return;
        if (_suspendDepth > 0)
        {
            _suspendedActivations.Add(b);
            return;
        }
        ActivateNow(b);
    }

    private void ActivateNow(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.Awake();
        }
        if (b.Enabled && !b.EnableCalled && b.SceneObject.ActiveInHierarchy && !b.SceneObject.DestroyRequested)
        {
            b.EnableCalled = true;
            b.OnEnable();
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Enqueue(b);
            }
        }
    }

    internal void Deactivate(Behaviour b)
    {
        if (!b.SceneObject.ActiveInHierarchy)
        {
            // routines belong to the object being active, not to the component's own switch
            b.StopAllRoutines();
        }
        if (b.EnableCalled)
        {
            b.EnableCalled = false;
            b.OnDisable();
        }
    }

    /// <summary>Runs pending <c>Start</c> calls and lets new behaviours join the phase lists.</summary>
    internal void RunPendingStarts()
    {
        if (_pendingInsert.Count > 0)
        {
            for (int i = 0; i < _pendingInsert.Count; i++)
                InsertByOrder(_pendingInsert[i]);
            _pendingInsert.Clear();
        }
        while (_pendingStart.Count > 0)
        {
            Behaviour b = _pendingStart.Dequeue();
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled)
                continue;
            b.Started = true;
            b.Start();
            if (_pendingInsert.Count > 0)
            {
                for (int i = 0; i < _pendingInsert.Count; i++)
                    InsertByOrder(_pendingInsert[i]);
                _pendingInsert.Clear();
            }
        }
    }

    private void InsertByOrder(Behaviour b)
    {
        int order = b.ExecutionOrder;
        // new behaviours have the highest sequence, so they go after every equal order
        int lo = 0;
        int hi = _behaviours.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_behaviours[mid].ExecutionOrder <= order)
                lo = mid + 1;
            else
                hi = mid;
        }
        _behaviours.Insert(lo, b);
    }

    /// <summary>Carries out the destruction asked this frame.</summary>
    internal void ProcessDestroyQueue()
    {
        // destruction can ask for more destruction (OnDestroy of one object destroying another)
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            SceneObject o = _destroyQueue[i];
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour b && b.EnableCalled)
                {
                    b.EnableCalled = false;
                    b.OnDisable();
                }
            }
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is Behaviour b)
                {
                    b.StopAllRoutines();
                    if (b.Awoken)
                        b.OnDestroy();
                }
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            SceneObject o = _destroyQueue[i];
            o.IsRemoved = true;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                components[c].OnRemoved();
            o.Transform.DetachFromParentForRemoval();
            _anyRemoved = true;
        }
        _destroyQueue.Clear();
        if (_anyRemoved)
        {
            _objects.RemoveAll(_isRemoved);
            _behaviours.RemoveAll(_isBehaviourRemoved);
            _pendingInsert.RemoveAll(_isBehaviourRemoved);
            _anyRemoved = false;
        }
    }

    /// <summary>Destroys every object not marked to survive loads (the first half of a scene load).</summary>
    internal void DestroyAllExceptSurvivors()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            SceneObject o = _objects[i];
            if (o.Transform.Parent is null && !o.SurvivesSceneLoad)
                Destroy(o);
        }
        ProcessDestroyQueue();
    }
}
