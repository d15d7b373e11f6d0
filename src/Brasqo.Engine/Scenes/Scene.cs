using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Hosting;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// Every live scene object and behaviour, the lifecycle bookkeeping, and destruction at the end of
/// the frame. One scene is loaded at a time; objects marked to survive loads stay across loads.
/// </summary>
public sealed class Scene
{
    private static readonly Predicate<SceneObject> _isRemoved = static o => o.IsRemoved;
    // a behaviour still in a walk's list but not running any more was asked to go (see StopRunning)
    private static readonly Predicate<Behaviour> _leftWalks = static b => !b.Running;

    /// <summary>Creation order numbers set aside for a deferred tree: far more than any tree takes.</summary>
    internal const long DeferredBlock = 1L << 24;

    // every object in creation order (a deferred tree takes the place it was set aside)
    private readonly OrderedList<SceneObject> _objects = new(static o => new OrderKey(0, o.Sequence));
    // the objects active in the hierarchy, and the started behaviours switched on, kept up to date
    // on activation: a frame walks these, so objects kept inactive (hidden layouts) cost it nothing
    private readonly OrderedList<SceneObject> _activeObjects = new(static o => new OrderKey(0, o.Sequence));
    // one list per phase, of the running behaviours whose type has that call at all: an empty
    // base call is no call, so leaving it out changes nothing but the cost of the walk
    private readonly OrderedList<Behaviour> _fixedUpdates = new(ByExecutionOrder);
    private readonly OrderedList<Behaviour> _updates = new(ByExecutionOrder);
    private readonly OrderedList<Behaviour> _lateUpdates = new(ByExecutionOrder);
    private readonly Queue<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _suspendedActivations = [];
    // room for a frame's usual destruction from the start, so the first removal in a scene does not grow it
    private List<SceneObject> _destroyQueue = new(64);
    // the queue's other half while deferred trees are marked into it in order
    private List<SceneObject> _destroyQueueSpare = [];
    private int _deferredTrees;
    private bool _processingDestroys;
    private long _sequence;
    // while a deferred tree is built: the next number of its block, and the end of the block
    private long _blockNext;
    private long _blockEnd;
    private int _suspendDepth;
    private int _removalPass;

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

    internal long NextSequence()
    {
        if (_blockEnd == 0)
            return ++_sequence;
        if (_blockNext >= _blockEnd)
            throw new InvalidOperationException("A deferred tree made more objects and components than its place in the creation order holds.");
        return _blockNext++;
    }

    /// <summary>Sets aside <see cref="DeferredBlock"/> creation order numbers from now; returns the first.</summary>
    internal long ReserveBlock()
    {
        long first = _sequence + 1;
        _sequence += DeferredBlock;
        return first;
    }

    /// <summary>Runs <paramref name="build"/> with what it creates numbered from the block set aside at <paramref name="first"/>.</summary>
    internal void BuildInBlock(long first, SceneObject root, Action<SceneObject> build)
    {
        (long next, long end) = (_blockNext, _blockEnd);
        _blockNext = first;
        _blockEnd = first + DeferredBlock;
        try
        {
            build(root);
        }
        finally
        {
            (_blockNext, _blockEnd) = (next, end);
        }
    }

    /// <summary>Creates an active root object, or a child of <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var created = new SceneObject(this, name, active, NextSequence());
        _objects.Add(created);
        if (active)
            _activeObjects.Add(created);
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
        for (int i = 0; i < _activeObjects.Count; i++)
        {
            SceneObject o = _activeObjects[i];
            if (o.DestroyRequested)
                continue;
            T? found = o.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Every behaviour of the type on active objects, in creation order.</summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _activeObjects.Count; i++)
        {
            SceneObject o = _activeObjects[i];
            if (!o.DestroyRequested)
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

    /// <summary>
    /// Asks for the object and everything below it to go at the end of the frame; from now on they
    /// read as asked to go. When nothing below the object needs to hear of it at once (no behaviour
    /// with per-step or per-frame calls, no collider: a pan's looks and toppings), only the object
    /// itself is marked now and its descendants read as marked through it: they are marked, in the
    /// same order, before the end of the frame destroys them or anything changes a parent.
    /// </summary>
    public void Destroy(SceneObject target) => AskToGo(target);

    /// <summary>
    /// <see cref="Destroy(SceneObject)"/> for the object of each component, in turn (a run of a
    /// chain's pans, say): one call for the run, the destruction queue grown at most once.
    /// </summary>
    public void DestroyObjectsOf<T>(ReadOnlySpan<T> components) where T : Component
    {
        _destroyQueue.EnsureCapacity(_destroyQueue.Count + components.Length);
        for (int i = 0; i < components.Length; i++)
            AskToGo(components[i].SceneObject);
    }

    // in line with both kinds of request: a run of many objects makes it once for each
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AskToGo(SceneObject target)
    {
        if (target.DestroyRequested || target.IsRemoved)
            return;
        if (_processingDestroys || target.HasDestroyNoticesBelow || !target.HasChildren)
        {
            MarkForDestruction(target);
            return;
        }
        MarkObject(target);
        target.DescendantsDeferred = true;
        _deferredTrees++;
    }

    /// <summary>Some destroyed object's descendants read as marked through it (see <see cref="Destroy"/>).</summary>
    internal bool HasDeferredTrees => _deferredTrees > 0;

    /// <summary>Whether an ancestor of the object was destroyed with its descendants left to mark.</summary>
    internal bool InDeferredTree(SceneObject o)
    {
        for (Transform? p = o.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.SceneObject.DescendantsDeferred)
                return true;
        }
        return false;
    }

