using System.Numerics;
using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under its object, so that it reads as standing there. The disc
/// lies at <see cref="GroundHeight"/> below the object's world position, fades and widens as the
/// object rises and is gone above <see cref="FadeHeight"/>. All shadows of a frame are drawn together.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Height of the running surface the shadows lie on.</summary>
    public const float DefaultGroundHeight = 0f;

    /// <summary>The disc's width (x) and depth (z) in the object's scale.</summary>
    public Vector2 Size { get; set; } = new(0.3f, 0.3f);

    /// <summary>The disc's middle in the object's own space (only x and z count).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>How dark the middle of the disc is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.45f;

    public float GroundHeight { get; set; } = DefaultGroundHeight;

    /// <summary>Over this height above the ground the shadow is gone.</summary>
    public float FadeHeight { get; set; } = 1.5f;

    /// <summary>When set, the shadow shows only while this renderer does (a pan whose look is switched off casts none).</summary>
    public MeshRenderer? Caster { get; set; }

    public bool Enabled { get; set; } = true;

    internal bool IsVisible =>
        Enabled && SceneObject.ActiveInHierarchy && !SceneObject.DestroyRequested && !SceneObject.IsRemoved
        && (Caster is null || Caster.IsVisible);

    internal override void OnAttached() => Runtime.Rendering.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Rendering.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
