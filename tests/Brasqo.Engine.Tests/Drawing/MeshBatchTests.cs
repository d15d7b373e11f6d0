/*
 * Checks that Collect turns the instances of a MeshBatch into the draw items that child objects
 * would give, culls them one by one, and skips a batch that is disabled, inactive or destroyed.
 * The constructor adds the camera, Batch makes a batch with an array of blank instances, and the
 * tests fill that array in place. The array is read at each Collect, so edits to it need no
 * further call. ChildWorld supplies the expected matrix by building a real child object.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Drawing;

/// <summary>A mesh batch draws its shown instances as child objects placed alike would be drawn.</summary>
public sealed class MeshBatchTests
{
    private const float Aspect = 1f;

    private static readonly Texture _paper = new("paper", 1, 1, [200, 200, 200, 255]);
    private static readonly Texture _glow = new("glow", 1, 1, [90, 90, 90, 255]);

    private readonly TestGame _game = new();

    public MeshBatchTests()
    {
        // at -5 looking down +z
        SceneObject camera = _game.Scene.CreateObject("camera");
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>();
    }

    [Fact]
    public void Shown_instances_draw_after_the_renderers_where_child_objects_placed_alike_would_stand()
    {
        var paper = new Material("paper") { BaseMap = _paper };
        var glow = new Material("glow") { EmissionMap = _glow };
        MeshBatch batch = Batch("swarm", 4);
        Transform owner = batch.Transform;
        // Position, a turn about two axes and an uneven scale together make the result depend on
        // the order of multiplication, so a wrong order cannot pass by chance.
        owner.Position = new Vector3(1f, 0.5f, 2f);
        owner.EulerAngles = new Vector3(10f, 30f, 0f);
        owner.LocalScale = new Vector3(2f, 1f, 0.5f);
        // This is the batch's own array, not a copy: the writes below, and those after the first
        // Collect, go straight to what is drawn.
        MeshInstance[] looks = batch.Instances;
        // Instances 0 and 3 should be drawn. Instance 1 is not shown, and instance 2 is shown but
        // has no mesh, so neither may leave an item.
        looks[0] = new MeshInstance { Mesh = Primitives.Cube, Material = paper, Position = new Vector3(0.5f, 0f, 0f), Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f), Scale = 0.5f, Shown = true };
        looks[1] = new MeshInstance { Mesh = Primitives.Cube, Material = paper, Position = new Vector3(-0.5f, 0f, 0f), Rotation = Quaternion.Identity, Scale = 1f };
        looks[2] = new MeshInstance { Material = paper, Position = Vector3.Zero, Rotation = Quaternion.Identity, Scale = 1f, Shown = true };
        // turned on frame after frame until it is no longer of unit length: drawn turned, not stretched
        looks[3] = new MeshInstance { Mesh = Primitives.Sphere, Material = glow, Position = new Vector3(0f, 1f, 0.5f), Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f) * 1.05f, Scale = 0.25f, Shown = true };
        // made after the batch, drawn before it
        MeshRenderer plain = _game.Scene.CreateObject("plain").AddComponent<MeshRenderer>();
        plain.Mesh = Primitives.Cube;
        plain.Material = new Material("plain");

        List<DrawItem> items = Collect();

        // Four instances give two items, in array order, behind the plain renderer.
        Assert.Equal(["plain", "paper", "glow"], items.Select(static i => i.Material!.Name));
        // Matrix equality has no tolerance, so the batch must reach exactly the same numbers as
        // the transform hierarchy does.
        Assert.Equal(ChildWorld(owner, looks[0]), items[1].World);
        Assert.Equal(ChildWorld(owner, looks[3]), items[2].World);
        Assert.Equal([Primitives.Cube, Primitives.Sphere], items.Skip(1).Select(static i => i.Mesh));
        // The item's maps come from each instance's material, and a map the material lacks stays
        // null.
        Assert.Equal([_paper, null], items.Skip(1).Select(static i => i.BaseMap));
        Assert.Equal([null, _glow], items.Skip(1).Select(static i => i.EmissionMap));
        Assert.All(items, static i => Assert.Equal(1f, i.Opacity));

        // shown and hidden in place: the next frame draws what the array says now
        looks[0].Shown = false;
        looks[1].Shown = true;
        // Changes one field of the array element itself; a MeshInstance copied to a local first
        // would leave the batch as it was.
        looks[3].Position.X = -1f;
        items = Collect();
        Assert.Equal(ChildWorld(owner, looks[1]), items[1].World);
        Assert.Equal(ChildWorld(owner, looks[3]), items[2].World);
        // One instance was hidden and another shown, so the total stays at three, the plain
        // renderer included.
        Assert.Equal(3, items.Count);
    }

    /// <summary>
    /// Each row gives a label, the batch's position, the instance's position, its scale and whether
    /// it is drawn. The camera stands at z = -5, and culling must use the world position: a batch
    /// at 15 with an instance at -10 puts it at 5, in view, while -15 and 5 give -10, behind the
    /// camera. The row with scale 10 shows that the instance's extent counts, not just its middle.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Views => new()
    {
        { "ahead", Vector3.Zero, new Vector3(0f, 0f, 5f), 1f, true },
        { "behind the camera", Vector3.Zero, new Vector3(0f, 0f, -10f), 1f, false },
        { "far to the side", Vector3.Zero, new Vector3(-50f, 0f, 5f), 1f, false },
        { "past the far clip", Vector3.Zero, new Vector3(0f, 0f, 300f), 1f, false },
        { "its middle aside, its edge in view", Vector3.Zero, new Vector3(8f, 0f, 5f), 10f, true },
        { "behind, on a batch moved ahead", new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, -10f), 1f, true },
        { "ahead, on a batch moved behind", new Vector3(0f, 0f, -15f), new Vector3(0f, 0f, 5f), 1f, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void An_instance_out_of_view_is_culled_and_counted(string where, Vector3 batchAt, Vector3 at, float scale, bool drawn)
    {
        // The second slot is left blank and therefore not shown; it must count neither as drawn
        // nor as culled.
        MeshBatch batch = Batch(where, 2);
        batch.Transform.Position = batchAt;
        batch.Instances[0] = new MeshInstance { Mesh = Primitives.Cube, Position = at, Rotation = Quaternion.Identity, Scale = scale, Shown = true };

        RenderFrame frame = _game.Runtime.Rendering.Collect(_game.Scene, Aspect);

        Assert.Equal(drawn ? 1 : 0, frame.Items.Count);
        Assert.Equal(drawn ? 0 : 1, frame.Culled);
    }

    /// <summary>
    /// The first three can be undone. The last two differ in whether a frame has run since Destroy,
    /// which decides if the batch is still registered.
    /// </summary>
    public static TheoryData<string> Hidings => ["disabled", "object inactive", "parent inactive", "destroyed this frame", "removed"];

    [Theory]
    [MemberData(nameof(Hidings))]
    public void A_disabled_inactive_or_removed_batch_draws_nothing_and_one_shown_again_draws_again(string how)
    {
        SceneObject parent = _game.Scene.CreateObject("parent");
        MeshBatch batch = Batch("swarm", 3, parent.Transform);
        for (int i = 0; i < 3; i++)
            batch.Instances[i] = new MeshInstance { Mesh = Primitives.Cube, Position = new Vector3(i, 0f, 5f), Rotation = Quaternion.Identity, Scale = 1f, Shown = true };
        // Proves that all three are in view beforehand, so an empty frame later comes from the
        // hiding and not from culling.
        Assert.Equal(3, Collect().Count);

        // Stays null for the two destroyed cases, which have no way back and end the test early.
        Action? back = null;
        switch (how)
        {
            case "disabled":
                batch.Enabled = false;
                back = () => batch.Enabled = true;
                break;
            case "object inactive":
                batch.SceneObject.SetActive(false);
                back = () => batch.SceneObject.SetActive(true);
                break;
            case "parent inactive":
                parent.SetActive(false);
                back = () => parent.SetActive(true);
                break;
            case "destroyed this frame":
                // No frame runs after this, so the batch is still counted when the frame is
                // collected and must be skipped all the same.
                batch.SceneObject.Destroy();
                break;
            default:
                batch.SceneObject.Destroy();
                // Running a frame completes the destruction, and the batch count drops to 0.
                _game.Frames(1);
                break;
        }

        RenderFrame frame = _game.Runtime.Rendering.Collect(_game.Scene, Aspect);
        Assert.Empty(frame.Items);
        // Instances of a hidden batch are passed over before the view test, so they do not add to
        // the culled count.
        Assert.Equal(0, frame.Culled);
        Assert.Equal(how == "removed" ? 0 : 1, _game.Runtime.Rendering.BatchCount);
        if (back is null)
            return;
        back();
        Assert.Equal(3, Collect().Count);
    }

    /// <summary>
    /// The capacity is the length of the array. New elements have Shown false and no mesh, so a
    /// batch draws nothing until a test fills a slot. Without a parent the object is created at the
    /// top of the scene.
    /// </summary>
    private MeshBatch Batch(string name, int capacity, Transform? parent = null)
    {
        MeshBatch batch = _game.Scene.CreateObject(name, parent?.SceneObject).AddComponent<MeshBatch>();
        batch.Instances = new MeshInstance[capacity];
        return batch;
    }

    /// <summary>Where a child object of <paramref name="owner"/> placed as the instance is would be drawn.</summary>
    private Matrix4x4 ChildWorld(Transform owner, in MeshInstance look)
    {
        // The child stays in the scene, but it has no renderer, so it adds no item to later
        // collections.
        SceneObject child = _game.Scene.CreateObject("reference", owner.SceneObject);
        child.Transform.LocalPosition = look.Position;
        child.Transform.LocalRotation = look.Rotation;
        child.Transform.LocalScale = new Vector3(look.Scale);
        return child.Transform.WorldMatrix;
    }

    /// <summary>
    /// Copies the items into a list of its own, so a result in hand does not depend on what the
    /// next Collect does with the frame.
    /// </summary>
    private List<DrawItem> Collect() => [.. _game.Runtime.Rendering.Collect(_game.Scene, Aspect).Items];
}
