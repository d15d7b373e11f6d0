/*
 * The path from the loading screen to the next scene is tested first with the real game and then
 * with a small set-up of its own. The Loader helper registers a "Target" scene and activates an
 * object carrying Loading, and the tests then run frames and watch loading.Operation and the
 * current scene's name. Operation stays null until the delay has passed, so it tells waiting apart
 * from loading.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Core;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class SceneLoaderTests
{
    [Fact]
    public void The_game_starts_on_the_loading_screen_whose_bar_rises_to_full_over_several_frames_then_plays()
    {
        var h = new GameHarness();
        BrasqoGame.Install(h.Runtime);
        BrasqoGame.Start(h.Runtime);
        Assert.Equal(BrasqoGame.BootScene, h.Scene.Name);

        var fills = new List<float>();
        // The limit of 200 frames ends the loop if the gameplay scene never arrives, and the scene
        // name check below then fails.
        for (int frame = 0; frame < 200 && h.Scene.Name != BrasqoGame.GameplayScene; frame++)
        {
            h.Frames(1);
            // A frame that finds no Loading adds nothing, so the last entry is the last fill the
            // bar showed.
            if (h.Scene.FindFirst<Loading>() is Loading loading)
                fills.Add(loading.loadingImage!.FillAmount);
        }

        Assert.Equal(BrasqoGame.GameplayScene, h.Scene.Name);
        Assert.NotNull(h.Scene.FindFirst<PizzaManager>());
        Assert.Null(h.Scene.FindObject("LoadingScreen"));
        // one rise per layout built: the bar moves over many frames, never back, and ends full
        float[] rises = [.. fills.Zip(fills.Skip(1), static (a, b) => b - a)];
        Assert.All(rises, static d => Assert.True(d >= 0f, $"the bar fell by {-d}"));
        Assert.True(rises.Count(static d => d > 0f) >= ShippedLevels.Layouts.Count - 1, string.Join(" ", fills));
        Assert.Equal(0f, fills[0]);
        Assert.Equal(1f, fills[^1]);
    }

    /// <summary>
    /// The rows fit progress divided by 0.9 and held between 0 and 1: 0.45 gives 0.5, 0.99 gives 1
    /// and -0.2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(0.99f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void The_bar_is_full_once_the_loading_phase_is_over(float progress, float fill) =>
        Assert.Equal(fill, Loading.FillFor(progress), 4);

    /// <summary>
    /// With a delay of one second, 58 frames come to about 0.97 seconds, and the load must begin
    /// within the next four. With no delay the operation exists as soon as Loader returns, before
    /// any frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 58)]
    [InlineData(0f, 0)]
    public void The_load_starts_after_the_delay_of_game_time(float delay, int framesBefore)
    {
        (GameHarness h, Loading loading) = Loader(delay);
        h.Frames(framesBefore);
        if (framesBefore > 0)
        {
            // a frame is a sixtieth of a second: a second has not passed yet, it has a few frames on
            Assert.Null(loading.Operation);
            h.Host.RunUntil(() => loading.Operation is not null, 4);
        }

        SceneLoadOperation op = Assert.IsType<SceneLoadOperation>(loading.Operation);
        h.Host.RunUntil(() => op.IsDone, 20);
        Assert.Equal("Target", h.Scene.Name);
        Assert.NotNull(h.Scene.FindObject("Built"));
    }

    [Fact]
    public void Disabling_the_screen_during_the_wait_prevents_the_load()
    {
        (GameHarness h, Loading loading) = Loader(0.5f);
        // Five frames are about 0.08 seconds, well inside the wait of 0.5; the sixty that follow
        // would have carried it past the end.
        h.Frames(5);
        loading.Enabled = false;
        h.Frames(60);

        Assert.Null(loading.Operation);
        Assert.NotEqual("Target", h.Scene.Name);
    }

    [Fact]
    public void Without_a_bar_the_load_still_runs()
    {
        (GameHarness h, Loading loading) = Loader(0f, withBar: false);
        h.Host.RunUntil(() => h.Scene.Name == "Target", 20);
        Assert.True(loading.Operation!.IsDone);
    }

    [Fact]
    public void A_scene_name_nothing_is_registered_under_fails_at_once_naming_it()
    {
        var h = new GameHarness();
        // The object is created inactive so that the name and delay are set before Loading first
        // runs. With a delay of zero the load is then attempted inside SetActive, which is where
        // the exception surfaces.
        SceneObject o = h.Scene.CreateObject("Loader", active: false);
        Loading loading = o.AddComponent<Loading>();
        loading.sceneName = "Nowhere";
        loading.delay = 0f;

        var e = Assert.Throws<ArgumentException>(() => o.SetActive(true));
        Assert.Contains("Nowhere", e.Message, StringComparison.Ordinal);
    }

    private static (GameHarness, Loading) Loader(float delay, bool withBar = true)
    {
        var h = new GameHarness();
        h.Runtime.Scenes.Register("Target", BuildTarget);
        SceneObject o = h.Scene.CreateObject("Loader", active: false);
        Loading loading = o.AddComponent<Loading>();
        loading.sceneName = "Target";
        loading.delay = delay;
        loading.hasLoadingImage = withBar;
        loading.loadingImage = withBar ? o.AddComponent<UiImage>() : null;
        o.SetActive(true);
        return (h, loading);
    }

    /// <summary>
    /// The builder yields progress from 0.2 to 0.8 and creates "Built" only after the last step, so
    /// finding that object proves that it ran to its end.
    /// </summary>
    private static IEnumerable<float> BuildTarget(Scene scene)
    {
        for (int i = 1; i <= 4; i++)
            yield return i * 0.2f;
        scene.CreateObject("Built");
    }
}
