using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Brasqo.Engine.Rendering.Texture;

namespace Brasqo.Window;

/// <summary>
/// Textures on the GPU, uploaded once per engine texture id, with mipmaps so a tiled ground far off
/// does not shimmer. The game makes its few textures once at start, so none is ever unloaded
/// before the window closes.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = [];

    public int Count => _textures.Count;

    /// <summary>A 1×1 white texture: what a surface without a texture samples.</summary>
    public Texture2D White { get; } = Upload(new EngineTexture("(white)", 1, 1, [255, 255, 255, 255]));

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
            return White;
        if (!_textures.TryGetValue(texture.Id, out Texture2D uploaded))
        {
            uploaded = Upload(texture);
            _textures.Add(texture.Id, uploaded);
        }
        return uploaded;
    }

    public void Dispose()
    {
        foreach (Texture2D texture in _textures.Values)
            UnloadTexture(texture);
        _textures.Clear();
        UnloadTexture(White);
    }

    /// <summary>RGBA pixels, row by row from the top, as a GPU texture (filtering and wrapping left to the caller).</summary>
    public static unsafe Texture2D Load(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return LoadTextureFromImage(image);
        }
    }

    private static Texture2D Upload(EngineTexture source)
    {
        Texture2D texture = Load(source.Pixels, source.Width, source.Height);
        bool mipmapped = source.Width > 1 && source.Height > 1;
        if (mipmapped)
            GenTextureMipmaps(ref texture);
        // the nearest mipmap, filtered within it or not as the texture asks: blending two mipmaps
        // as well costs the software rasteriser twice the texture reads for a difference nobody sees
        SetTextureFilter(texture, mipmapped && source.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(texture, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }
}
