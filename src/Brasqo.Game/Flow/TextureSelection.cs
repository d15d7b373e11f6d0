using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;

namespace Brasqo.Game.Flow;

/// <summary>
/// Dresses one pan or hand model in the skin selected in the store, once, when it first runs:
/// the skin's texture goes into the model's own property block as its base and emission texture,
/// so the material every pan shares stays as it is.
/// </summary>
public sealed class TextureSelection : Behaviour
{
    /// <summary>Which selection the model follows.</summary>
    public enum TextureType
    {
        None = 0,
        Pan = 1,
        Hand = 2,
    }

    /// <summary>The texture of one skin id.</summary>
    public sealed record TextureStr(int id, Texture? texture);

    private static readonly int _baseMap = ShaderProperty.Id(ShaderProperty.BaseMapName);
    private static readonly int _emissionMap = ShaderProperty.Id(ShaderProperty.EmissionMapName);

    public TextureStr[] textures = [];
    public MeshRenderer? renderer;
    public TextureType textureType;
    private MaterialPropertyBlock? _propertyBlock;

    protected override void Start()
    {
        _propertyBlock = new MaterialPropertyBlock();
        ChangeTexture();
    }

    private void ChangeTexture()
    {
        int id;
        switch (textureType)
        {
            case TextureType.None:
                return;
            case TextureType.Pan:
                id = GameplayController.SelectedPanId;
                break;
            case TextureType.Hand:
                id = GameplayController.SelectedHandId;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(textureType), textureType, "Not a texture type.");
        }
        int? index = FindTextureIndexById(id);
        if (index is null || textures[index.Value].texture is not Texture texture || renderer is null)
            return;
        _propertyBlock!.SetTexture(_baseMap, texture);
        _propertyBlock.SetTexture(_emissionMap, texture);
        renderer.SetPropertyBlock(_propertyBlock);
    }

    private int? FindTextureIndexById(int id) => IdTable.IndexOf(textures, static r => r.id, id);
}
