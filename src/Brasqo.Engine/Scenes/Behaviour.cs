using System.Collections;
using System.Reflection;
using Brasqo.Engine.Physics;
using Brasqo.Engine.Timing;

namespace Brasqo.Engine.Scenes;

/// <summary>
/// A component with a lifecycle: <c>Awake</c> when its object is first active, <c>OnEnable</c> and
/// <c>OnDisable</c> on every switch, <c>Start</c> once before its first step, then per-step and
/// per-frame calls in execution order, and trigger callbacks.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private Dictionary<string, Action>? _namedMethods;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    // in the scene's per-phase walks (started, switched on, on an active object, not being destroyed)
    internal bool Running;
    private bool _fixedUpdateByOwner;
    // the execution order as read when the behaviour joined the scene, and which per-step and
    // per-frame calls its type has
    internal int Order;
    internal int Phases;

    internal const int HasFixedUpdate = 1;
    internal const int HasUpdate = 2;
    internal const int HasLateUpdate = 4;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> _phasesByType = new();
    internal List<Routine>? OwnedRoutines;

    protected Behaviour()
    {
        AsBehaviour = this;
    }

    /// <summary>Lower runs first within a phase; ties in creation order.</summary>
    public virtual int ExecutionOrder => 0;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!SwitchEnabled(ref _enabled, value))
                return;
            if (value)
                Scene.Activate(this);
            else
                Scene.Deactivate(this);
        }
    }

    /// <summary>
    /// While set, the physics-step walk passes this behaviour by, and <see cref="OnFixedUpdateDueChanged"/>
    /// tells when the walk would start or stop calling its <c>FixedUpdate</c>: a component that steps
    /// many behaviours in one loop over its own arrays does their per-step work instead.
    /// </summary>
    protected bool FixedUpdateByOwner
    {
        get => _fixedUpdateByOwner;
        set
        {
            if (_fixedUpdateByOwner == value)
                return;
            // only a running behaviour is in the walk, or would join it: a stopped one (one being
            // destroyed, say) just keeps the switch
            if (IsAttached && Running)
                Scene.ChangeFixedUpdateByOwner(this, value);
            else
                _fixedUpdateByOwner = value;
        }
    }

    internal bool FixedUpdateByOwnerSet
    {
        get => _fixedUpdateByOwner;
        set => _fixedUpdateByOwner = value;
    }

    /// <summary>Enabled, on an active object, and not being destroyed.</summary>
    public bool IsActiveAndEnabled
    {
        get
        {
            SceneObject o = SceneObject;
            return _enabled && o.ActiveInHierarchy && !o.DestroyRequested;
        }
    }

    /// <summary>Which of FixedUpdate, Update and LateUpdate the type overrides: found once per type, when its first behaviour joins a scene.</summary>
    internal static int PhasesOf(Type type) => _phasesByType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(FixedUpdate)) ? HasFixedUpdate : 0)
        | (Overrides(t, nameof(Update)) ? HasUpdate : 0)
        | (Overrides(t, nameof(LateUpdate)) ? HasLateUpdate : 0));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    protected GameClock Time => Runtime.Clock;

    protected Input.InputState Input => Runtime.Input;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    /// <summary>
    /// With <see cref="FixedUpdateByOwner"/> set: true when the physics-step walk would now call
    /// <c>FixedUpdate</c> every step, false when it would stop (also as the switch is set or cleared).
    /// </summary>
    protected internal virtual void OnFixedUpdateDueChanged(bool due)
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>Runs <paramref name="routine"/> up to its first wait now, then on the game clock.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (OwnedRoutines is null)
            return;
        for (int i = OwnedRoutines.Count - 1; i >= 0; i--)
            OwnedRoutines[i].Stop();
    }

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        Runtime.DelayedCalls.Schedule(this, methodName, ResolveNamedMethod(methodName), delay);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    private Action ResolveNamedMethod(string methodName)
    {
        _namedMethods ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (_namedMethods.TryGetValue(methodName, out Action? action))
            return action;
        // looked up once per name and behaviour; the call itself goes through a plain delegate
        MethodInfo? method = null;
        for (Type? type = GetType(); type is not null && method is null; type = type.BaseType)
        {
            method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }
        if (method is null || method.ReturnType != typeof(void))
            throw new ArgumentException($"{GetType().Name} has no parameterless method '{methodName}' returning nothing.", nameof(methodName));
        action = (Action)Delegate.CreateDelegate(typeof(Action), this, method);
        _namedMethods[methodName] = action;
        return action;
    }
}
