/*
 * Checks where a collected frame gets its settings: resolution scale, shadows and bloom from the
 * quality in force, anti-aliasing and post-processing from the render data beside the camera. Both
 * are read at each Collect, so a change needs no further call to take effect. The last test covers
 * the limits that RenderQuality itself puts on its scale.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tests.Support;
using Xunit;

namespace Brasqo.Engine.Tests.Drawing;

public class FrameQualityTests
{
    private readonly TestGame _game = new();

    [Fact]
    public void The_frame_carries_the_quality_in_force_and_the_cameras_render_data()
    {
        SceneObject o = _game.Scene.CreateObject("Camera");
        o.AddComponent<Camera>();
        CameraRenderData data = o.AddComponent<CameraRenderData>();
        // Each value asked for here differs from what a camera without render data gives, so a
        // setting that was not carried over would show.
        data.Antialiasing = AntialiasingMode.Fxaa;
        data.AntialiasingQuality = AntialiasingQuality.High;
        data.RenderPostProcessing = true;
        _game.Runtime.Rendering.Quality = new RenderQuality("Test") { ResolutionScale = 0.75f, Shadows = ShadowQuality.Soft, Bloom = true };

        RenderFrame frame = _game.Runtime.Rendering.Collect(_game.Scene, 1f);

        Assert.Equal(0.75f, frame.ResolutionScale);
        Assert.Equal(ShadowQuality.Soft, frame.ShadowQuality);
        Assert.True(frame.Bloom);
        Assert.Equal(AntialiasingMode.Fxaa, frame.Antialiasing);
        Assert.Equal(AntialiasingQuality.High, frame.AntialiasingQuality);
        Assert.True(frame.PostProcessing);

        // a change shows in the next frame collected
        data.RenderPostProcessing = false;
        // The whole quality object is replaced, and 1 differs from the earlier 0.75, so a value
        // kept from the last frame would fail.
        _game.Runtime.Rendering.Quality = new RenderQuality("Other") { ResolutionScale = 1f };
        frame = _game.Runtime.Rendering.Collect(_game.Scene, 1f);
        Assert.False(frame.PostProcessing);
        Assert.Equal(1f, frame.ResolutionScale);
    }

    [Fact]
    public void A_camera_without_render_data_draws_without_anti_aliasing_or_post_processing()
    {
        _game.Scene.CreateObject("Camera").AddComponent<Camera>();

        RenderFrame frame = _game.Runtime.Rendering.Collect(_game.Scene, 1f);

        Assert.Equal(AntialiasingMode.None, frame.Antialiasing);
        Assert.False(frame.PostProcessing);
    }

    /// <summary>
    /// Too large is cut to 1 and too small is raised to the minimum. NaN needs its own case,
    /// because Math.Clamp would hand it back unchanged; here it becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(2f, 1f)]
    [InlineData(0.1f, RenderQuality.MinResolutionScale)]
    [InlineData(float.NaN, 1f)]
    public void The_resolution_scale_stays_between_a_quarter_and_whole(float asked, float kept)
    {
        var quality = new RenderQuality("Test") { ResolutionScale = asked };
        Assert.Equal(kept, quality.ResolutionScale);
    }
}
