/*
 * Checks which blob shadows a collected frame holds, and where, how large and how strong each
 * comes out. xUnit builds a new instance for each test case, so the constructor gives each one its
 * own game with a single camera. Tests place casters with Shadow, adjust them, then call Collect,
 * which reads the scene as it stands at that moment; a second Collect shows the effect of a later
 * change.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Drawing;

public class BlobShadowTests
{
    private readonly TestGame _game = new();

    public BlobShadowTests()
    {
        SceneObject camera = _game.Scene.CreateObject("Camera");
        // Two up, four back and pitched 25 degrees down, the view's middle meets the ground near z
        // = 0.3, which leaves casters at z 3 to 5 in view.
        camera.Transform.Position = new Vector3(0f, 2f, -4f);
        camera.Transform.EulerAngles = new Vector3(25f, 0f, 0f);
        camera.AddComponent<Camera>();
    }

    private RenderFrame Collect() => _game.Runtime.Rendering.Collect(_game.Scene, 540f / 960f);

    private BlobShadow Shadow(Vector3 at, Vector2 size, string name = "Thing")
    {
        SceneObject o = _game.Scene.CreateObject(name);
        o.Transform.Position = at;
        BlobShadow shadow = o.AddComponent<BlobShadow>();
        shadow.Size = size;
        return shadow;
    }

    [Fact]
    public void A_shadow_lies_on_the_ground_under_its_object_at_its_size()
    {
        Shadow(new Vector3(0.5f, 0f, 3f), new Vector2(0.4f, 0.2f));

        ShadowItem item = Assert.Single(Collect().Shadows);

        Assert.Equal(new Vector3(0.5f, 0f, 3f), item.Centre);
        // Size is the full extent and the item holds halves: 0.4 by 0.2 becomes 0.2 by 0.1.
        Assert.Equal(0.2f, item.HalfWidth, 4);
        Assert.Equal(0.1f, item.HalfDepth, 4);
        Assert.Equal(0.45f, item.Strength, 4);
    }

    [Fact]
    public void The_offset_turns_and_scales_with_the_object()
    {
        BlobShadow shadow = Shadow(new Vector3(0f, 0f, 3f), new Vector2(0.2f, 0.2f));
        // The scale of 2 set below doubles this half unit, so the shadow lands 1 unit from its
        // object; the half width doubles too, from 0.1 to 0.2.
        shadow.Offset = new Vector3(0f, 0f, -0.5f);
        shadow.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        shadow.Transform.LocalScale = new Vector3(2f);

        ShadowItem item = Assert.Single(Collect().Shadows);

        // local -z turned a quarter about y points along -x (or +x); either way it left the object's z
        Assert.Equal(1f, Math.Abs(item.Centre.X), 3);
        Assert.Equal(3f, item.Centre.Z, 3);
        Assert.Equal(0.2f, item.HalfWidth, 3);
    }

    /// <summary>
    /// The rows fit a strength share of (1 - height / 1.5) squared and a width share of 1 + 0.6 *
    /// height. At 1.2 that is 0.2 squared = 0.04 and 1.72, so strength 0.018 and half width 0.344.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.75f, 0.25f, 1.45f)]
    [InlineData(1.2f, 0.04f, 1.72f)]
    public void A_rising_object_casts_a_fainter_wider_shadow(float height, float strengthShare, float widthShare)
    {
        Shadow(new Vector3(0f, height, 3f), new Vector2(0.4f, 0.4f));

        ShadowItem item = Assert.Single(Collect().Shadows);

        Assert.Equal(0f, item.Centre.Y);
        Assert.Equal(0.45f * strengthShare, item.Strength, 3);
        Assert.Equal(0.2f * widthShare, item.HalfWidth, 3);
    }

    [Fact]
    public void Nothing_is_cast_at_or_above_the_fade_height()
    {
        // The first caster sits exactly on the limit, so the limit itself must already cast
        // nothing; the second is well beyond it.
        Shadow(new Vector3(0f, 1.5f, 3f), new Vector2(0.4f, 0.4f));
        Shadow(new Vector3(0f, 4f, 3f), new Vector2(0.4f, 0.4f));

        Assert.Empty(Collect().Shadows);
    }

    [Fact]
    public void A_hidden_caster_an_inactive_object_a_switched_off_shadow_and_one_behind_the_camera_cast_nothing()
    {
        BlobShadow withCaster = Shadow(new Vector3(0f, 0f, 3f), new Vector2(0.3f, 0.3f), "Pan");
        MeshRenderer look = withCaster.SceneObject.AddComponent<MeshRenderer>();
        look.Mesh = Primitives.Cube;
        withCaster.Caster = look;
        look.Enabled = false;
        Shadow(new Vector3(0f, 0f, 4f), new Vector2(0.3f, 0.3f), "Inactive").SceneObject.SetActive(false);
        Shadow(new Vector3(0f, 0f, 5f), new Vector2(0.3f, 0.3f), "Off").Enabled = false;
        Shadow(new Vector3(0f, 0f, -20f), new Vector2(0.3f, 0.3f), "Behind");

        Assert.Empty(Collect().Shadows);

        // Only the caster's renderer is switched back on, so the one shadow returning shows that
        // the other three stay out for reasons of their own.
        look.Enabled = true;
        Assert.Single(Collect().Shadows);
    }

    [Fact]
    public void Shadows_are_left_out_when_the_quality_in_force_has_none_or_none_is_in_force()
    {
        Shadow(new Vector3(0f, 0f, 3f), new Vector2(0.3f, 0.3f));
        _game.Runtime.Rendering.Quality = new RenderQuality("Plain") { Shadows = ShadowQuality.None };
        Assert.Empty(Collect().Shadows);

        // With no quality at all the frame still gets usable values: no shadows and full
        // resolution.
        _game.Runtime.Rendering.Quality = null;
        RenderFrame frame = Collect();
        Assert.Empty(frame.Shadows);
        Assert.Equal(ShadowQuality.None, frame.ShadowQuality);
        Assert.Equal(1f, frame.ResolutionScale);
    }

    [Fact]
    public void A_destroyed_object_leaves_no_shadow_behind()
    {
        BlobShadow shadow = Shadow(new Vector3(0f, 0f, 3f), new Vector2(0.3f, 0.3f));
        shadow.SceneObject.Destroy();
        // The shadow is gone from the very next collection, before a frame has run; the renderer's
        // count is checked only after one has.
        Assert.Empty(Collect().Shadows);

        _game.Frames(1);
        Assert.Equal(0, _game.Runtime.Rendering.ShadowCount);
    }
}
