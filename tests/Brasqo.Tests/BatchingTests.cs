using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Window;
using Xunit;

namespace Brasqo.Tests;

/// <summary>Per-renderer textures batch by texture set: a skin costs no draw call per pan.</summary>
public sealed class BatchingTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_chain_in_one_skin_takes_as_many_draw_calls_as_a_chain_in_the_materials_own_look(int skin)
    {
        RenderFrame plain = Frame(pans: 8, skin: null);
        RenderFrame skinned = Frame(pans: 8, skin: skin);

        Assert.Equal(plain.Items.Count, skinned.Items.Count);
        Assert.Equal(DrawBatchKey.CountBatches(plain.Items), DrawBatchKey.CountBatches(skinned.Items));
    }

    [Fact]
    public void A_second_texture_set_adds_one_draw_call_per_mesh_wearing_it_not_one_per_object()
    {
        var items = new List<DrawItem>();
        Texture a = SkinTextures.Pan(2)!;
        Texture b = SkinTextures.Pan(3)!;
        for (int i = 0; i < 10; i++)
        {
            Texture t = i % 2 == 0 ? a : b;
            var at = System.Numerics.Matrix4x4.CreateTranslation(0f, 0f, i);
            items.Add(new DrawItem(PanArt.Body, Brasqo.Game.Scenes.SkinsBuilder.PanMaterial, at, t, t));
            items.Add(new DrawItem(PanArt.Handle, Brasqo.Game.Scenes.SkinsBuilder.PanMaterial, at, t, t));
        }

        Assert.Equal(4, DrawBatchKey.CountBatches(items));
        // a mesh that cannot wear a texture draws plain, whatever its renderer names
        Assert.Equal(1, DrawBatchKey.CountBatches([new DrawItem(Primitives.Cube, null, default, a, a), new DrawItem(Primitives.Cube, null, default, b, null)]));
    }

    [Fact]
    public void See_through_renderers_batch_apart_from_solid_ones_and_close_opacities_share_one()
    {
        var at = System.Numerics.Matrix4x4.Identity;
        DrawItem Oven(float opacity) => new(OvenArt.Oven(3f), null, at, Opacity: opacity);

        Assert.Equal(1, DrawBatchKey.CountBatches([Oven(1f), Oven(1f)]));
        Assert.Equal(2, DrawBatchKey.CountBatches([Oven(1f), Oven(0.25f)]));
        // a fade takes a few batches on its way, not one per renderer
        Assert.Equal(1, DrawBatchKey.CountBatches([Oven(0.25f), Oven(0.26f), Oven(0.27f)]));
        Assert.Equal(255, DrawBatchKey.AlphaOf(1f));
        Assert.Equal(0, DrawBatchKey.AlphaOf(0f));
    }

    /// <summary>A headless gameplay scene with a chain standing, collected as the window would draw it.</summary>
    private static RenderFrame Frame(int pans, int? skin)
    {
        var settings = new MemorySettings();
        settings.SetInt("PurchasedPans", pans);
        settings.SetInt("CurrentLevel", 0);
        if (skin is int id)
            settings.SetInt("SelectedPanId", id);
        // a game state of its own, so the game's statics here are this scene's while other tests run
        using IDisposable state = GameState.Use(new GameState(settings, new GameLog { ToStandardError = false }));
        var runtime = new GameRuntime(settings, seed: 0);
        BrasqoGame.Install(runtime);
        BrasqoGame.StartGameplay(runtime);
        var host = new HeadlessHost(runtime);
        host.RunUntil(() => runtime.Scene.FindFirst<PizzaManager>() is { Body.Count: > 0 }, 30);
        host.Run(5);
        if (skin is null)
        {
            // the scene's own look: no renderer keeps an override
            var renderers = new List<MeshRenderer>();
            runtime.Scene.FindAll(renderers);
            foreach (MeshRenderer r in renderers)
                r.SetPropertyBlock(null);
        }
        RenderFrame frame = runtime.Rendering.Collect(runtime.Scene, 0.5625f);
        Assert.True(frame.Items.Count > pans, $"{frame.Items.Count} items for {pans} pans");
        Assert.Equal(pans, runtime.Scene.FindFirst<PizzaManager>()!.Body.Count);
        return frame;
    }
}
