namespace Brasqo.Engine.Rendering;

/// <summary>
/// A picture made in code for a mesh to wear: RGBA bytes, row by row from v = 0 (the first row) to
/// v = 1. The host uploads it once per <see cref="Id"/>; change <see cref="Pixels"/> only before it
/// is first drawn.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(string name, int width, int height, byte[] rgba)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        RgbaPixels.Check($"Texture '{name}'", width, height, rgba);
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Identity of this texture for the host's cache and for batching.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Repeats past the edges (a tiled ground); off clamps to the edge pixels.</summary>
    public bool Repeat { get; init; }

    /// <summary>
    /// Blends neighbouring pixels where drawn larger than it is; off shows hard pixels, which costs a
    /// software rasteriser less where a texture covers much of the screen.
    /// </summary>
    public bool Smooth { get; init; } = true;

    public Color GetPixel(int x, int y)
    {
        int i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel under (u, v), nearest, wrapped or clamped as the texture says.</summary>
    public Color Sample(float u, float v)
    {
        int x = (int)MathF.Floor(u * Width);
        int y = (int)MathF.Floor(v * Height);
        if (Repeat)
        {
            x = ((x % Width) + Width) % Width;
            y = ((y % Height) + Height) % Height;
        }
        return GetPixel(x, y);
    }

    public override string ToString() => Name;
}
