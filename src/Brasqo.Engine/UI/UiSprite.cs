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
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Sprite '{id}' is {width}x{height} and needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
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
