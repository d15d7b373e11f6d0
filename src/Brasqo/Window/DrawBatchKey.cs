using Brasqo.Engine.Rendering;

namespace Brasqo.Window;

/// <summary>
/// What makes copies of a mesh share one draw call: the same mesh, the same material, the same
/// handedness (a mirroring transform flips the culled side) and the same texture set, base and
/// emission, and the same opacity, in 16ths (a fading renderer draws see-through; the few fading
/// at once share a few batches rather than one each). Renderers whose property blocks name the
/// same textures batch together, so per-renderer textures cost a draw call only per distinct
/// texture set, never per object.
/// </summary>
public readonly record struct DrawBatchKey(int MeshId, Material Material, bool Mirrored, int BaseMapId, int EmissionMapId, byte Alpha = 255)
{
    private static readonly Material _defaultMaterial = new("(default)");

    /// <summary>
    /// The key of one item, and the textures it draws with: none when the mesh has no texture
    /// coordinates to wear them by.
    /// </summary>
    public static DrawBatchKey Of(in DrawItem item, out Texture? baseMap, out Texture? emissionMap)
    {
        bool textured = item.Mesh.Uvs is not null && (item.BaseMap is not null || item.EmissionMap is not null);
        baseMap = textured ? item.BaseMap : null;
        emissionMap = textured ? item.EmissionMap : null;
        return new DrawBatchKey(item.Mesh.Id, item.Material ?? _defaultMaterial, WorldProjection.Mirrors(item.World), baseMap?.Id ?? 0, emissionMap?.Id ?? 0, AlphaOf(item.Opacity));
    }

    /// <summary>An opacity as the alpha its batch draws with, in 16ths.</summary>
    public static byte AlphaOf(float opacity) => (byte)(MathF.Round(Math.Clamp(opacity, 0f, 1f) * 16f) * 255 / 16);

    /// <summary>How many draw calls the items take: one per distinct key.</summary>
    public static int CountBatches(IEnumerable<DrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var keys = new HashSet<DrawBatchKey>();
        foreach (DrawItem item in items)
        {
            if (item.Mesh.Indices.Length > 0)
                keys.Add(Of(item, out _, out _));
        }
        return keys.Count;
    }
}
