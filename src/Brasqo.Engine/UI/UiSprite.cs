using Brasqo.Engine.Rendering;

namespace Brasqo.Engine.UI;

/// <summary>
/// A small picture made in code: RGBA bytes, row by row from the top. The host uploads it once
/// per <see cref="Id"/>, so two sprites with the same id must hold the same pixels.
/// </summary>
public sealed class UiSprite
{
    private readonly Lazy<byte[]> _pixels;

    public UiSprite(string id, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        RgbaPixels.Check($"Sprite '{id}'", width, height, rgba);
        Id = id;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(rgba);
    }

    /// <summary>
    /// A sprite whose pixels are drawn the first time they are read (by the host as it first shows
    /// the sprite): a run with no window never draws them. <paramref name="draw"/> runs once, and
    /// must give <paramref name="width"/> × <paramref name="height"/> pixels.
    /// </summary>
    public UiSprite(string id, int width, int height, Func<byte[]> draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(draw);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Id = id;
        Width = width;
        Height = height;
        _pixels = new Lazy<byte[]>(() =>
        {
            byte[] rgba = draw();
            RgbaPixels.Check($"Sprite '{id}'", width, height, rgba);
            return rgba;
        });
    }

    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels => _pixels.Value;

    /// <summary>Filtered when scaled (soft shapes); off keeps hard pixels.</summary>
    public bool Smooth { get; init; } = true;
}
