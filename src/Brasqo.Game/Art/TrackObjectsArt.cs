using System.Collections.Concurrent;
using System.Numerics;
using Brasqo.Engine.Rendering;
using Ingredient = Brasqo.Game.Pizza.IngredientsManager.Ingredients;

namespace Brasqo.Game.Art;

/// <summary>
/// The things that stand on the track, each low-poly and in as few meshes as its materials allow.
/// Every mesh is in its object's space: the object stands at its place on the track surface
/// (y = 0), facing the hands, which run towards +z; sizes are the object's width across the track.
/// Meshes are made once per size and shared, so copies in every layout batch into one draw call.
/// Hazards are warm and loud (red and white, pink rubber); gates are pale with their ingredient's
/// colour; nothing is violet like the track or green like the ground.
/// </summary>
public static class TrackObjectsArt
{
    /// <summary>
    /// Underside of a gate's beam: well over a pan, and low, because the run camera sits under a
    /// metre up and looks nearly level: anything near its height shows only at the screen's top edge.
    /// </summary>
    public const float GateHeight = 0.45f;

    public const float GateBeamHeight = 0.1f;

    public const float GatePostWidth = 0.07f;

    /// <summary>Radius of an ingredient badge on a gate's beam.</summary>
    public const float BadgeRadius = 0.24f;

    /// <summary>Height of an oven's brick block over the track; its dome rises <see cref="OvenDomeHeight"/> more, still under the run camera.</summary>
    public const float OvenHeight = 0.6f;

    public const float OvenDomeHeight = 0.26f;

    /// <summary>Height of the arched mouth the chain runs through.</summary>
    public const float OvenMouthHeight = 0.48f;

    /// <summary>Length of an oven along the track, centred on its place.</summary>
    public const float OvenLength = 1.4f;

    /// <summary>
    /// Length of the painted lane leading into a gate. Seen from the low run camera the floor reads
    /// from much further away than anything standing on it, so the lane is the first cue of a choice.
    /// </summary>
    public const float LaneLength = 3f;

    /// <summary>Length along the track of a control zone's floor marking, centred on its place.</summary>
    public const float ZoneMarkLength = 1f;

    private const float OvenWall = 0.12f;
    private const int OvenSegments = 10;

    private static readonly Color _gateFrame = Color.FromHex(0xF4EFE6);
    private static readonly Color _gateFoot = Color.FromHex(0x4C525C);
    private static readonly Color _hazardRed = Color.FromHex(0xE0261E);
    private static readonly Color _hazardWhite = Color.FromHex(0xF7F7F2);
    private static readonly Color _concrete = Color.FromHex(0xA9ADB4);
    private static readonly Color _rubber = Color.FromHex(0xFF3D9A);
    private static readonly Color _spring = Color.FromHex(0xFFD21F);
    private static readonly Color _brick = Color.FromHex(0xB4513A);
    private static readonly Color _stone = Color.FromHex(0xD8C4A6);
    private static readonly Color _soot = Color.FromHex(0x3E3532);
    private static readonly Color _ember = Color.FromHex(0xFF8A2A);
    private static readonly Color _takeZone = Color.FromHex(0xFFC81E);
    private static readonly Color _giveZone = Color.FromHex(0x2FC7C0);
    private static readonly Color _zoneArrow = Color.FromHex(0x23252B);

    /// <summary>See-through strips: the pans behind a gate stay visible.</summary>
    private const byte CurtainAlpha = 120;

    // meshes are cached by their shape's key; a scene may be built off the main thread
    private static readonly ConcurrentDictionary<string, Mesh> _cache = new(StringComparer.Ordinal);

    /// <summary>Two posts and a beam spanning <paramref name="width"/>; opaque.</summary>
    public static Mesh GateFrame(float width) => Cached($"GateFrame:{Mm(width)}", () => BuildGateFrame(width));

    /// <summary>
    /// Translucent strips hanging under the beam, seen from both sides, in the colours of the
    /// gate's ingredients taken in turn (a list gate's curtain is striped with its list).
    /// </summary>
    public static Mesh GateCurtain(float width, IReadOnlyList<Ingredient> ingredients)
    {
        CheckIngredients(ingredients);
        string key = $"GateCurtain:{Mm(width)}:{string.Join(",", ingredients)}";
        return Cached(key, () => BuildCurtain(width, ingredients));
    }

