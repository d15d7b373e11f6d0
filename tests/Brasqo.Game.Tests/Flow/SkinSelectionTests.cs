/*
 * Stored ids are followed to the textures and gradients that the scene's renderers and sky end up
 * with. The Scene helper writes the ids into a fresh settings store, starts the gameplay scene and
 * runs two frames, after which Renderers, Ground and Sky pick out what to inspect. A skin is laid
 * over a renderer as a property block while the shared material stays as it is, so the tests read
 * it through Wears, which looks at the block first and then at the material. Ids are read when a
 * component first runs, so they must be stored before that.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Art;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class SkinSelectionTests
{
    /// <summary>The real gameplay scene with the given stored ids, run until the starting chain of three pans stands.</summary>
    private static GameplayScene Scene(int? pan = null, int? hand = null, int? ground = null)
    {
        var settings = new Brasqo.Engine.Storage.MemorySettings();
        // A null id leaves the key unwritten, as on a fresh install, which is a different case
        // from storing 0.
        if (pan is int p)
            settings.SetInt("SelectedPanId", p);
        if (hand is int h)
            settings.SetInt("SelectedHandId", h);
        if (ground is int g)
            settings.SetInt("CurrentGroundTextureId", g);
        var s = new GameplayScene(purchasedPans: 3, settings: settings).Started();
        s.Harness.Frames(2);
        return s;
    }

    private static List<MeshRenderer> Renderers(GameplayScene s, Material material)
    {
        var all = new List<MeshRenderer>();
        s.Harness.Scene.FindAll(all);
        // Dressed renderers are still found this way, because a skin goes into the property block
        // and leaves the renderer's Material alone.
        return all.FindAll(r => r.Material == material);
    }

    [Fact]
    public void A_fresh_install_shows_skin_one_on_pans_and_hands_and_ground_and_sky_one()
    {
        GameplayScene s = Scene();

        Assert.All(Renderers(s, SkinsBuilder.PanMaterial), r => Assert.Same(SkinTextures.Pan(1), r.Wears()));
        Assert.All(Renderers(s, SkinsBuilder.HandMaterial), r => Assert.Same(SkinTextures.Hand(1), r.Wears()));
        Assert.Same(GroundTextures.ForGround(1), Ground(s).Wears());
        Assert.Same(SkyGradients.ForGround(1), Sky(s).Gradient);
    }

    [Fact]
    public void The_selected_pan_skin_dresses_every_pan_in_base_and_emission_and_the_hands_keep_theirs()
    {
        // Pan and hand get different ids, so a mix-up between the two selections would show.
        GameplayScene s = Scene(pan: 3, hand: 6);
        List<MeshRenderer> pans = Renderers(s, SkinsBuilder.PanMaterial);

        // three pans of the chain, each a body and a handle
        Assert.True(pans.Count >= 6, $"{pans.Count} pan renderers");
        foreach (MeshRenderer r in pans)
        {
            // A new block for each renderer keeps one renderer's textures from being read as the
            // next one's.
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            Assert.Same(SkinTextures.Pan(3), block.GetTexture(ShaderProperty.BaseMap));
            Assert.Same(SkinTextures.Pan(3), block.GetTexture(ShaderProperty.EmissionMap));
        }
        Assert.All(Renderers(s, SkinsBuilder.HandMaterial), r => Assert.Same(SkinTextures.Hand(6), r.Wears()));
        // the material they share is never changed
        Assert.Same(SkinTextures.Pan(1), SkinsBuilder.PanMaterial.BaseMap);
        Assert.Same(SkinTextures.Hand(1), SkinsBuilder.HandMaterial.BaseMap);
    }

    [Fact]
    public void A_pan_made_during_play_dresses_itself_in_the_selection_stored_when_it_first_runs()
    {
        GameplayScene s = Scene(pan: 2);
        // The pans already standing have run with id 2, so only a pan made from here on picks up
        // 5.
        GameplayController.SelectedPanId = 5;

        s.Driver.CreatePizzaPlate([]);
        s.Harness.Frames(1);

        // A new pan joins at the end of Body, so the last entry is the one just made.
        Pan newest = s.Driver.Body[^1];
        Assert.Same(SkinTextures.Pan(5), newest.panRenderer!.Wears());
        // the pans that ran before keep what they showed until the scene reloads
        Assert.Same(SkinTextures.Pan(2), s.Driver.Body[1].panRenderer!.Wears());

        // The restart builds the scene anew, and every pan then runs for the first time with 5
        // stored.
        s.Harness.Scene.FindFirst<GameplayController>()!.Restart();
        s.Harness.Frames(3);
        Assert.All(Renderers(s, SkinsBuilder.PanMaterial), r => Assert.Same(SkinTextures.Pan(5), r.Wears()));
    }

    /// <summary>
    /// Skin ids start at 1, so 0 lies below the table and 99 beyond it. Neither may put an override
    /// on a pan, and the hands must go on showing their skin one.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(0)]
    public void A_selection_with_no_texture_leaves_the_models_as_the_scene_made_them(int id)
    {
        GameplayScene s = Scene(pan: id, hand: id);

        Assert.All(Renderers(s, SkinsBuilder.PanMaterial), r => Assert.False(r.HasPropertyBlock));
        Assert.All(Renderers(s, SkinsBuilder.HandMaterial), r => Assert.Same(SkinTextures.Hand(1), r.Wears()));
    }

    [Fact]
    public void A_texture_selection_of_type_none_changes_nothing()
    {
        var h = new GameHarness();
        SceneObject o = h.Scene.CreateObject("Model");
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        TextureSelection t = o.AddComponent<TextureSelection>();
        t.renderer = r;
        // The table has an entry for id 1 but the selection's type is left unset, so the type is
        // what keeps the texture off the renderer.
        t.textures = [new TextureSelection.TextureStr(1, SkinTextures.Pan(1))];

        h.Frames(1);

        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Ground_and_sky_follow_the_current_ground_id_and_the_ground_testing_switch_moves_the_ground_only()
    {
        GameplayScene s = Scene(ground: 7);
        Assert.Same(GroundTextures.ForGround(7), Ground(s).Wears());
        Assert.Same(SkyGradients.ForGround(7), Sky(s).Gradient);
        Assert.Same(SkyGradients.ForGround(7), Sky(s).CachedGradient);
        // the sky was rebuilt from the level's gradient: switched off and on again
        Assert.Equal(SkyGradients.ForGround(7)!.Evaluate(0f), s.Harness.Runtime.Rendering.Collect(s.Harness.Scene, 0.5625f).SkyColors[0]);

        // The switch is set in beforeStart because the selection reads it when it first runs; set
        // after Started() it would come too late.
        var testing = new GameplayScene(settings: WithGround(7), beforeStart: scene =>
        {
            GroundTextureSelection g = scene.FindFirst<GroundTextureSelection>()!;
            g.testing = true;
            g.testingId = 2;
        }).Started();
        testing.Harness.Frames(2);
        Assert.Same(GroundTextures.ForGround(2), Ground(testing).Wears());
        Assert.Same(SkyGradients.ForGround(7), Sky(testing).Gradient);
    }

    [Fact]
    public void A_ground_id_past_the_tables_keeps_the_scenes_ground_and_sky()
    {
        GameplayScene s = Scene(ground: 12);

        Assert.False(Ground(s).HasPropertyBlock);
        Assert.Same(GroundTextures.ForGround(1), Ground(s).Wears());
        Assert.Same(SkyGradients.ForGround(1), Sky(s).Gradient);
        // A count of one means that the sky was built once with the scene's own gradient and not
        // built again for an id that has none.
        Assert.Equal(1, Sky(s).BuildCount);
    }

    [Fact]
    public void The_ground_option_of_the_command_line_sets_both_testing_switches()
    {
        var h = new GameHarness();
        // The stored 3 differs from the option's 8, so the checks tell which one won. The last one
        // shows that the option overrides the id for display and leaves the stored value alone.
        h.Settings.SetInt("CurrentGroundTextureId", 3);
        BrasqoGame.Install(h.Runtime, new GameOptions { TestingGroundId = 8 });
        // Prefs.Store is static, so it is pointed at this harness's settings before gameplay
        // starts and reads them.
        Prefs.Store = h.Settings;
        BrasqoGame.StartGameplay(h.Runtime);
        h.Frames(2);

        Assert.Same(GroundTextures.ForGround(8), h.Scene.FindFirst<GroundTextureSelection>()!.GetComponent<MeshRenderer>()!.Wears());
        Assert.Same(SkyGradients.ForGround(8), h.Scene.FindFirst<GradientSky>()!.Gradient);
        Assert.Equal(3, GameplayController.CurrentGroundTextureId);
    }

    private static Brasqo.Engine.Storage.MemorySettings WithGround(int id)
    {
        var settings = new Brasqo.Engine.Storage.MemorySettings();
        settings.SetInt("CurrentGroundTextureId", id);
        return settings;
    }

    private static MeshRenderer Ground(GameplayScene s) => s.Harness.Scene.FindObject("Ground")!.GetComponent<MeshRenderer>()!;

    private static GradientSky Sky(GameplayScene s) => s.Harness.Scene.FindFirst<GradientSky>()!;
}

/// <summary>What a renderer is dressed in.</summary>
internal static class Dressing
{
    /// <summary>The base texture the renderer wears: its own override, else its material's.</summary>
    public static Texture? Wears(this MeshRenderer r)
    {
        // A renderer without an override leaves the block without a base map, and the material's
        // then counts. With pan id 99 stored, for example, a pan wears SkinTextures.Pan(1) from
        // PanMaterial. The result is null when neither has a texture.
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.GetTexture(ShaderProperty.BaseMap) ?? r.Material?.BaseMap;
    }
}
