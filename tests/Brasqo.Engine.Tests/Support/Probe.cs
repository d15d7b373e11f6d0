using Brasqo.Engine.Physics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Tests.Support;

/// <summary>
/// A behaviour that writes every call it gets to a log as "label.Call", and runs the hooks a test
/// hands it. Quiet probes leave out the per-frame calls and log only lifecycle and triggers.
/// </summary>
public sealed class Probe(CallLog log, string label = "p", int order = 0) : Behaviour
{
    public override int ExecutionOrder => order;

    public string Label => label;

    public bool Quiet { get; set; }

    /// <summary>A field a builder sets before the object wakes.</summary>
    public float Speed { get; set; }

    /// <summary><see cref="Speed"/> as <c>Awake</c> saw it.</summary>
    public float SpeedAtAwake { get; private set; } = float.NaN;

    public Action<Probe>? AtAwake { get; set; }

    public Action<Probe>? AtStart { get; set; }

    public Action<Probe>? AtFixedUpdate { get; set; }

    public Action<Probe>? AtUpdate { get; set; }

    public Action<Probe>? AtLateUpdate { get; set; }

    public Action<Probe, Collider>? AtTriggerEnter { get; set; }

    public Action<Probe, Collider>? AtTriggerExit { get; set; }

    public int UpdateCount { get; private set; }

    public int FixedUpdateCount { get; private set; }

    /// <summary>The target of delayed calls by name.</summary>
    public void Ping() => log.Add(label + ".Ping");

    public void Pong() => log.Add(label + ".Pong");

    protected internal override void Awake()
    {
        SpeedAtAwake = Speed;
        log.Add(label + ".Awake");
        AtAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => log.Add(label + ".OnEnable");

    protected internal override void OnDisable() => log.Add(label + ".OnDisable");

    protected internal override void OnDestroy() => log.Add(label + ".OnDestroy");

    protected internal override void Start()
    {
        if (!Quiet)
            log.Add(label + ".Start");
        AtStart?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        FixedUpdateCount++;
        if (!Quiet)
            log.Add(label + ".FixedUpdate");
        AtFixedUpdate?.Invoke(this);
    }

    protected internal override void Update()
    {
        UpdateCount++;
        if (!Quiet)
            log.Add(label + ".Update");
        AtUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate()
    {
        if (!Quiet)
            log.Add(label + ".LateUpdate");
        AtLateUpdate?.Invoke(this);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        log.Add($"{label}.Enter({other.SceneObject.Name})");
        AtTriggerEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        log.Add($"{label}.Exit({other.SceneObject.Name})");
        AtTriggerExit?.Invoke(this, other);
    }
}
