/*
 * Tests what lets one mesh wear many looks: UVs that land in the right part of the texture, vertex
 * colours that only shade, and skins, grounds and pictures that can be told apart. The UV tests
 * fix the layout: a pan's inside, outside and handle take separate quarters, and a hand's fingers
 * and palm take the left and right halves. The skin comparisons read those same parts through
 * AssertApart and PixelDistance, while grounds are compared by their mean colour.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Xunit;

namespace Brasqo.Game.Tests.Art;

public class SkinArtTests
{
    [Fact]
    public void A_uv_map_sees_each_vertex_before_the_transform_and_a_mesh_without_one_has_no_uvs()
    {
        // Scales first, then moves: a local x of -0.5 ends at 0 and 0.5 ends at 10. That is far
        // enough from the local values to show which ones the UV map was given.
        var b = new MeshBuilder { Transform = Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(5f, 0f, 0f) };
        // Build leaves the builder's contents in place: the box's 24 vertices, four on each of six
        // faces, still come before the plane added below.
        Assert.Null(b.Box(Vector3.Zero, Vector3.One).Build("plain").Uvs);

        b.UvMap = static p => new Vector2(p.X + 0.5f, p.Z + 0.5f);
        b.Plane(1f, 1f);
        Mesh mapped = b.Build("mapped");

        Vector2[] uvs = Assert.IsType<Vector2[]>(mapped.Uvs);
        Assert.Equal(mapped.Vertices.Length, uvs.Length);
        // the box came first, without a map: (0, 0); the plane's corners map to the unit square
        Assert.All(uvs.Take(24), uv => Assert.Equal(Vector2.Zero, uv));
        // The values also fix the order of the plane's corners. Had the map seen transformed
        // positions, x would have given 0.5 to 10.5 instead of 0 to 1.
        Assert.Equal([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], uvs.Skip(24));
        Assert.Equal(10f, mapped.Vertices[^1].X, 4);

        // This builder has no UV map, so the UVs can only have been carried over from the appended
        // mesh.
        var copy = new MeshBuilder().Append(mapped).Build("copy");
        Assert.Equal(uvs, copy.Uvs);
        // Clear must drop the map along with the geometry, or the next plane would still get UVs.
        b.Clear();
        Assert.Null(b.UvMap);
        Assert.Null(b.Plane(1f, 1f).Build("again").Uvs);
        // One vertex with two UVs: the counts must match when UVs are given.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Color.White], [], [Vector2.Zero, Vector2.One]));
    }

    public static TheoryData<string> TexturedMeshes => ["PanBody", "PanHandle", "Finger", "LeftPalm", "RightPalm", "Ground"];

    [Theory]
    [MemberData(nameof(TexturedMeshes))]
    public void Skinned_meshes_are_white_and_map_every_vertex_into_their_part_of_the_texture(string name)
    {
        (Mesh mesh, Func<Vector3, Vector2, bool> inPart) = name switch
        {
            "PanBody" => (PanArt.Body, (Func<Vector3, Vector2, bool>)PanBodyPart),
            "PanHandle" => (PanArt.Handle, static (_, uv) => uv.X >= 0.5f && uv.Y >= 0.5f),
            "Finger" => (HandsArt.Finger, static (_, uv) => uv.X < 0.5f),
            "LeftPalm" => (HandsArt.Palm(left: true), static (_, uv) => uv.X >= 0.5f),
            "RightPalm" => (HandsArt.Palm(left: false), static (_, uv) => uv.X >= 0.5f),
            _ => (TrackArt.Ground, static (_, _) => true),
        };
        // Also fails on null, so a mesh in this list that lost its UVs is caught here.
        Vector2[] uvs = Assert.IsType<Vector2[]>(mesh.Uvs);
        for (int i = 0; i < uvs.Length; i++)
        {
            // The ground is exempt because its texture repeats, so its coordinates may run past 1.
            if (name != "Ground")
                Assert.InRange(uvs[i].X, 0f, 1f);
            Assert.True(inPart(mesh.Vertices[i], uvs[i]), $"{name} vertex {mesh.Vertices[i]} maps to {uvs[i]}");
            // the colours come from the texture; the vertices only shade (grey, never tinted)
            Color c = mesh.Colors[i];
            // Equal components mean grey, and 180 of 255 is the darkest shade allowed.
            Assert.True(c.R == c.G && c.G == c.B && c.R >= 180, $"{name} vertex colour {c}");
        }
    }

    /// <summary>
    /// Picks the expected part from where the vertex sits, testing the cooking surface first, then
    /// the foot, then the rest.
    /// </summary>
    private static bool PanBodyPart(Vector3 p, Vector2 uv)
    {
        // Distance from the pan's axis. The surface test needs it together with the height, since
        // a wall vertex can share the surface's height but lie further out.
        float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        // the cooking surface maps into the inside quarter, the outer foot into the outside quarter
        if (MathF.Abs(p.Y - PanArt.SurfaceHeight) < 1e-4f && r <= PanArt.SurfaceRadius + 1e-4f)
            return uv.X < 0.5f && uv.Y < 0.5f;
        if (p.Y < 1e-4f)
            return uv.X >= 0.5f && uv.Y < 0.5f;
        // Walls and rim may map to either side, so only the upper end of V is limited here; the
        // caller has already checked U.
        return uv.Y <= 1f;
    }

    [Fact]
    public void There_are_at_least_six_pan_and_six_hand_skins_numbered_from_one_with_the_starting_look_first()
    {
        Assert.True(SkinCatalog.Pans.Count >= 6);
        Assert.True(SkinCatalog.Hands.Count >= 6);
        // Ids run from 1 to Count in list order without gaps, so the look with a given id sits at
        // index id - 1.
        Assert.Equal(Enumerable.Range(1, SkinCatalog.Pans.Count), SkinCatalog.Pans.Select(static l => l.Id));
        Assert.Equal(Enumerable.Range(1, SkinCatalog.Hands.Count), SkinCatalog.Hands.Select(static l => l.Id));
        Assert.Equal(Palette.PanBody, SkinCatalog.Pans[0].Outside);
        Assert.Equal(Palette.Hands, SkinCatalog.Hands[0].Hand);
        // The ids just outside the range, 0 and Count + 1, give null instead of throwing.
        Assert.Null(SkinTextures.Pan(0));
        Assert.Null(SkinTextures.Hand(SkinCatalog.Hands.Count + 1));
    }

    /// <summary>
    /// Each part is a corner, width and height in texture coordinates. The handle's quarter is left
    /// out, so two pans that differ only there would fail.
    /// </summary>
    [Fact]
    public void Every_pan_skin_differs_from_every_other_at_a_glance()
    {
        // what a glance takes in: the inside seen from above and the outside wall
        AssertApart(SkinCatalog.Pans.Select(static l => (l.Name, SkinTextures.Pan(l.Id)!)).ToList(), [(0f, 0f, 0.5f, 0.5f), (0.5f, 0f, 0.5f, 0.5f)]);
    }

    /// <summary>
    /// Takes the whole left half and the upper right quarter. A difference confined to the lower
    /// right quarter does not count.
    /// </summary>
    [Fact]
    public void Every_hand_skin_differs_from_every_other_at_a_glance()
    {
        // the fingers and the back of the hand
        AssertApart(SkinCatalog.Hands.Select(static l => (l.Name, SkinTextures.Hand(l.Id)!)).ToList(), [(0f, 0f, 0.5f, 1f), (0.5f, 0f, 0.5f, 0.5f)]);
    }

    /// <summary>Every pair differs, pixel for pixel, by a clear step in at least one of the parts a player sees.</summary>
    private static void AssertApart(List<(string Name, Texture Texture)> skins, (float U, float V, float Width, float Height)[] parts)
    {
        for (int i = 0; i < skins.Count; i++)
        {
            for (int j = i + 1; j < skins.Count; j++)
            {
                // The largest distance decides, so one clearly different part is enough: 10 and 60
                // pass, 40 and 45 do not.
                float d = parts.Max(p => PixelDistance(skins[i].Texture, skins[j].Texture, p));
                Assert.True(d >= 50f, $"{skins[i].Name} and {skins[j].Name} are only {d:0} apart");
            }
        }
    }

    /// <summary>
    /// The mean of the distances between matching pixels, not the distance between mean colours. A
    /// checkerboard and its inverse have the same mean but differ here at every pixel. Both
    /// textures must have the same size, as b is read at coordinates worked out from a.
    /// </summary>
    private static float PixelDistance(Texture a, Texture b, (float U, float V, float Width, float Height) part)
    {
        float sum = 0f;
        int n = 0;
        // Covers rows from the part's start up to but not including its end: in a texture 128
        // high, a V of 0.5 and height of 0.5 give rows 64 to 127.
        for (int y = (int)(part.V * a.Height); y < (int)((part.V + part.Height) * a.Height); y++)
        {
            for (int x = (int)(part.U * a.Width); x < (int)((part.U + part.Width) * a.Width); x++)
            {
                Color p = a.GetPixel(x, y);
                Color q = b.GetPixel(x, y);
                sum += Distance(new Vector3(p.R, p.G, p.B), new Vector3(q.R, q.G, q.B));
                n++;
            }
        }
        return sum / n;
    }

    [Fact]
    public void Each_ground_id_has_a_tiling_ground_and_a_sky_and_no_two_grounds_look_alike()
    {
        Assert.Null(GroundTextures.ForGround(0));
        Assert.Null(SkyGradients.ForGround(GroundTextures.Count + 1));
        // Filled in id order, so index i belongs to ground i + 1, as the failure message below
        // reports it.
        var grounds = new List<Vector3>();
        for (int id = 1; id <= GroundTextures.Count; id++)
        {
            Texture ground = GroundTextures.ForGround(id)!;
            Assert.True(ground.Repeat, $"ground {id} should tile");
            Assert.NotNull(SkyGradients.ForGround(id));
            Assert.False(string.IsNullOrEmpty(GroundTextures.NameOf(id)));
            // Averages the whole texture, so grounds that differ only in pattern and share a mean
            // colour count as alike.
            grounds.Add(Mean(ground, 0f, 0f, 1f, 1f));
        }
        for (int i = 0; i < grounds.Count; i++)
        {
            for (int j = i + 1; j < grounds.Count; j++)
                Assert.True(Distance(grounds[i], grounds[j]) >= 25f, $"grounds {i + 1} and {j + 1} look alike");
        }
        // the first level keeps the ground and sky the game always had
        Assert.True(Distance(grounds[0], new Vector3(Palette.Ground.R, Palette.Ground.G, Palette.Ground.B)) < 20f);
        // The sky colour must match exactly, while the ground above may drift by just under 20.
        Assert.Equal(Color.FromHex(0x8FD3FF), SkyGradients.ForGround(1)!.Evaluate(1f));
    }

    [Fact]
    public void Every_skin_has_an_outlined_picture_with_a_dark_copy_and_a_bright_copy_for_the_gauge()
    {
        foreach (UiSprite picture in SkinCatalog.Pans.Select(l => SkinPictures.Pan(l.Id)!).Concat(SkinCatalog.Hands.Select(l => SkinPictures.Hand(l.Id)!)))
        {
            Assert.Equal((SkinPictures.Size, SkinPictures.Size), (picture.Width, picture.Height));
            // A pixel near the corner must be fully transparent and one near the middle fully
            // opaque, so the picture has a shape of its own and does not fill its square.
            Assert.Equal(0, Pixel(picture, 1, 1).A);
            Assert.Equal(255, Pixel(picture, 56, 60).A);
            UiSprite dim = SkinPictures.Dimmed(picture);
            UiSprite bright = SkinPictures.Brightened(picture);
            // Asking twice for the same picture must give the same sprite object, not a fresh
            // copy.
            Assert.Same(dim, SkinPictures.Dimmed(picture));
            float shown = Brightness(picture);
            // A picture already darker than 60 is excused from getting darker still, but its
            // bright copy must be brighter all the same.
            Assert.True(Brightness(dim) < shown || shown < 60f, $"{picture.Id}: the dark copy should be darker");
            Assert.True(Brightness(bright) > shown, $"{picture.Id}: the bright copy should be brighter");
        }
        Assert.Null(SkinPictures.Pan(99));
    }

    private static Color Pixel(UiSprite s, int x, int y)
    {
        // Pixels are stored row by row, four values each in the order red, green, blue, alpha. In
        // a sprite 100 wide, pixel (1, 1) starts at (100 + 1) × 4 = 404.
        int i = (y * s.Width + x) * 4;
        return new Color(s.Pixels[i], s.Pixels[i + 1], s.Pixels[i + 2], s.Pixels[i + 3]);
    }

    private static float Brightness(UiSprite s)
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            // Only fully opaque pixels count, so the clear margin and soft edges do not pull the
            // average down.
            if (s.Pixels[i + 3] < 255)
                continue;
            sum += s.Pixels[i] + s.Pixels[i + 1] + s.Pixels[i + 2];
            n++;
        }
        // Dividing by 3 turns the summed channels into a level from 0 to 255. With no opaque
        // pixel, Math.Max keeps the divisor at 1 and the result is 0 instead of NaN.
        return sum / Math.Max(1, n) / 3f;
    }

    /// <summary>The mean colour over a part of the texture (a quarter unless given), from its top-left corner in texture coordinates.</summary>
    private static Vector3 Mean(Texture t, float u0, float v0, float width = 0.5f, float height = 0.5f)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = (int)(v0 * t.Height); y < (int)((v0 + height) * t.Height); y++)
        {
            for (int x = (int)(u0 * t.Width); x < (int)((u0 + width) * t.Width); x++)
            {
                Color c = t.GetPixel(x, y);
                sum += new Vector3(c.R, c.G, c.B);
                n++;
            }
        }
        return sum / n;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
