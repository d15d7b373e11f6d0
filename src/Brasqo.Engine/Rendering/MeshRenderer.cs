using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The look switch: a disabled renderer draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How solid it draws, 0 to 1 (a piece fading out); multiplies the material's own alpha.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The share the camera's sight line leaves of it (see <see cref="Camera.KeepInSight"/>); eased frame by frame.</summary>
    public float SightFade { get; internal set; } = 1f;

    public bool IsVisible => Enabled && Mesh is not null && SceneObject.ActiveInHierarchy && !SceneObject.IsRemoved;

    internal override void OnAttached() => Runtime.Rendering.Add(this);

    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
