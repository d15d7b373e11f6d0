using System.Numerics;
using Brasqo.Engine.Rendering;

namespace Brasqo.Game.Art;

/// <summary>
/// The end of a run: the tables the pizzas are served onto, the plate a served pizza lies on, and
/// the tower of steps with each step's value painted on its face. Objects stand on the track
/// (y = 0) facing the hands, which come from −z. Labels are flat digit strokes, not a font, so the
/// tower needs no texture and stays a handful of quads per step.
/// </summary>
public static class FinaleArt
{
    /// <summary>Height of a table's top over the track: where a served pizza comes to rest.</summary>
    public const float TableHeight = 0.32f;

    public const float TableWidth = 0.5f;

    public const float TableDepth = 0.42f;

    /// <summary>Height of one step of the tower.</summary>
    public const float StepHeight = 0.3f;

    /// <summary>Height of the lowest step's middle: high enough that the hands have left the foot before they touch a step.</summary>
    public const float FirstStepCentre = 0.6f;

    /// <summary>Width of the tower across the track.</summary>
    public const float TowerWidth = 1.8f;

    /// <summary>Depth of a step along the track.</summary>
    public const float StepDepth = 0.7f;

    /// <summary>
    /// How far a step's block reaches out of its depth towards the hands' lane: the hands rise
    /// right against the face they climb, not in the air in front of it. Only the look reaches;
    /// the step's place and its trigger are the rules'.
    /// </summary>
    public const float StepFrontReach = 0.15f;

    /// <summary>Where a step's front face is, along the track from the step's middle.</summary>
    public const float StepFront = -StepDepth * 0.5f - StepFrontReach;

    /// <summary>Thickness of the rim along each step's top: it marks off one block from the next, a ledge the hands rise past.</summary>
    public const float StepLipHeight = 0.05f;

    /// <summary>How far a step's rim stands out of its block on every side.</summary>
    public const float StepLipOut = 0.03f;

    /// <summary>How much narrower the top step is than the lowest: the tower steps in as it rises.</summary>
    public const float TowerTaper = 0.3f;

    /// <summary>Height of the crown's slab over the top step.</summary>
    public const float CrownHeight = 0.08f;

    /// <summary>Height of a label's digits.</summary>
    public const float LabelHeight = 0.17f;

    private const float Stroke = 0.032f;
    private const float Glyph = 0.1f;
    private const float GlyphGap = 0.035f;

    private static readonly Color _tableTop = Color.FromHex(0xF2E6D0);
    private static readonly Color _cloth = Color.FromHex(0xD9332B);
    private static readonly Color _legs = Color.FromHex(0x6B4428);
    private static readonly Color _plate = Color.FromHex(0xFAFAF7);
    private static readonly Color _plateRim = Color.FromHex(0xD5D9DE);
    private static readonly Color _stepLight = Color.FromHex(0xFFD23F);
    private static readonly Color _stepDark = Color.FromHex(0xFF8C2E);
    private static readonly Color _label = Color.FromHex(0x2B2230);
    private static readonly Color _plinth = Color.FromHex(0x7C6A8E);
    private static readonly Color _crown = Color.FromHex(0xFFF1C9);

    // the seven strokes of a digit: which are lit for 0–9 (a top, b top-right, c bottom-right,
    // d bottom, e bottom-left, f top-left, g middle)
    private static readonly byte[] _segments = [0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F];

    private static readonly Lazy<Mesh> _table = new(BuildTable);
    private static readonly Lazy<Mesh> _plateMesh = new(BuildPlate);
    private static readonly Lazy<Mesh> _plinthMesh = new(BuildPlinth);
    private static readonly Lazy<Mesh> _crownMesh = new(BuildCrown);

    /// <summary>A small square table with a red-chequered cloth top on four legs.</summary>
    public static Mesh Table => _table.Value;

    /// <summary>A white plate whose surface sits at the pan's cooking height, so a pan's toppings lie on it.</summary>
    public static Mesh Plate => _plateMesh.Value;

