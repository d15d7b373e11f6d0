using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.UI;

/// <summary>
/// A small picture made in code: RGBA bytes, row by row from the top. The host uploads it once
/// per <see cref="Id"/>, so two sprites with the same id must hold the same pixels.
/// </summary>
public sealed class UiSprite
{
    public UiSprite(string id, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        RgbaPixels.Check($"Sprite '{id}'", width, height, rgba);
        Id = id;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Filtered when scaled (soft shapes); off keeps hard pixels.</summary>
    public bool Smooth { get; init; } = true;
}
