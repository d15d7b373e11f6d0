namespace Brasqo.Engine.Rendering;

/// <summary>The check every picture made in code passes: RGBA bytes, four for each of its pixels.</summary>
internal static class RgbaPixels
{
    /// <summary>Throws unless <paramref name="rgba"/> holds a <paramref name="width"/> by <paramref name="height"/> picture; <paramref name="what"/> names it in the message.</summary>
    public static void Check(string what, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"{what} is {width}x{height} and needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
    }
}