    /// <summary>
    /// One step: a block of the tower's width, centred on its object, in one of two alternating
    /// colours, under a paler rim that stands out a little on every side.
    /// </summary>
    public static Mesh Step(bool light) => MeshCache.Get(stackalloc char[MeshCache.KeyRoom], $"Step:{light}", light, static l => BuildStep(l));

    /// <summary>The stone the lowest step stands on, from the track up to that step, a little wider than the tower.</summary>
    public static Mesh Plinth => _plinthMesh.Value;

    /// <summary>The slab on the top step, its middle on the origin's xz and its underside at y = 0; the crown's coin turns over it.</summary>
    public static Mesh Crown => _crownMesh.Value;

    /// <summary>Share of the lowest step's width a step at <paramref name="index"/> of <paramref name="count"/> has.</summary>
    public static float StepWidthShare(int index, int count) =>
        count <= 1 ? 1f : 1f - TowerTaper * Math.Clamp(index, 0, count - 1) / (count - 1);

    /// <summary>Dark strokes spelling <paramref name="text"/> (digits and 'x'), centred on the origin, facing the hands (−z).</summary>
    public static Mesh Label(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        foreach (char c in text)
        {
            if (c != 'x' && !char.IsAsciiDigit(c))
                throw new ArgumentException($"A label shows digits and 'x' only, not '{c}'.", nameof(text));
        }
        return MeshCache.Get(stackalloc char[MeshCache.KeyRoom + text.Length], $"Label:{text}", text, static t => BuildLabel(t));
    }

