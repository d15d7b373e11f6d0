using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// Shows the current level's ground texture on the ground's own renderer, once, when it first
/// runs, through the renderer's property block (the ground's material is not changed).
/// </summary>
public sealed class GroundTextureSelection : Behaviour
{
    /// <summary>The texture of one ground id.</summary>
    public sealed record GroundTextureStr(int id, Texture? texture)
    {
        public int id { get; set; } = id;
    }

    private static readonly int _baseMap = ShaderProperty.Id(ShaderProperty.BaseMapName);
    private static readonly int _emissionMap = ShaderProperty.Id(ShaderProperty.EmissionMapName);

    public GroundTextureStr[] groundTextures = [];
    public bool testing;
    public int testingId = 1;
    private MeshRenderer? _renderer;
    private MaterialPropertyBlock? _propertyBlock;

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _propertyBlock = new MaterialPropertyBlock();
        SelectGround();
    }

    private void SelectGround()
    {
        int id = testing ? testingId : GameplayController.CurrentGroundTextureId;
        int? index = FindTextureById(id);
        if (index is null || groundTextures[index.Value].texture is not Texture texture || _renderer is null)
            return;
        _propertyBlock!.SetTexture(_baseMap, texture);
        _propertyBlock.SetTexture(_emissionMap, texture);
        _renderer.SetPropertyBlock(_propertyBlock);
    }

    private int? FindTextureById(int id) => IdTable.IndexOf(groundTextures, static r => r.id, id);

    /// <summary>Set-up aid, not used in play: numbers the records 1, 2, 3, … in table order.</summary>
    public void AssignTexturesId()
    {
        for (int i = 0; i < groundTextures.Length; i++)
            groundTextures[i].id = i + 1;
    }
}
