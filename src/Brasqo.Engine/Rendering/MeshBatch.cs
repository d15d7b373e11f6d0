using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// Draws many meshes from one array of <see cref="MeshInstance"/>s, each placed relative to this
/// object: for swarms of small things (sparks, confetti) that would cost a scene object, a transform
/// and a renderer apiece. The owner sets the array, and so the capacity, once and writes the
/// instances in place, so neither a frame nor a change to an instance allocates. Instances draw
/// solid, with their material's textures, and never fade out of the camera's sight line.
/// </summary>
public sealed class MeshBatch : Component
{
    private MeshInstance[] _instances = [];

    /// <summary>The look switch: a disabled batch draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The instances drawn; the owner hands in the array (its length is the capacity) and writes its elements.</summary>
    public MeshInstance[] Instances
    {
        get => _instances;
        set => _instances = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int Capacity => _instances.Length;

    public bool IsVisible => Enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsRemoved;

    internal override void OnAttached() => Runtime.Rendering.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Rendering.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
