/*
 * Boots the real game on a fixed set of hardware figures and checks the diagnostic overlay, its
 * two keys and the quality assets behind them. Boot must come first in the scene tests, as it
 * installs the scenes that hold the overlay and the chooser. Press feeds a key and steps one
 * frame, after which the tests read the panel texts, the static current profile and the renderer's
 * quality. One test follows the objects through scene loads to the gameplay camera.
 */
using Brasqo.Engine.Input;
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Device;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;
using ProfileType = Brasqo.Game.Device.GraphicalSettings.ProfileType;

namespace Brasqo.Game.Tests.Device;

/// <summary>The boot scene's chooser and overlay, through the real game's scenes.</summary>
public class DiagnosticOverlayTests
{
    private readonly GameHarness _h = new();

    /// <summary>
    /// The hardware figures go in before the game is installed and started, so they are there when
    /// the chooser decides. With quality left null, 5630 MB of memory and 2048 MB of graphics
    /// memory sit exactly on the High thresholds, which is why the overlay test expects High.
    /// </summary>
    private void Boot(ProfileType? quality = null)
    {
        _h.Runtime.Hardware.SystemMemoryMb = 5630;
        _h.Runtime.Hardware.ReportGraphicsMemory(2048, "test");
        _h.Runtime.Hardware.ProcessorCount = 6;
        BrasqoGame.Install(_h.Runtime, new GameOptions { TestingLevelId = 2, Quality = quality });
        BrasqoGame.Start(_h.Runtime);
    }

    private SceneObject Overlay() => _h.Scene.FindObject("DiagnosticOverlay")!;

    /// <summary>
    /// Goes through the panel by name, so a renamed child fails here with a null reference and not
    /// with a text mismatch.
    /// </summary>
    private UiText Text(string name) => Overlay().FindChild("Panel")!.FindChild(name)!.GetComponent<UiText>()!;

    private void Press(Key key)
    {
        _h.Input.PressKey(key);
        // The key is only acted on when a frame runs, so callers can assert straight after Press.
        _h.Frames(1);
    }

    [Fact]
    public void The_overlay_is_hidden_until_F3_and_shows_the_three_figures_the_frame_and_the_draws()
    {
        Boot();
        _h.Frames(5);
        SceneObject panel = Overlay().FindChild("Panel")!;
        Assert.False(panel.ActiveInHierarchy);

        Press(Key.F3);
        // Set once the panel is open, then given 20 frames to reach the texts. The frame line
        // follows from 60 steps a second: 1000 / 60 = 16.7 ms.
        _h.Runtime.Rendering.LastDrawCalls = 27;
        _h.Runtime.Rendering.LastTriangles = 4576;
        _h.Frames(20);

        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal("CPU: 6", Text("CpuText").Text);
        Assert.Equal("GPU: 2048", Text("GpuText").Text);
        Assert.Equal("Ram: 5630", Text("RamText").Text);
        Assert.Equal("Frame: 16.7 ms (60 fps)", Text("FrameText").Text);
        Assert.Equal("Draws: 27, 4,576 tris, High", Text("DrawText").Text);

        Press(Key.F3);
        Assert.False(panel.ActiveInHierarchy);
    }

    [Fact]
    public void Chooser_and_overlay_outlive_the_loads_and_the_gameplay_camera_follows_the_profile()
    {
        Boot(ProfileType.Medium);
        // Both conditions are needed, since the scene's name alone does not show that its camera
        // exists yet; 600 bounds the wait.
        _h.Host.RunUntil(() => _h.Scene.Name == BrasqoGame.GameplayScene && _h.Scene.FindFirst<Camera>() is not null, 600);
        _h.Frames(2);

        Assert.NotNull(GraphicalSettings.Instance);
        Assert.True(Scene.IsAlive(Overlay()));
        // Medium is asked for although the hardware figures would give High, so this also shows
        // that the option reaches the chooser.
        Assert.Equal("Medium", _h.Runtime.Rendering.Quality!.Name);
        CameraRenderData data = _h.Scene.FindFirst<Camera>()!.GetComponent<CameraRenderData>()!;
        Assert.True(data.RenderPostProcessing);
        Assert.Equal(AntialiasingMode.None, data.Antialiasing);

        // F4 steps on to High; the camera has it the next frame
        Press(Key.F4);
        Assert.Equal(ProfileType.High, GraphicalSettings.CurrentProfile);
        _h.Frames(1);
        Assert.Equal(AntialiasingMode.Fxaa, data.Antialiasing);
        // Compared with a freshly built High asset, so the test follows the asset if its shadow
        // setting is changed.
        Assert.Equal(QualityAssets.High().Shadows, _h.Runtime.Rendering.Quality!.Shadows);

        // High is the last step, so F4 wraps round to Low.
        Press(Key.F4);
        Assert.Equal(ProfileType.Low, GraphicalSettings.CurrentProfile);
        Assert.Equal(QualityAssets.LowResolutionScale, _h.Runtime.Rendering.Quality!.ResolutionScale);
    }

    [Fact]
    public void The_three_assets_really_differ()
    {
        RenderQuality low = QualityAssets.Low();
        RenderQuality medium = QualityAssets.Medium();
        RenderQuality high = QualityAssets.High();

        Assert.True(low.ResolutionScale < 1f);
        Assert.Equal(ShadowQuality.None, low.Shadows);
        Assert.Equal((1f, ShadowQuality.Blob, false), (medium.ResolutionScale, medium.Shadows, medium.Bloom));
        Assert.Equal((1f, ShadowQuality.Soft, true), (high.ResolutionScale, high.Shadows, high.Bloom));
    }
}