    /// <summary>Marks the descendants of every destroyed object that has them left, each tree right after its root in the queue.</summary>
    internal void MarkDeferredTrees()
    {
        if (_deferredTrees == 0)
            return;
        _deferredTrees = 0;
        List<SceneObject> queue = _destroyQueue;
        _destroyQueue = _destroyQueueSpare;
        _destroyQueueSpare = queue;
        for (int i = 0; i < queue.Count; i++)
        {
            SceneObject o = queue[i];
            _destroyQueue.Add(o);
            if (!o.DescendantsDeferred)
                continue;
            o.DescendantsDeferred = false;
            MarkQuietChildren(o);
        }
        queue.Clear();
    }

    /// <summary>Marks a deferred tree below its root: nothing in it hears of the request, so each object is only marked and queued.</summary>
    private void MarkQuietChildren(SceneObject target)
    {
        Transform t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (child.DestroyMarked)
                continue;
            child.DestroyRequested = true;
            _destroyQueue.Add(child);
            MarkQuietChildren(child);
        }
    }

    private void MarkForDestruction(SceneObject target)
    {
        MarkObject(target);
        MarkChildren(target);
    }

    private void MarkChildren(SceneObject target)
    {
        Transform t = target.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (!child.DestroyMarked)
                MarkForDestruction(child);
        }
    }

    // in line with the destruction's own call: a removal of many objects makes it once for each
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void MarkObject(SceneObject target)
    {
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
        // the others (looks, sounds, behaviours in no walk) hear of it at the end of the frame
        ReadOnlySpan<Component> notices = target.DestroyNotices;
        for (int c = 0; c < notices.Length; c++)
        {
            if (notices[c].AsBehaviour is Behaviour b)
                StopRunning(b, leaving: true);
            else
                notices[c].OnDestroyRequested();
        }
    }

    internal void Register(Behaviour behaviour)
    {
        // read once: the phases' order of a behaviour does not change while it lives
        behaviour.Order = behaviour.ExecutionOrder;
        behaviour.Phases = Behaviour.PhasesOf(behaviour.GetType());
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
            if (b.Started)
                StartRunning(b);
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
            StopRunning(b, leaving: false);
            b.OnDisable();
        }
    }

    /// <summary>Keeps the list of active objects as the object's activation in the hierarchy changes.</summary>
    internal void OnActivationChanged(SceneObject o, bool active)
    {
        if (active)
            _activeObjects.Add(o);
        else
            _activeObjects.Remove(o);
    }

    /// <summary>Runs pending <c>Start</c> calls; a started behaviour that is switched on joins the phases.</summary>
    internal void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            Behaviour b = _pendingStart.Dequeue();
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled)
                continue;
            b.Started = true;
            if (b.EnableCalled)
                StartRunning(b);
            b.Start();
        }
    }

    /// <summary>
    /// One per-step or per-frame call of every running behaviour, by execution order then creation.
    /// Behaviours switched on or off by a call join or leave the walk at their place: one placed
    /// after the caller is called in this walk, one placed before it waits for the next.
    /// </summary>
    internal void RunPhase(Phase phase)
    {
        OrderedList<Behaviour> running = phase switch
        {
            Phase.FixedUpdate => _fixedUpdates,
            Phase.Update => _updates,
            _ => _lateUpdates,
        };
        running.BeginWalk();
        try
        {
            while (running.Next() is Behaviour b)
            {
                if (!b.IsActiveAndEnabled)
                    continue;
                switch (phase)
                {
                    case Phase.FixedUpdate:
                        b.FixedUpdate();
                        break;
                    case Phase.Update:
                        b.Update();
                        break;
                    default:
                        b.LateUpdate();
                        break;
                }
            }
        }
        finally
        {
            running.EndWalk();
        }
    }

    private static OrderKey ByExecutionOrder(Behaviour b) => new(b.Order, b.Sequence);

    /// <summary>A started behaviour switched on joins the walks of the phases it has.</summary>
    private void StartRunning(Behaviour b)
    {
        bool was = b.Running;
        b.Running = true;
        if ((b.Phases & Behaviour.HasFixedUpdate) != 0)
        {
            if (!b.FixedUpdateByOwnerSet)
                _fixedUpdates.Add(b);
            else if (!was)
                b.OnFixedUpdateDueChanged(true);
        }
        if ((b.Phases & Behaviour.HasUpdate) != 0)
            _updates.Add(b);
        if ((b.Phases & Behaviour.HasLateUpdate) != 0)
            _lateUpdates.Add(b);
    }

    /// <summary>
    /// A behaviour leaves the walks of its phases. One asked to go (<paramref name="leaving"/>) stays
    /// in their lists, passed by as not active, until the end of the frame takes every such one out
    /// in one pass: it never runs again, and many go at once when a tree is destroyed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void StopRunning(Behaviour b, bool leaving)
    {
        // only a running behaviour is in the walks
        if (!b.Running)
            return;
        b.Running = false;
        if ((b.Phases & Behaviour.HasFixedUpdate) != 0)
        {
            if (b.FixedUpdateByOwnerSet)
                b.OnFixedUpdateDueChanged(false);
            else
                Leave(_fixedUpdates, b, leaving);
        }
        if ((b.Phases & Behaviour.HasUpdate) != 0)
            Leave(_updates, b, leaving);
        if ((b.Phases & Behaviour.HasLateUpdate) != 0)
            Leave(_lateUpdates, b, leaving);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Leave(OrderedList<Behaviour> walk, Behaviour b, bool leaving)
    {
        if (leaving)
            walk.NoteLeaving(ByExecutionOrder(b));
        else
            walk.Remove(b);
    }

    /// <summary>
    /// Hands a running behaviour's per-step call to its owner or back to the walk, at once (a
    /// stopped one is in no walk: its switch is only kept, by the behaviour itself).
    /// </summary>
    internal void ChangeFixedUpdateByOwner(Behaviour b, bool byOwner)
    {
        b.FixedUpdateByOwnerSet = byOwner;
        if ((b.Phases & Behaviour.HasFixedUpdate) == 0)
            return;
        // a walk under way sees the change as it sees any behaviour leaving or joining it
        if (byOwner)
            _fixedUpdates.Remove(b);
        else
            _fixedUpdates.Add(b);
        b.OnFixedUpdateDueChanged(byOwner);
    }

    /// <summary>Carries out the destruction asked this frame.</summary>
    internal void ProcessDestroyQueue()
    {
        MarkDeferredTrees();
        // what OnDestroy asks to destroy is marked at once and goes in this pass
        _processingDestroys = true;
        try
        {
            ProcessMarked();
        }
        finally
        {
            _processingDestroys = false;
        }
    }

    private void ProcessMarked()
    {
        if (_destroyQueue.Count == 0)
            return;
        int pass = ++_removalPass;
        // destruction can ask for more destruction (OnDestroy of one object destroying another)
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            SceneObject o = _destroyQueue[i];
            o.RemovalPass = pass;
            List<Behaviour> behaviours = o.Behaviours;
            for (int c = 0; c < behaviours.Count; c++)
            {
                Behaviour b = behaviours[c];
                if (b.EnableCalled)
                {
                    b.EnableCalled = false;
                    b.OnDisable();
                }
            }
            for (int c = 0; c < behaviours.Count; c++)
            {
                Behaviour b = behaviours[c];
                b.StopAllRoutines();
                if (b.Awoken)
                    b.OnDestroy();
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            SceneObject o = _destroyQueue[i];
            o.IsRemoved = true;
            _objects.NoteLeaving(o);
            if (o.ActiveInHierarchy)
                _activeObjects.NoteLeaving(o);
            List<Component> components = o.Components;
            for (int c = 0; c < components.Count; c++)
                components[c].OnRemoved();
            o.Transform.DetachForRemoval(pass);
        }
        _destroyQueue.Clear();
        // every list drops what went in one pass each, the engine's own lists too, not at their next step or draw
        _objects.DropLeaving(_isRemoved);
        _activeObjects.DropLeaving(_isRemoved);
        _fixedUpdates.DropLeaving(_leftWalks);
        _updates.DropLeaving(_leftWalks);
        _lateUpdates.DropLeaving(_leftWalks);
        Runtime.OnObjectsRemoved();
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

    /// <summary>The calls <see cref="RunPhase"/> makes.</summary>
    internal enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }
}
