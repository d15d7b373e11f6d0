using StbImageSharp;

namespace Brasqo.Tests.Support;

/// <summary>
/// A PNG read into memory, to look at the game's screenshots. Pixels come out as RGBA, row by row
/// from the top, whatever the file's colour type.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] _signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per pixel.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        // the decoder reads other formats too; a screenshot that is not a PNG is a fault of its own
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(_signature))
            throw new InvalidDataException("Not a PNG file (bad signature).");
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException($"Unreadable PNG: {e.Message}", e);
        }
        return new PngImage(image.Width, image.Height, image.Data);
    }
}
