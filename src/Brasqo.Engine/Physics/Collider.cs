using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Physics;

/// <summary>A volume for trigger callbacks. Colliders never block: what stops a body is a <see cref="SolidBox"/>.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (!SwitchEnabled(ref _enabled, value))
                return;
            UpdateTakesPart();
            if (value)
                Runtime.Physics.Wake(this);
        }
    }

    /// <summary>A trigger reports enter and leave instead of blocking.</summary>
    public bool IsTrigger { get; set; }

    internal int Id { get; set; }

    internal Aabb LastBox;
    internal bool WasActive;
    // Participates, kept as the switch, the object's activation and its destruction request change
    // (the step reads it for every collider, and the object would be one more place to look)
    internal bool TakesPart;
    // which of the sweep's lists holds the collider, when it went to sleep, and whether it was woken since
    internal ColliderSweep.ColliderPlace Place;
    internal long SleepStamp;
    internal bool Woken;
    // where this collider's pairs sit in the pair lists of the step that noted them, and of the one before
    internal ContactIndices Contacts;
    internal ContactIndices LastContacts;
    internal int ContactStep;
    internal int LastContactStep;
    // the world box as last worked out, for the transform's version it was worked out at
    private Aabb _bounds;
    private int _boundsVersion = -1;
    // the attached body as the physics step last looked it up, and at which count of hierarchy changes
    internal Rigidbody? Body;
    internal int BodyVersion;

    /// <summary>True when this collider takes part in the physics step.</summary>
    public bool Participates => TakesPart;

    /// <summary>The rigid body on this object or its nearest ancestor with one.</summary>
    public Rigidbody? AttachedBody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world box of the collider where it stands now.</summary>
    public abstract Aabb WorldBounds();

    /// <summary><see cref="WorldBounds"/> as the physics step keeps it: worked out again only after the collider moved or changed shape.</summary>
    public Aabb Bounds => StepBounds();

    /// <summary>Set when the collider's shape changes, so the physics step works its box out again.</summary>
    internal bool ShapeChanged { get; set; } = true;

    /// <summary><see cref="WorldBounds"/>, worked out again only when the collider moved or changed shape (most stand still).</summary>
    internal Aabb StepBounds()
    {
        int version = Transform.WorldVersion;
        if (version != _boundsVersion || ShapeChanged)
        {
            _bounds = WorldBounds();
            _boundsVersion = version;
            ShapeChanged = false;
        }
        return _bounds;
    }

    internal override void OnAttached()
    {
        UpdateTakesPart();
        Runtime.Physics.Add(this);
    }

    internal override void OnActivationChanged(bool active)
    {
        UpdateTakesPart();
        if (active)
            Runtime.Physics.Wake(this);
    }

    internal override bool NoticesDestroyRequest => true;

    internal override void OnDestroyRequested() => TakesPart = false;

    private void UpdateTakesPart() => TakesPart = _enabled && SceneObject.ActiveInHierarchy && !SceneObject.DestroyRequested;

    internal override void OnRemoved() => Runtime.Physics.Remove(this);
}
