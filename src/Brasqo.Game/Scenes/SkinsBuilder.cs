using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;

namespace Brasqo.Game.Scenes;

/// <summary>
/// Puts the skin, ground and sky components on the gameplay scene's models, with their tables,
/// and holds the shared materials those models wear. The materials show skin 1 and ground 1 by
/// themselves, so a model whose selection has no texture keeps the starting look.
/// </summary>
public static class SkinsBuilder
{
    /// <summary>A faint glow of the skin's own colours keeps the chain a little brighter than the track.</summary>
    private static readonly Color _panGlow = new(30, 30, 30);
    private static readonly Color _handGlow = new(14, 14, 14);

    private static readonly Lazy<TextureSelection.TextureStr[]> _panTextures = new(() =>
        [.. SkinCatalog.Pans.Select(static l => new TextureSelection.TextureStr(l.Id, SkinTextures.Pan(l.Id)))]);

    private static readonly Lazy<TextureSelection.TextureStr[]> _handTextures = new(() =>
        [.. SkinCatalog.Hands.Select(static l => new TextureSelection.TextureStr(l.Id, SkinTextures.Hand(l.Id)))]);

    /// <summary>What every pan's body and handle wear (skin 1 unless the renderer says otherwise).</summary>
    public static Material PanMaterial { get; } = new("Pan")
    {
        BaseMap = SkinTextures.Pan(1),
        EmissionMap = SkinTextures.Pan(1),
        Emission = _panGlow,
    };

    /// <summary>What every piece of the hands wears (skin 1 unless the renderer says otherwise).</summary>
    public static Material HandMaterial { get; } = new("Hands")
    {
        BaseMap = SkinTextures.Hand(1),
        EmissionMap = SkinTextures.Hand(1),
        Emission = _handGlow,
    };

    /// <summary>What the ground wears (ground 1 unless its renderer says otherwise); it does not glow.</summary>
    public static Material GroundMaterial { get; } = new("Ground")
    {
        BaseMap = GroundTextures.ForGround(1),
    };

    /// <summary>Dresses a pan part's renderer in the selected pan skin when it first runs.</summary>
    public static void DressPan(MeshRenderer renderer) => Dress(renderer, TextureSelection.TextureType.Pan, _panTextures.Value);

    /// <summary>Dresses a hand piece's renderer in the selected hand skin when it first runs.</summary>
    public static void DressHand(MeshRenderer renderer) => Dress(renderer, TextureSelection.TextureType.Hand, _handTextures.Value);

    /// <summary>Gives the ground its level's texture, for ground ids 1 to 9.</summary>
    public static GroundTextureSelection DressGround(SceneObject ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        GroundTextureSelection selection = ground.AddComponent<GroundTextureSelection>();
        selection.groundTextures = new GroundTextureSelection.GroundTextureStr[GroundTextures.Count];
        for (int i = 0; i < GroundTextures.Count; i++)
            selection.groundTextures[i] = new GroundTextureSelection.GroundTextureStr(0, GroundTextures.ForGround(i + 1));
        selection.AssignTexturesId();
        return selection;
    }

    /// <summary>A gradient sky on the camera's object, showing the first ground's sky until the level's own is chosen.</summary>
    public static SkySelection AddSky(SceneObject cameraObject)
    {
        ArgumentNullException.ThrowIfNull(cameraObject);
        GradientSky sky = cameraObject.AddComponent<GradientSky>();
        sky.Gradient = SkyGradients.ForGround(1);
        SkySelection selection = cameraObject.AddComponent<SkySelection>();
        selection.skyCamera = sky;
        selection.skyColor = new SkySelection.SkyColorStr[SkyGradients.Count];
        for (int i = 0; i < SkyGradients.Count; i++)
            selection.skyColor[i] = new SkySelection.SkyColorStr(0, SkyGradients.ForGround(i + 1));
        selection.AssignSkyId();
        return selection;
    }

    private static void Dress(MeshRenderer renderer, TextureSelection.TextureType type, TextureSelection.TextureStr[] table)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        TextureSelection selection = renderer.SceneObject.AddComponent<TextureSelection>();
        selection.renderer = renderer;
        selection.textureType = type;
        selection.textures = table;
    }
}
