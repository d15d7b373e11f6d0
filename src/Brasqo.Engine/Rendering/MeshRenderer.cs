using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The look switch: a disabled renderer draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsVisible => Enabled && Mesh is not null && SceneObject.ActiveInHierarchy && !SceneObject.IsRemoved;

    internal override void OnAttached() => Runtime.Rendering.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Rendering.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