    /// <summary>
    /// The painted lane on the floor in front of a gate, fading out towards the hands, a band per
    /// ingredient. A mesh of its own, apart from the standing curtain: a flat thing on the floor
    /// never comes between the camera and the hands, so it never fades with the curtain.
    /// </summary>
    public static Mesh GateLane(float width, IReadOnlyList<Ingredient> ingredients)
    {
        CheckIngredients(ingredients);
        string key = $"GateLane:{Mm(width)}:{string.Join(",", ingredients)}";
        return Cached(key, () =>
        {
            var b = new MeshBuilder();
            Lane(b, width - GatePostWidth * 2f, ingredients);
            return b.Build("GateLane");
        });
    }

    /// <summary>A round plate showing the ingredient, centred on the origin, facing the hands (−z).</summary>
    public static Mesh Badge(Ingredient ingredient) => Cached($"Badge:{ingredient}", () => BuildBadge(ingredient));

    /// <summary>The oven's brick block with its arched mouth, stone lintel, dome and chimney; opaque.</summary>
    public static Mesh Oven(float width) => Cached($"Oven:{Mm(width)}", () => BuildOven(width));

    /// <summary>The inside of the mouth's tunnel and its floor, drawn with a glowing material.</summary>
    public static Mesh OvenGlow(float width) => Cached($"OvenGlow:{Mm(width)}", () => BuildOvenGlow(width));

    /// <summary>A low red-and-white striped barricade: gone after one hit.</summary>
    public static Mesh Barrier(float width) => Cached($"Barrier:{Mm(width)}", () => BuildBarrier(width));

    /// <summary>A heavy concrete block with a striped band: stays where it is.</summary>
    public static Mesh Wall(float width) => Cached($"Wall:{Mm(width)}", () => BuildWall(width));

    /// <summary>A pink rubber bar on yellow springs: throws the chain back.</summary>
    public static Mesh Bumper(float width) => Cached($"Bumper:{Mm(width)}", () => BuildBumper(width));

    /// <summary>A floor band across the zone with arrows: to the centre to take control, outwards to give it.</summary>
    public static Mesh ZoneMark(float width, bool takesControl) =>
        Cached($"ZoneMark:{Mm(width)}:{takesControl}", () => BuildZoneMark(width, takesControl));

    /// <summary>The colour that stands for an ingredient (a gate's curtain).</summary>
    public static Color ColorOf(Ingredient ingredient) => ingredient switch
    {
        Ingredient.Dough => Palette.Dough,
        Ingredient.Sauce => Palette.Sauce,
        Ingredient.Cheese => Palette.Cheese,
        Ingredient.Onion => Palette.Onion,
        Ingredient.Tomato => Palette.Tomato,
        Ingredient.Olives => Palette.Olive,
        Ingredient.Pepperoni => Palette.Pepperoni,
        Ingredient.Mint => Palette.Mint,
        Ingredient.Potato => Palette.Potato,
        Ingredient.Lemon => Palette.Lemon,
        Ingredient.Corn => Palette.Corn,
        Ingredient.Chicken => Palette.Chicken,
        _ => throw new ArgumentOutOfRangeException(nameof(ingredient), ingredient, "Not a pizza ingredient."),
    };

    /// <summary>The ingredient's look as it lies on a pan.</summary>
    public static Mesh LookOf(Ingredient ingredient) => ingredient switch
    {
        Ingredient.Dough => IngredientArt.Dough,
        Ingredient.Sauce => IngredientArt.Sauce,
        Ingredient.Cheese => IngredientArt.Cheese,
        Ingredient.Onion => IngredientArt.Onion,
        Ingredient.Tomato => IngredientArt.Tomato,
        Ingredient.Olives => IngredientArt.Olives,
        Ingredient.Pepperoni => IngredientArt.Pepperoni,
        Ingredient.Mint => IngredientArt.Mint,
        Ingredient.Potato => IngredientArt.Potato,
        Ingredient.Lemon => IngredientArt.Lemon,
        Ingredient.Corn => IngredientArt.Corn,
        Ingredient.Chicken => IngredientArt.Chicken,
        _ => throw new ArgumentOutOfRangeException(nameof(ingredient), ingredient, "Not a pizza ingredient."),
    };

