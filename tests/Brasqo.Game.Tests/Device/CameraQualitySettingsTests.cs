/*
 * Checks how a camera's render data follows the graphics profile in force. Profile puts a profile
 * in force through a chooser, Camera builds a camera with or without render data, and stepped
 * frames let the settings component act. The Writes counter shows how often the data was assigned,
 * so the tests can tell one application from a repeated one. They also cover a camera whose
 * recorded profile already matches, records replaced in the scene, and render data that arrives
 * late.
 */
using Brasqo.Engine.Rendering;
using Brasqo.Engine.Scenes;
using Brasqo.Game.Device;
using Brasqo.Game.Tests.Support;
using Xunit;
using ProfileType = Brasqo.Game.Device.GraphicalSettings.ProfileType;

namespace Brasqo.Game.Tests.Device;

public class CameraQualitySettingsTests
{
    private readonly GameHarness _h = new();
    /// <summary>
    /// Kept so that a second call to Profile switches the existing chooser and does not add a rival
    /// to it.
    /// </summary>
    private GraphicalSettings? _chooser;

    /// <summary>Puts <paramref name="profile"/> in force the way the game does, through a chooser asked for it.</summary>
    private void Profile(ProfileType profile)
    {
        if (_chooser is null)
        {
            _chooser = _h.Scene.CreateObject("GraphicalSettings").AddComponent<GraphicalSettings>();
            _chooser.low = new RenderQuality("low");
            _chooser.medium = new RenderQuality("medium");
            _chooser.high = new RenderQuality("high");
            // Has to be set before the frame below, since the chooser makes its choice during that
            // frame.
            _chooser.forcedProfile = profile;
            _h.Frames(1);
        }
        else
        {
            _chooser.SwitchProfile(profile);
        }
    }

    private (CameraQualitySettings Settings, CameraRenderData Data) Camera(bool withData = true)
    {
        SceneObject o = _h.Scene.CreateObject("Camera");
        o.AddComponent<Camera>();
        // With withData false the returned Data is null despite its non-nullable type, so such
        // callers must discard it and add their own later.
        CameraRenderData? data = withData ? o.AddComponent<CameraRenderData>() : null;
        return (o.AddComponent<CameraQualitySettings>(), data!);
    }

    [Theory]
    [InlineData(ProfileType.High, AntialiasingMode.Fxaa, AntialiasingQuality.Medium, true)]
    [InlineData(ProfileType.Medium, AntialiasingMode.None, AntialiasingQuality.Low, true)]
    public void The_first_frame_writes_the_profiles_record_once(ProfileType profile, AntialiasingMode mode, AntialiasingQuality quality, bool post)
    {
        Profile(profile);
        (CameraQualitySettings settings, CameraRenderData data) = Camera();

        _h.Frames(1);

        Assert.Equal(mode, data.Antialiasing);
        Assert.Equal(quality, data.AntialiasingQuality);
        Assert.Equal(post, data.RenderPostProcessing);
        Assert.Equal(profile, settings.currentProfile);
        // One application costs three writes, matching the three values checked above; the count
        // staying at 3 over 30 more frames shows the record is not rewritten every frame.
        Assert.Equal(3, data.Writes);

        _h.Frames(30);
        Assert.Equal(3, data.Writes);
    }

    [Fact]
    public void A_camera_that_stays_Low_is_never_written()
    {
        Profile(ProfileType.Low);
        (_, CameraRenderData data) = Camera();
        data.RenderPostProcessing = true;
        // Read after the test's own assignment, so that assignment cannot be mistaken for one by
        // the component.
        int before = data.Writes;

        _h.Frames(10);

        Assert.Equal(before, data.Writes);
        Assert.True(data.RenderPostProcessing);
    }

    [Fact]
    public void Low_with_the_scene_saying_High_was_applied_gets_the_Low_record()
    {
        Profile(ProfileType.Low);
        (CameraQualitySettings settings, CameraRenderData data) = Camera();
        // A write happens when the recorded profile differs from the one in force. Recording High
        // while Low is in force creates that difference, so the Low record replaces the values set
        // below.
        settings.currentProfile = ProfileType.High;
        data.Antialiasing = AntialiasingMode.Fxaa;
        data.RenderPostProcessing = true;

        _h.Frames(1);

        Assert.Equal(AntialiasingMode.None, data.Antialiasing);
        Assert.Equal(AntialiasingQuality.Low, data.AntialiasingQuality);
        Assert.False(data.RenderPostProcessing);
        Assert.Equal(ProfileType.Low, settings.currentProfile);
    }

    [Fact]
    public void A_change_during_play_is_written_on_the_next_frame_once()
    {
        Profile(ProfileType.High);
        (_, CameraRenderData data) = Camera();
        _h.Frames(5);
        int before = data.Writes;

        Profile(ProfileType.Medium);
        _h.Frames(1);

        Assert.Equal(AntialiasingMode.None, data.Antialiasing);
        Assert.True(data.RenderPostProcessing);
        Assert.Equal(before + 3, data.Writes);
        _h.Frames(5);
        Assert.Equal(before + 3, data.Writes);
    }

    [Fact]
    public void Records_set_in_the_scene_are_the_ones_written()
    {
        Profile(ProfileType.Medium);
        (CameraQualitySettings settings, CameraRenderData data) = Camera();
        // Swapped in before the first frame, because the record is applied once and a later swap
        // would not be seen while the profile stays the same.
        settings.medium = new CameraQualitySettings.CameraQualityStr(AntialiasingMode.Fxaa, AntialiasingQuality.High, false);

        _h.Frames(1);

        Assert.Equal(AntialiasingMode.Fxaa, data.Antialiasing);
        Assert.Equal(AntialiasingQuality.High, data.AntialiasingQuality);
        Assert.False(data.RenderPostProcessing);
    }

    [Fact]
    public void Without_render_data_nothing_is_written_until_it_is_there_and_then_the_next_frame_applies()
    {
        Profile(ProfileType.High);
        (CameraQualitySettings settings, _) = Camera(withData: false);
        _h.Frames(3);
        // The recorded profile must stay Low while there is nothing to write to. Had it moved to
        // High already, the late render data would look up to date and never receive its record.
        Assert.Equal(ProfileType.Low, settings.currentProfile);

        CameraRenderData data = settings.SceneObject.AddComponent<CameraRenderData>();
        _h.Frames(1);
        // the frame that finds it only keeps it
        Assert.Equal(0, data.Writes);
        _h.Frames(1);
        Assert.Equal(AntialiasingMode.Fxaa, data.Antialiasing);
        Assert.Equal(3, data.Writes);
    }
}
