using System.Numerics;
using System.Runtime.CompilerServices;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.UI;

namespace Brasqo.Game.Art;

/// <summary>
/// Flat pictures of the skins for the store and the unlock gauge, drawn from the same colours the
/// skin's texture has: a pan seen from above with its handle to the right, a hand seen from the
/// back with the fingers up. Each is outlined so it reads on any card. Made once per skin.
/// </summary>
public static class SkinPictures
{
    public const int Size = 128;

    private const float Outline = 3f;
    private const int Samples = 3;

    private static readonly Color _outline = UiPalette.TextOutline;
    private static readonly Dictionary<string, UiSprite> _made = new(StringComparer.Ordinal);
    private static readonly Lock _lock = new();

    private static readonly Vector2 _panCentre = new(54f, 56f);
    private const float PanRadius = 44f;
    private static readonly Vector2 _wallDrop = new(0f, 9f);
    private static readonly Vector2 _handleStart = new(96f, 60f);
    private static readonly Vector2 _handleEnd = new(121f, 64f);
    private const float HandleWidth = 6.5f;

    // the hand: palm, four fingers (knuckle to tip) and the thumb, and the forearm below the wrist
    private static readonly Vector2 _palm = new(64f, 80f);
    private static readonly Vector2 _palmRadii = new(27f, 25f);
    private static readonly (Vector2 Knuckle, Vector2 Tip, float Radius)[] _fingers =
    [
        (new(46f, 64f), new(40f, 24f), 7.5f),
        (new(58f, 60f), new(57f, 15f), 8f),
        (new(70f, 61f), new(74f, 20f), 7.5f),
        (new(81f, 67f), new(88f, 38f), 6.5f),
        (new(43f, 86f), new(18f, 64f), 8f),
    ];
    private const float Wrist = 100f;
    private const float ForearmHalfWidth = 19f;

    /// <summary>The picture of pan skin <paramref name="id"/>, or null when there is no such skin.</summary>
    public static UiSprite? Pan(int id) => SkinCatalog.Pan(id) is PanSkinLook look ? Made("pan-" + id, () => DrawPan(look)) : null;

    /// <summary>The picture of hand skin <paramref name="id"/>, or null when there is no such skin.</summary>
    public static UiSprite? Hand(int id) => SkinCatalog.Hand(id) is HandSkinLook look ? Made("hand-" + id, () => DrawHand(look)) : null;

