using System.Numerics;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The textures the pan and hand skins put on the models, painted once from
/// <see cref="SkinCatalog"/> on first use. A pan texture is laid out as <see cref="PanArt"/> maps
/// it (inside, outside, rim and handle each in a quarter), a hand texture as <see cref="HandsArt"/>
/// maps it (fingers, back of the hand, forearm).
/// </summary>
public static class SkinTextures
{
    public const int PanSize = 128;
    public const int HandSize = 64;

    private static readonly Lazy<Texture[]> _pans = new(() => [.. SkinCatalog.Pans.Select(PaintPan)]);
    private static readonly Lazy<Texture[]> _hands = new(() => [.. SkinCatalog.Hands.Select(PaintHand)]);

    /// <summary>The texture of pan skin <paramref name="id"/>, or null when there is no such skin.</summary>
    public static Texture? Pan(int id) => Find(_pans.Value, SkinCatalog.Pans, id, static l => l.Id);

    /// <summary>The texture of hand skin <paramref name="id"/>, or null when there is no such skin.</summary>
    public static Texture? Hand(int id) => Find(_hands.Value, SkinCatalog.Hands, id, static l => l.Id);

    private static Texture? Find<T>(Texture[] textures, IReadOnlyList<T> looks, int id, Func<T, int> idOf)
    {
        for (int i = 0; i < looks.Count; i++)
        {
            if (idOf(looks[i]) == id)
                return textures[i];
        }
        return null;
    }

    /// <summary>The colour of the pan texture at (u, v), before the mesh's shading.</summary>
    // painted once at start: compiled fully at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color PanTexel(PanSkinLook look, float u, float v, int x, int y)
    {
        if (u >= 0.5f && v >= 0.5f)
            return Handle(look, u, v);
        Vector2 disc = u < 0.5f
            ? new((u - PanArt.InsideUv.X) / PanArt.UvRadius, (v - (v < 0.5f ? PanArt.InsideUv.Y : PanArt.RimUv.Y)) / PanArt.UvRadius)
            : new((u - PanArt.OutsideUv.X) / PanArt.UvRadius, (v - PanArt.OutsideUv.Y) / PanArt.UvRadius);
        Color baseColor = v >= 0.5f ? look.Rim : u < 0.5f ? look.Inside : look.Outside;
        float strength = v >= 0.5f ? 0.5f : 1f;
        return Finish(look.Finish, baseColor, disc.X, disc.Y, x, y, strength);
    }

    private static Texture PaintPan(PanSkinLook look)
    {
        var canvas = new PixelCanvas(PanSize, PanSize);
        for (int y = 0; y < PanSize; y++)
        {
            for (int x = 0; x < PanSize; x++)
                canvas.Set(x, y, PanTexel(look, (x + 0.5f) / PanSize, (y + 0.5f) / PanSize, x, y));
        }
        return canvas.ToTexture("pan-skin-" + look.Id, repeat: false);
    }

    // painted once at start: compiled fully at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Finish(PanSkinLook.Surface finish, Color c, float dx, float dz, int x, int y, float strength)
    {
        float r = MathF.Sqrt(dx * dx + dz * dz);
        float k;
        switch (finish)
        {
            case PanSkinLook.Surface.Brushed:
                k = 1f + 0.07f * MathF.Sin(r * 90f + PixelCanvas.Noise(dx * 5f, dz * 5f, 3) * 5f);
                break;
            case PanSkinLook.Surface.Hammered:
                k = 0.86f + 0.26f * PixelCanvas.Noise(dx * 7f + 20f, dz * 7f + 20f, 5);
                break;
            case PanSkinLook.Surface.Speckled:
                if (PixelCanvas.Hash(x / 2, y / 2, 7) > 0.9f)
                    return Color.Lerp(c, Color.FromHex(0xF2F4F8), 0.85f * strength + 0.15f);
                k = 0.96f + 0.08f * PixelCanvas.Noise(dx * 4f, dz * 4f, 8);
                break;
            case PanSkinLook.Surface.Gilded:
                float band = dx * 0.7f + dz * 0.7f + 0.25f;
                k = 0.9f + 0.4f * MathF.Exp(-band * band * 9f);
                break;
            case PanSkinLook.Surface.Seasoned:
                k = 0.8f + 0.25f * PixelCanvas.Noise(dx * 10f, dz * 10f, 11) + 0.15f * PixelCanvas.Hash(x, y, 12);
                break;
            default:
                k = 0.97f + 0.06f * PixelCanvas.Noise(dx * 4f, dz * 4f, 13);
                break;
        }
        return PixelCanvas.Scaled(c, 1f + (k - 1f) * strength);
    }

    // painted once at start: compiled fully at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Handle(PanSkinLook look, float u, float v)
    {
        if (u < PanArt.GripUvStart)
            return look.Bracket;
        if (look.GripFinish != PanSkinLook.GripSurface.Wood)
            return look.Grip;
        float along = (u - PanArt.GripUvStart) / (1f - PanArt.GripUvStart);
        float across = (v - 0.75f) / 0.25f;
        float grain = MathF.Sin(across * 16f + PixelCanvas.Noise(along * 4f, across * 2f + 9f, 17) * 6f);
        return PixelCanvas.Scaled(look.Grip, 0.92f + 0.12f * grain);
    }

    /// <summary>The colour of the hand texture at (u, v), before the mesh's shading.</summary>
    // painted once at start: compiled fully at once
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Color HandTexel(HandSkinLook look, float u, float v)
    {
        if (u >= 0.5f && v >= 0.5f)
        {
            // the forearm: the cuff at the wrist, then the sleeve (bare skin for the skin tones)
            float fromWrist = (v - HandsArt.ForearmUvStart) / (1f - HandsArt.ForearmUvStart);
            return fromWrist < 0.3f ? look.Cuff : look.Sleeve;
        }
        // along the finger from knuckle to tip, or across the back of the hand from wrist to knuckles
        float along = u < 0.5f ? v : v * 2f;
        switch (look.Pattern)
        {
            case HandSkinLook.Surface.Striped:
                return (int)MathF.Floor(along * (u < 0.5f ? 5f : 4f)) % 2 == 0 ? look.Hand : look.Second;
            case HandSkinLook.Surface.Spotted:
                return PixelCanvas.Noise(u * 14f, v * 14f, 21) > 0.64f ? look.Second : look.Hand;
            default:
                return look.Hand;
        }
    }

    private static Texture PaintHand(HandSkinLook look)
    {
        var canvas = new PixelCanvas(HandSize, HandSize);
        for (int y = 0; y < HandSize; y++)
        {
            for (int x = 0; x < HandSize; x++)
                canvas.Set(x, y, HandTexel(look, (x + 0.5f) / HandSize, (y + 0.5f) / HandSize));
        }
        return canvas.ToTexture("hand-skin-" + look.Id, repeat: false);
    }
}