    private static Mesh Cached(string key, Func<Mesh> build) => _cache.GetOrAdd(key, _ => build());

    private static void CheckIngredients(IReadOnlyList<Ingredient> ingredients)
    {
        ArgumentNullException.ThrowIfNull(ingredients);
        if (ingredients.Count == 0)
            throw new ArgumentException("A gate's curtain and lane need at least one ingredient.", nameof(ingredients));
    }

    private static int Mm(float width)
    {
        if (!(width > 0f) || !float.IsFinite(width))
            throw new ArgumentOutOfRangeException(nameof(width), width, "A track object needs a width above 0.");
        return (int)MathF.Round(width * 1000f);
    }

    private static Mesh BuildGateFrame(float width)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        // the post's foot is wider than the post; both stay inside the gate's width
        float postX = half - GatePostWidth * 0.8f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Color = _gateFrame;
            b.Box(new Vector3(side * postX, GateHeight * 0.5f, 0f), new Vector3(GatePostWidth, GateHeight, GatePostWidth));
            // a dark foot so the post reads as standing on the track, not floating over it
            b.Color = _gateFoot;
            b.Box(new Vector3(side * postX, 0.03f, 0f), new Vector3(GatePostWidth * 1.6f, 0.06f, GatePostWidth * 1.6f));
        }
        b.Color = _gateFrame;
        b.Box(new Vector3(0f, GateHeight + GateBeamHeight * 0.5f, 0f), new Vector3(width, GateBeamHeight, GatePostWidth * 1.3f));
        return b.Build("GateFrame");
    }

    private static Mesh BuildCurtain(float width, IReadOnlyList<Ingredient> ingredients)
    {
        var b = new MeshBuilder();
        float inner = width - GatePostWidth * 2f;
        int strips = Math.Max(3, (int)MathF.Round(inner / 0.18f));
        float pitch = inner / strips;
        const float Gap = 0.018f;
        const float Bottom = 0.015f;
        float x0 = -inner * 0.5f;
        for (int i = 0; i < strips; i++)
        {
            float l = x0 + i * pitch + Gap * 0.5f;
            float r = l + pitch - Gap;
            b.Color = ColorOf(ingredients[i % ingredients.Count]) with { A = CurtainAlpha };
            // both faces, so the strips show from behind too once the camera has passed
            b.Quad(new Vector3(l, Bottom, 0f), new Vector3(l, GateHeight, 0f), new Vector3(r, GateHeight, 0f), new Vector3(r, Bottom, 0f));
            b.Quad(new Vector3(r, Bottom, 0f), new Vector3(r, GateHeight, 0f), new Vector3(l, GateHeight, 0f), new Vector3(l, Bottom, 0f));
        }
        return b.Build("GateCurtain");
    }

    private static void Lane(MeshBuilder b, float width, IReadOnlyList<Ingredient> ingredients)
    {
        const float Floor = 0.007f;
        const byte NearAlpha = 170;
        float band = width / ingredients.Count;
        float z0 = -LaneLength;
        const float Z1 = -0.06f;
        for (int k = 0; k < ingredients.Count; k++)
        {
            float l = -width * 0.5f + k * band;
            float r = l + band;
            Color near = ColorOf(ingredients[k]) with { A = NearAlpha };
            Color far = near with { A = 0 };
            int i0 = b.AddVertex(new Vector3(l, Floor, z0), Vector3.UnitY, far);
            int i1 = b.AddVertex(new Vector3(l, Floor, Z1), Vector3.UnitY, near);
            int i2 = b.AddVertex(new Vector3(r, Floor, Z1), Vector3.UnitY, near);
            int i3 = b.AddVertex(new Vector3(r, Floor, z0), Vector3.UnitY, far);
            b.AddTriangle(i0, i1, i2);
            b.AddTriangle(i0, i2, i3);
        }
    }

    private static Mesh BuildBadge(Ingredient ingredient)
    {
        const int Sides = 14;
        const float Inner = 0.72f;
        var b = new MeshBuilder();
        // the disc lathes face +y; turning +y to -z makes them face the hands
        Matrix4x4 facing = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        Color plate = ingredient == Ingredient.Dough ? Palette.PanBody : Palette.Dough;
        b.Transform = facing;
        b.Color = plate;
        b.Disc(BadgeRadius * Inner, Sides);
        // a thick rim in the ingredient's colour: sparse toppings (corn, chicken) still read from afar
        b.Color = ColorOf(ingredient);
        b.Annulus(BadgeRadius * Inner, BadgeRadius, Sides);
        // the back, seen once the hands have passed
        b.Transform = Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, 0.004f);
        b.Color = _gateFrame.Shade(0.8f);
        b.Disc(BadgeRadius, Sides);
        // the ingredient as it lies on a pan, grown to fill the plate and stood up on it
        float scale = BadgeRadius * (Inner - 0.02f) / IngredientArt.MaxRadius;
        b.Transform = Matrix4x4.CreateTranslation(0f, -PanArt.SurfaceHeight, 0f)
            * Matrix4x4.CreateScale(scale)
            * facing
            * Matrix4x4.CreateTranslation(0f, 0f, -0.003f);
        b.Append(LookOf(ingredient));
        return b.Build($"Badge{ingredient}");
    }

    /// <summary>A point of the mouth's arch: an upper half ellipse from the right foot (0) over the top to the left (<see cref="OvenSegments"/>).</summary>
    private static Vector3 Arch(float halfWidth, int i, float z)
    {
        float a = MathF.PI * i / OvenSegments;
        return new Vector3(halfWidth * MathF.Cos(a), OvenMouthHeight * MathF.Sin(a), z);
    }

    private static Mesh BuildOven(float width)
    {
        var b = new MeshBuilder();
        float mouth = width * 0.5f;
        float outer = mouth + OvenWall;
        float z0 = -OvenLength * 0.5f;
        float z1 = OvenLength * 0.5f;
        // a brick block with an arched tunnel through it, under a low dome: a wood-fired oven
        b.Color = _brick;
        Facade(b, mouth, outer, z0, front: true);
        b.Color = _brick.Shade(0.8f);
        Facade(b, mouth, outer, z1, front: false);
        b.Color = _brick.Shade(0.9f);
        b.Quad(new Vector3(outer, 0f, z0), new Vector3(outer, OvenHeight, z0), new Vector3(outer, OvenHeight, z1), new Vector3(outer, 0f, z1));
        b.Quad(new Vector3(-outer, 0f, z0), new Vector3(-outer, 0f, z1), new Vector3(-outer, OvenHeight, z1), new Vector3(-outer, OvenHeight, z0));
        b.Color = _brick;
        b.Quad(new Vector3(-outer, OvenHeight, z0), new Vector3(-outer, OvenHeight, z1), new Vector3(outer, OvenHeight, z1), new Vector3(outer, OvenHeight, z0));
        // the stone lintel over the mouth
        b.Color = _stone;
        b.Box(new Vector3(0f, OvenHeight - 0.05f, z0 - 0.02f), new Vector3(outer * 2f + 0.04f, 0.1f, 0.06f));
        // the dome: a quarter circle turned about y, spread to the block's width and flattened
        const int Rings = 3;
        Span<Vector2> profile = stackalloc Vector2[Rings + 1];
        for (int r = 0; r <= Rings; r++)
        {
            float phi = MathF.PI * 0.5f * r / Rings;
            profile[r] = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
        }
        float radius = OvenLength * 0.5f - 0.05f;
        b.Transform = Matrix4x4.CreateScale(outer * 0.9f, OvenDomeHeight, radius) * Matrix4x4.CreateTranslation(0f, OvenHeight, 0f);
        b.Color = _brick.Shade(1.08f);
        b.Lathe(profile, 10);
        b.Transform = Matrix4x4.Identity;
        b.Color = _soot;
        b.Box(new Vector3(outer * 0.35f, OvenHeight + OvenDomeHeight * 0.5f, z1 - 0.3f), new Vector3(0.14f, OvenDomeHeight + 0.2f, 0.14f));
        return b.Build("Oven");
    }

    /// <summary>One face of the block, with the mouth cut out: pillars beside it and strips from the arch up to the top.</summary>
    private static void Facade(MeshBuilder b, float mouth, float outer, float z, bool front)
    {
        void Face(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            // given facing -z; the back face turns them round
            if (front)
                b.Quad(p0, p1, p2, p3);
            else
                b.Quad(p0, p3, p2, p1);
        }
        Face(new Vector3(mouth, 0f, z), new Vector3(mouth, OvenHeight, z), new Vector3(outer, OvenHeight, z), new Vector3(outer, 0f, z));
        Face(new Vector3(-outer, 0f, z), new Vector3(-outer, OvenHeight, z), new Vector3(-mouth, OvenHeight, z), new Vector3(-mouth, 0f, z));
        for (int i = 0; i < OvenSegments; i++)
        {
            Vector3 a0 = Arch(mouth, i, z);
            Vector3 a1 = Arch(mouth, i + 1, z);
            Face(a0, a1, a1 with { Y = OvenHeight }, a0 with { Y = OvenHeight });
        }
    }

    private static Mesh BuildOvenGlow(float width)
    {
        var b = new MeshBuilder { Color = _ember };
        float mouth = width * 0.5f;
        float z0 = -OvenLength * 0.5f;
        float z1 = OvenLength * 0.5f;
        for (int i = 0; i < OvenSegments; i++)
            b.Quad(Arch(mouth, i, z0), Arch(mouth, i, z1), Arch(mouth, i + 1, z1), Arch(mouth, i + 1, z0));
        // embers on the floor, a hair over the track so they never flicker into it
        b.Color = _ember.Shade(0.7f);
        b.Quad(new Vector3(-mouth, 0.006f, z0), new Vector3(-mouth, 0.006f, z1), new Vector3(mouth, 0.006f, z1), new Vector3(mouth, 0.006f, z0));
        return b.Build("OvenGlow");
    }

    private static Mesh BuildBarrier(float width)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        const float Board = 0.14f;
        const float BoardBottom = 0.05f;
        const float BoardDepth = 0.05f;
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.16f));
        float pitch = width / stripes;
        for (int i = 0; i < stripes; i++)
        {
            b.Color = i % 2 == 0 ? _hazardRed : _hazardWhite;
            b.Box(new Vector3(-half + (i + 0.5f) * pitch, BoardBottom + Board * 0.5f, 0f), new Vector3(pitch, Board, BoardDepth));
        }
        b.Color = _gateFoot;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * (half - 0.06f);
            b.Box(new Vector3(x, (BoardBottom + Board + 0.02f) * 0.5f, 0.01f), new Vector3(0.04f, BoardBottom + Board + 0.02f, 0.04f));
            b.Box(new Vector3(x, 0.01f, 0f), new Vector3(0.06f, 0.02f, 0.22f));
        }
        return b.Build("Barrier");
    }

    private static Mesh BuildWall(float width)
    {
        var b = new MeshBuilder();
        float h = width * 0.5f;
        const float Height = 0.3f;
        const float Base = 0.16f;
        const float Top = 0.06f;
        // a jersey barrier: wide at the foot, narrow at the top, so it reads as heavy
        Vector3 fl = new(-h, 0f, -Base), fr = new(h, 0f, -Base), bl = new(-h, 0f, Base), br = new(h, 0f, Base);
        Vector3 tfl = new(-h, Height, -Top), tfr = new(h, Height, -Top), tbl = new(-h, Height, Top), tbr = new(h, Height, Top);
        b.Color = _concrete;
        b.Quad(fl, tfl, tfr, fr);
        b.Quad(br, tbr, tbl, bl);
        b.Quad(tfl, tbl, tbr, tfr);
        b.Color = _concrete.Shade(0.85f);
        b.Quad(bl, tbl, tfl, fl);
        b.Quad(fr, tfr, tbr, br);
        // the striped band on the face towards the hands, just proud of the slope
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.16f));
        float pitch = width / stripes;
        const float Low = 0.14f;
        const float High = 0.25f;
        float zLow = -Base + (Base - Top) * Low / Height - 0.004f;
        float zHigh = -Base + (Base - Top) * High / Height - 0.004f;
        for (int i = 0; i < stripes; i++)
        {
            float l = -h + i * pitch;
            float r = l + pitch;
            b.Color = i % 2 == 0 ? _hazardRed : _hazardWhite;
            b.Quad(new Vector3(l, Low, zLow), new Vector3(l, High, zHigh), new Vector3(r, High, zHigh), new Vector3(r, Low, zLow));
        }
        return b.Build("Wall");
    }

    private static Mesh BuildBumper(float width)
    {
        var b = new MeshBuilder();
        const float Radius = 0.085f;
        // low over the track, so it reads as a wall the pans hit, not a bar they pass under
        const float Axis = 0.13f;
        float half = width * 0.5f;
        float length = Math.Max(0.01f, width - Radius * 2f);
        // the capsule runs along +y; laid along +x from the left end
        b.Transform = Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-half + Radius, Axis, 0f);
        b.Color = _rubber;
        b.Capsule(Radius, length, 10, 2);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = side * Math.Max(0.05f, half - 0.2f);
            b.Transform = Matrix4x4.CreateTranslation(x, 0.02f, 0f);
            b.Color = _spring;
            b.Cylinder(0.05f, Axis - 0.02f, 8);
        }
        b.Transform = Matrix4x4.Identity;
        b.Color = _gateFoot;
        b.Box(new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, 0.16f));
        return b.Build("Bumper");
    }

    private static Mesh BuildZoneMark(float width, bool takesControl)
    {
        var b = new MeshBuilder();
        float half = width * 0.5f;
        float z0 = -ZoneMarkLength * 0.5f;
        float z1 = ZoneMarkLength * 0.5f;
        const float Floor = 0.008f;
        const float Arrow = 0.012f;
        b.Color = takesControl ? _takeZone : _giveZone;
        b.Quad(new Vector3(-half, Floor, z0), new Vector3(-half, Floor, z1), new Vector3(half, Floor, z1), new Vector3(half, Floor, z0));
        // chevrons on each half: pointing to the centre line (taken) or away from it (given back)
        b.Color = _zoneArrow;
        const float Step = 0.34f;
        const float Reach = 0.16f;
        const float Thick = 0.07f;
        // outward arrows start further out, so their tails keep off the centre line
        float first = takesControl ? 0.2f : 0.2f + Reach + Thick;
        int perSide = Math.Max(1, (int)((half - first + 0.05f) / Step));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < perSide; k++)
            {
                float tip = side * (first + k * Step);
                float toward = takesControl ? -side : side;
                float back = tip - toward * Reach;
                Chevron(b, tip, back, toward, Thick, Arrow, z0 * 0.6f, z1 * 0.6f);
            }
        }
        return b.Build("ZoneMark");
    }

    /// <summary>A flat V pointing along <paramref name="toward"/> x, its tip at <paramref name="tip"/>, facing up.</summary>
    private static void Chevron(MeshBuilder b, float tip, float back, float toward, float thick, float y, float z0, float z1)
    {
        float zMid = (z0 + z1) * 0.5f;
        Vector3 t0 = new(tip, y, zMid), t1 = new(tip - toward * thick, y, zMid);
        Vector3 a0 = new(back, y, z0), a1 = new(back - toward * thick, y, z0);
        Vector3 c0 = new(back, y, z1), c1 = new(back - toward * thick, y, z1);
        UpQuad(b, a1, a0, t0, t1);
        UpQuad(b, t1, t0, c0, c1);
    }

    /// <summary>A flat quad at one height, wound to face up whichever way its corners were given.</summary>
    private static void UpQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (Vector3.Cross(p1 - p0, p2 - p0).Y >= 0f)
            b.Quad(p0, p1, p2, p3);
        else
            b.Quad(p0, p3, p2, p1);
    }
}