    /// <summary>A dark, nearly colourless copy: the shape of a skin still to be won.</summary>
    public static UiSprite Dimmed(UiSprite picture) => Made(picture.Id + "-dim", () => Recolour(picture, static c =>
    {
        float grey = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) / 255f;
        return Color.Lerp(Color.FromHex(0x2A1838), Color.FromHex(0x8A7A96), grey) with { A = c.A };
    }));

    /// <summary>A brighter copy: the part of the gauge already filled.</summary>
    public static UiSprite Brightened(UiSprite picture) => Made(picture.Id + "-bright", () => Recolour(picture, static c =>
        new Color(Lift(c.R), Lift(c.G), Lift(c.B), c.A)));

    private static byte Lift(byte v) => (byte)Math.Min(255f, v * 1.12f + 26f);

    // drawn when first shown: a headless run, which shows none, never spends the time
    private static UiSprite Made(string id, Func<PixelCanvas> draw)
    {
        lock (_lock)
        {
            if (!_made.TryGetValue(id, out UiSprite? sprite))
            {
                sprite = new UiSprite("skin-picture-" + id, Size, Size, () => draw().Rgba);
                _made.Add(id, sprite);
            }
            return sprite;
        }
    }

    private static PixelCanvas Recolour(UiSprite picture, Func<Color, Color> change)
    {
        var canvas = new PixelCanvas(picture.Width, picture.Height);
        byte[] p = picture.Pixels;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                int i = (y * picture.Width + x) * 4;
                canvas.Set(x, y, change(new Color(p[i], p[i + 1], p[i + 2], p[i + 3])));
            }
        }
        return canvas;
    }

    private static PixelCanvas DrawPan(PanSkinLook look) => Draw([MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float disc = Vector2.Distance(p, _panCentre) - PanRadius;
        float wall = Vector2.Distance(p, _panCentre + _wallDrop) - PanRadius;
        float handle = Segment(p, _handleStart, _handleEnd, out _) - HandleWidth;
        return Math.Min(Math.Min(disc, wall), handle);
    }, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        Vector2 d = (p - _panCentre) / PanRadius;
        if (d.Length() > 1f && Vector2.Distance(p, _panCentre + _wallDrop) <= PanRadius)
        {
            // the outside wall shows below the rim, as when the pan is seen a little from the front
            Vector2 w = (p - _panCentre - _wallDrop) / PanRadius;
            Vector2 wallUv = PanArt.OutsideUv + w * PanArt.UvRadius;
            Color outside = SkinTextures.PanTexel(look, wallUv.X, wallUv.Y, (int)(wallUv.X * SkinTextures.PanSize), (int)(wallUv.Y * SkinTextures.PanSize));
            return PixelCanvas.Scaled(outside, 0.85f);
        }
        float r = d.Length();
        if (r <= 1f)
        {
            // the same quarters of the texture the pan's mesh shows, seen from above
            float surface = PanArt.SurfaceRadius / PanArt.Radius;
            Vector2 centre = r <= 0.93f ? PanArt.InsideUv : PanArt.RimUv;
            Vector2 uv = centre + d * PanArt.UvRadius;
            Color c = SkinTextures.PanTexel(look, uv.X, uv.Y, (int)(uv.X * SkinTextures.PanSize), (int)(uv.Y * SkinTextures.PanSize));
            float light = 1f - 0.14f * (d.X * 0.5f + d.Y * 0.85f);
            if (r <= surface)
                light *= 0.9f;
            return PixelCanvas.Scaled(c, light);
        }
        Segment(p, _handleStart, _handleEnd, out float along);
        float across = (p.Y - (_handleStart.Y + (_handleEnd.Y - _handleStart.Y) * along)) / HandleWidth;
        float u = PanArt.GripUvStart - 0.08f + (1.08f - PanArt.GripUvStart) * along;
        Color grip = SkinTextures.PanTexel(look, Math.Min(u, 0.999f), 0.75f + 0.2f * Math.Clamp(across, -1f, 1f), 0, 0);
        return PixelCanvas.Scaled(grip, 1.08f - 0.22f * MathF.Abs(across));
    });

    private static PixelCanvas DrawHand(HandSkinLook look) => Draw([MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        float d = Math.Min(Ellipse(p), Forearm(p));
        foreach (var f in _fingers)
            d = Math.Min(d, Segment(p, f.Knuckle, f.Tip, out _) - f.Radius);
        return d;
    }, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p) =>
    {
        // fingers lie over the palm, the palm over the forearm
        foreach (var f in _fingers)
        {
            float inside = Segment(p, f.Knuckle, f.Tip, out float along) - f.Radius;
            if (inside <= 0f)
                return Shaded(SkinTextures.HandTexel(look, 0.25f, 0.05f + 0.9f * along), inside);
        }
        float palm = Ellipse(p);
        if (palm <= 0f)
        {
            float fromWrist = Math.Clamp((_palm.Y + _palmRadii.Y - p.Y) / (2f * _palmRadii.Y), 0f, 1f);
            return Shaded(SkinTextures.HandTexel(look, 0.75f, 0.03f + 0.44f * fromWrist), palm);
        }
        float down = Math.Clamp((p.Y - Wrist) / (Size - Wrist), 0f, 1f);
        return Shaded(SkinTextures.HandTexel(look, 0.75f, HandsArt.ForearmUvStart + (1f - HandsArt.ForearmUvStart) * down), Forearm(p));
    });

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Shaded(Color c, float inside) => PixelCanvas.Scaled(c, 0.84f + 0.2f * Math.Clamp(-inside / 6f, 0f, 1f));

    /// <summary>Roughly the distance outside the palm's ellipse (negative inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Ellipse(Vector2 p)
    {
        Vector2 q = (p - _palm) / _palmRadii;
        return (q.Length() - 1f) * MathF.Min(_palmRadii.X, _palmRadii.Y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Forearm(Vector2 p)
    {
        float side = MathF.Abs(p.X - _palm.X) - ForearmHalfWidth;
        float top = Wrist - 8f - p.Y;
        return Math.Max(side, top);
    }

    /// <summary>Distance from <paramref name="p"/> to the segment a-b, and where along it (0 to 1) the nearest point lies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Segment(Vector2 p, Vector2 a, Vector2 b, out float along)
    {
        Vector2 ab = b - a;
        along = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * along);
    }

    /// <summary>
    /// Paints a shape given by its distance function (negative inside) in the colours
    /// <paramref name="colorAt"/> gives, with an outline round it and a soft shadow below. Pixels
    /// near an edge take several samples for smooth edges; the others one.
    /// </summary>
    // made once at start, by code that runs once: compiled fully at once rather than warmed up slowly
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static PixelCanvas Draw(Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        var canvas = new PixelCanvas(Size, Size);
        var shadowOffset = new Vector2(-2f, -5f);
        const float Near = 1.5f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var centre = new Vector2(x + 0.5f, y + 0.5f);
                float d = distance(centre);
                float shadowD = distance(centre + shadowOffset);
                if (d > Outline + Near && shadowD > Outline + 1f + Near)
                    continue;
                float shadow, rim, body;
                Color color;
                if (MathF.Abs(d) > Near && MathF.Abs(d - Outline) > Near && MathF.Abs(shadowD - Outline - 1f) > Near)
                {
                    // away from every edge: one sample tells all
                    shadow = shadowD < Outline + 1f ? 1f : 0f;
                    rim = d < Outline ? 1f : 0f;
                    body = d < 0f ? 1f : 0f;
                    color = body > 0f ? colorAt(centre) : default;
                }
                else
                {
                    (shadow, rim, body, color) = Sampled(x, y, distance, colorAt, shadowOffset);
                }
                canvas.Blend(x, y, Color.FromHex(0x1A0E24, 90), shadow);
                canvas.Blend(x, y, _outline, rim);
                if (body > 0f)
                    canvas.Blend(x, y, color, body);
            }
        }
        return canvas;
    }

    /// <summary>Coverage of the shadow, the outline and the body over a pixel's samples, and the body's mean colour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (float Shadow, float Rim, float Body, Color Color) Sampled(int x, int y, Func<Vector2, float> distance, Func<Vector2, Color> colorAt, Vector2 shadowOffset)
    {
        float shadow = 0f, rim = 0f, body = 0f;
        float r = 0f, g = 0f, b = 0f;
        for (int sy = 0; sy < Samples; sy++)
        {
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples);
                float d = distance(p);
                if (distance(p + shadowOffset) < Outline + 1f)
                    shadow++;
                if (d < Outline)
                    rim++;
                if (d < 0f)
                {
                    body++;
                    Color c = colorAt(p);
                    r += c.R;
                    g += c.G;
                    b += c.B;
                }
            }
        }
        const float all = Samples * Samples;
        Color mean = body > 0f ? new Color((byte)(r / body), (byte)(g / body), (byte)(b / body)) : default;
        return (shadow / all, rim / all, body / all, mean);
    }
}
