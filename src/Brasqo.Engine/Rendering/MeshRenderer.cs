using Brasqo.Engine.Scenes;

namespace Brasqo.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's world transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    private MaterialPropertyBlock? _overrides;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    /// <summary>The look switch: a disabled renderer draws nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>How solid it draws, 0 to 1 (a piece fading out); multiplies the material's own alpha.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>The share the camera's sight line leaves of it (see <see cref="Camera.KeepInSight"/>); eased frame by frame.</summary>
    public float SightFade { get; internal set; } = 1f;

    public bool IsVisible => Enabled && Mesh is not null && SceneObject.ActiveInHierarchy && !SceneObject.IsRemoved;

    /// <summary>The base texture this renderer draws with: its own override, else the material's.</summary>
    public Texture? BaseMap { get; private set; }

    /// <summary>The emission texture this renderer draws with: its own override, else the material's.</summary>
    public Texture? EmissionMap { get; private set; }

    /// <summary>True while a property block with something in it is applied.</summary>
    public bool HasPropertyBlock => _overrides is { IsEmpty: false };

    /// <summary>
    /// Applies per-renderer overrides (a copy of <paramref name="block"/>); null or an empty block
    /// takes them off. The material is not touched.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null || block.IsEmpty)
        {
            _overrides?.Clear();
            return;
        }
        _overrides ??= new MaterialPropertyBlock();
        block.CopyTo(_overrides);
    }

    /// <summary>Fills <paramref name="into"/> with this renderer's overrides (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_overrides is null)
            into.Clear();
        else
            _overrides.CopyTo(into);
    }

    /// <summary>Settles the textures to draw with, once per collected frame (the material may have changed).</summary>
    internal void ResolveTextures()
    {
        BaseMap = _overrides?.GetTexture(ShaderProperty.BaseMap) ?? Material?.BaseMap;
        EmissionMap = _overrides?.GetTexture(ShaderProperty.EmissionMap) ?? Material?.EmissionMap;
    }

    internal override void OnAttached() => Runtime.Rendering.Add(this);

    internal override void OnActivationChanged(bool active) => Runtime.Rendering.OnActivationChanged(this, active);

    internal override void OnRemoved() => Runtime.Rendering.Remove(this);
}
