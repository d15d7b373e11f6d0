/*
 * Checks property blocks, which override textures on one renderer while its material stays shared.
 * SetPropertyBlock copies the block into the renderer, and Collect then prefers the copied
 * textures to the material's when it fills the draw items. Renderer sets up a cube, and the camera
 * too if the scene has none, and Collect lists the resulting items. The last test also holds
 * collection to zero allocation.
 */
using System.Numerics;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Drawing;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(RunAloneGroup.Name)]
public sealed class PropertyBlockTests
{
    private static readonly Texture _shared = Solid("shared", 10);
    private static readonly Texture _red = Solid("red", 200);
    private static readonly Texture _glow = Solid("glow", 90);

    [Fact]
    public void A_block_dresses_one_renderer_and_leaves_the_shared_material_and_its_other_users_alone()
    {
        var game = new TestGame();
        var material = new Material("Pan") { BaseMap = _shared, EmissionMap = _shared };
        // The two renderers stand on opposite sides of x = 0, which is how their items are told
        // apart below without relying on draw order.
        MeshRenderer dressed = Renderer(game, "Dressed", material, new Vector3(-1f, 0f, 5f));
        MeshRenderer plain = Renderer(game, "Plain", material, new Vector3(1f, 0f, 5f));
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.BaseMap, _red);
        // One texture is set by property number and the other by name, so both ways in are
        // covered.
        block.SetTexture(ShaderProperty.EmissionMapName, _glow);

        dressed.SetPropertyBlock(block);
        List<DrawItem> items = Collect(game);

        // The override must live on the renderer: written into the material, it would also change
        // the plain renderer's look.
        Assert.Same(_shared, material.BaseMap);
        Assert.Same(_shared, material.EmissionMap);
        DrawItem first = items.Single(i => i.World.Translation.X < 0f);
        DrawItem second = items.Single(i => i.World.Translation.X > 0f);
        Assert.Same(_red, first.BaseMap);
        Assert.Same(_glow, first.EmissionMap);
        Assert.Same(_shared, second.BaseMap);
        Assert.Same(_shared, second.EmissionMap);
        Assert.True(dressed.HasPropertyBlock);
        Assert.False(plain.HasPropertyBlock);
    }

    [Fact]
    public void The_renderer_keeps_a_copy_so_a_block_changed_later_changes_nothing_until_applied_again()
    {
        var game = new TestGame();
        MeshRenderer r = Renderer(game, "Pan", new Material("Pan"), new Vector3(0f, 0f, 5f));
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.BaseMap, _red);
        r.SetPropertyBlock(block);

        // Only the caller's block changes here; the renderer still holds the red texture copied
        // earlier.
        block.SetTexture(ShaderProperty.BaseMap, _glow);
        Assert.Same(_red, Collect(game).Single().BaseMap);

        r.SetPropertyBlock(block);
        Assert.Same(_glow, Collect(game).Single().BaseMap);
        var read = new MaterialPropertyBlock();
        // Fills the given block from the renderer's copy. A property that was never set reads as
        // null, not as the material's texture.
        r.GetPropertyBlock(read);
        Assert.Same(_glow, read.GetTexture(ShaderProperty.BaseMap));
        Assert.Null(read.GetTexture(ShaderProperty.EmissionMap));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_block_or_an_empty_one_takes_the_overrides_off(bool withNull)
    {
        var game = new TestGame();
        var material = new Material("Pan") { BaseMap = _shared };
        MeshRenderer r = Renderer(game, "Pan", material, new Vector3(0f, 0f, 5f));
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.BaseMap, _red);
        r.SetPropertyBlock(block);

        // Null and a block with nothing in it must act alike: HasPropertyBlock turns false and the
        // material's texture shows again.
        r.SetPropertyBlock(withNull ? null : new MaterialPropertyBlock());

        Assert.False(r.HasPropertyBlock);
        Assert.Same(_shared, Collect(game).Single().BaseMap);
    }

    [Fact]
    public void Property_names_give_steady_numbers_and_a_name_set_again_replaces_its_texture()
    {
        // Looking up a name gives the same number as the ready-made field, so the two can be mixed
        // freely.
        Assert.Equal(ShaderProperty.BaseMap, ShaderProperty.Id("_BaseMap"));
        Assert.Equal(ShaderProperty.EmissionMap, ShaderProperty.Id("_EmissionMap"));
        Assert.NotEqual(ShaderProperty.BaseMap, ShaderProperty.EmissionMap);
        var block = new MaterialPropertyBlock();
        block.SetTexture("_BaseMap", _red);
        // Set first by name and then by number, the property is the same one, so the second
        // texture takes the place of the first.
        block.SetTexture(ShaderProperty.BaseMap, _glow);
        Assert.Same(_glow, block.GetTexture(ShaderProperty.BaseMap));
        block.Clear();
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void Collecting_frames_with_dressed_renderers_allocates_nothing()
    {
        var game = new TestGame();
        var material = new Material("Pan") { BaseMap = _shared };
        var block = new MaterialPropertyBlock();
        block.SetTexture(ShaderProperty.BaseMap, _red);
        // Fifty cubes in a line from z = 2 to 51; those with an even index get the block and the
        // others null, so both paths are measured.
        for (int i = 0; i < 50; i++)
            Renderer(game, "Pan" + i, material, new Vector3(0f, 0f, 2f + i)).SetPropertyBlock(i % 2 == 0 ? block : null);
        // Lets first-time work, such as starting objects and growing buffers, happen before the
        // count begins.
        game.Frames(2);
        game.Runtime.Rendering.Collect(game.Scene, 0.5625f);

        // The count is per thread, so work on other threads does not disturb it. The loop calls
        // the renderer directly because the Collect helper below builds a list, which would itself
        // allocate.
        long before = AllocationCount.Start();
        for (int i = 0; i < 20; i++)
            game.Runtime.Rendering.Collect(game.Scene, 0.5625f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static MeshRenderer Renderer(TestGame game, string name, Material material, Vector3 at)
    {
        // Only the first call for a game adds a camera. It is left where it is created, looking
        // along +z, so callers place their cubes at positive z.
        if (game.Scene.FindFirst<Camera>() is null)
            game.Scene.CreateObject("Camera").AddComponent<Camera>();
        SceneObject o = game.Scene.CreateObject(name);
        o.Transform.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Cube;
        r.Material = material;
        return r;
    }

    private static List<DrawItem> Collect(TestGame game) => [.. game.Runtime.Rendering.Collect(game.Scene, 0.5625f).Items];

    /// <summary>
    /// A single opaque grey pixel: the value fills red, green and blue, and alpha is 255.
    /// </summary>
    private static Texture Solid(string name, byte value) => new(name, 1, 1, [value, value, value, 255]);
}
