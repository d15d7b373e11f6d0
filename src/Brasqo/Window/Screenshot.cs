using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brasqo.Window;

/// <summary>Writes a captured frame as PNG, making the folder if needed.</summary>
internal static class Screenshot
{
    public static unsafe void Save(Image image, string path)
    {
        string full;
        byte[] png;
        int size = 0;
        // encode in memory and write from here: the file name needs no .png ending and disk errors come back as exceptions
        byte* data;
        fixed (byte* extension = ".png\0"u8)
            data = ExportImageToMemory(image, (sbyte*)extension, &size);
        if (data is null || size <= 0)
            throw new RunFailureException($"Could not encode the screenshot for {path}.");
        try
        {
            png = new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            MemFree(data);
        }
        try
        {
            full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(full, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailureException($"Could not save the screenshot to {path}: {e.Message}", e);
        }
    }
}