    /// <summary>What a step of value <paramref name="value"/> says.</summary>
    public static string StepLabel(int value) => "x" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Mesh BuildTable()
    {
        var b = new MeshBuilder();
        float top = 0.035f;
        b.Color = _legs;
        float lx = TableWidth * 0.5f - 0.05f;
        float lz = TableDepth * 0.5f - 0.05f;
        foreach (float sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (float sz in (ReadOnlySpan<float>)[-1f, 1f])
                b.Box(new Vector3(sx * lx, (TableHeight - top) * 0.5f, sz * lz), new Vector3(0.045f, TableHeight - top, 0.045f));
        }
        // a cloth of 3 × 3 squares in two colours: reads as a table from any height
        float cw = TableWidth / 3f;
        float cd = TableDepth / 3f;
        for (int i = 0; i < 3; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                b.Color = (i + k) % 2 == 0 ? _cloth : _tableTop;
                var centre = new Vector3(-TableWidth * 0.5f + cw * (i + 0.5f), TableHeight - top * 0.5f, -TableDepth * 0.5f + cd * (k + 0.5f));
                b.Box(centre, new Vector3(cw, top, cd));
            }
        }
        return b.Build("Table");
    }

    private static Mesh BuildPlate()
    {
        var b = new MeshBuilder();
        b.Color = _plateRim;
        b.Frustum(0.09f, 0.14f, PanArt.SurfaceHeight - 0.004f, 16);
        b.Color = _plate;
        b.Transform = Matrix4x4.CreateTranslation(0f, PanArt.SurfaceHeight - 0.004f, 0f);
        b.Disc(0.135f, 16);
        return b.Build("Plate");
    }

    private static Mesh BuildStep(bool light)
    {
        var b = new MeshBuilder();
        Color block = light ? _stepLight : _stepDark;
        float body = StepHeight - StepLipHeight;
        float depth = StepDepth + StepFrontReach;
        float middle = -StepFrontReach * 0.5f;
        b.Color = block;
        b.Box(new Vector3(0f, -StepHeight * 0.5f + body * 0.5f, middle), new Vector3(TowerWidth, body, depth));
        b.Color = block.Shade(1.35f);
        b.Box(new Vector3(0f, StepHeight * 0.5f - StepLipHeight * 0.5f, middle), new Vector3(TowerWidth + StepLipOut * 2f, StepLipHeight, depth + StepLipOut * 2f));
        return b.Build(light ? "StepLight" : "StepDark");
    }

    private static Mesh BuildPlinth()
    {
        float height = FirstStepCentre - StepHeight * 0.5f;
        var b = new MeshBuilder { Color = _plinth };
        b.Box(new Vector3(0f, height * 0.5f, -StepFrontReach * 0.5f), new Vector3(TowerWidth + 0.2f, height, StepDepth + StepFrontReach + 0.1f));
        return b.Build("Plinth");
    }

    private static Mesh BuildCrown()
    {
        var b = new MeshBuilder { Color = _crown };
        float width = TowerWidth * (1f - TowerTaper);
        b.Box(new Vector3(0f, CrownHeight * 0.5f, -StepFrontReach * 0.5f), new Vector3(width, CrownHeight, StepDepth + StepFrontReach));
        // a short post the coin turns on
        b.Color = EffectsArt.GoldRim;
        b.Transform = Matrix4x4.CreateTranslation(0f, CrownHeight, 0f);
        b.Cylinder(0.04f, 0.12f, 6);
        return b.Build("Crown");
    }

    private static Mesh BuildLabel(string text)
    {
        var b = new MeshBuilder { Color = _label };
        float width = text.Length * Glyph + (text.Length - 1) * GlyphGap;
        float x = -width * 0.5f;
        foreach (char c in text)
        {
            if (c == 'x')
                Cross(b, x);
            else
                Digit(b, x, _segments[c - '0']);
            x += Glyph + GlyphGap;
        }
        return b.Build("Label:" + text);
    }

    /// <summary>A seven-stroke digit whose left edge is at <paramref name="left"/>.</summary>
    private static void Digit(MeshBuilder b, float left, byte lit)
    {
        float h = LabelHeight * 0.5f;
        float r = left + Glyph;
        float s = Stroke;
        if ((lit & 0x01) != 0) Bar(b, left, h - s, r, h);              // a
        if ((lit & 0x02) != 0) Bar(b, r - s, 0f, r, h);                 // b
        if ((lit & 0x04) != 0) Bar(b, r - s, -h, r, 0f);                // c
        if ((lit & 0x08) != 0) Bar(b, left, -h, r, -h + s);             // d
        if ((lit & 0x10) != 0) Bar(b, left, -h, left + s, 0f);          // e
        if ((lit & 0x20) != 0) Bar(b, left, 0f, left + s, h);           // f
        if ((lit & 0x40) != 0) Bar(b, left, -s * 0.5f, r, s * 0.5f);    // g
    }

    /// <summary>A small 'x', lower than the digits, as two crossed strokes.</summary>
    private static void Cross(MeshBuilder b, float left)
    {
        float h = LabelHeight * 0.5f;
        float top = 0.2f * h;
        float bottom = -h;
        float r = left + Glyph;
        Slant(b, new Vector2(left, bottom), new Vector2(r, top));
        Slant(b, new Vector2(left, top), new Vector2(r, bottom));
    }

    /// <summary>An upright rectangle on the label's plane, facing −z.</summary>
    private static void Bar(MeshBuilder b, float x0, float y0, float x1, float y1) =>
        b.Quad(new Vector3(x0, y0, 0f), new Vector3(x0, y1, 0f), new Vector3(x1, y1, 0f), new Vector3(x1, y0, 0f));

    /// <summary>A stroke of <see cref="Stroke"/> width from <paramref name="from"/> to <paramref name="to"/>, facing −z.</summary>
    private static void Slant(MeshBuilder b, Vector2 from, Vector2 to)
    {
        Vector2 along = Vector2.Normalize(to - from);
        Vector2 side = new Vector2(-along.Y, along.X) * (Stroke * 0.5f);
        Vector2 p0 = from - side;
        Vector2 p1 = from + side;
        Vector2 p2 = to + side;
        Vector2 p3 = to - side;
        // wound so the face looks towards −z whichever way the stroke slants
        Vector3 a = new(p0, 0f), c1 = new(p1, 0f), c2 = new(p2, 0f), d = new(p3, 0f);
        if (Vector3.Cross(c1 - a, c2 - a).Z > 0f)
            b.Quad(a, d, c2, c1);
        else
            b.Quad(a, c1, c2, d);
    }
}
