/*
 * Muting is exercised by three routes: the M key in a started gameplay scene, a value stored
 * before the game starts, and direct calls to Mute.Toggle. One choice governs both sound and
 * shake, so the tests look at runtime.Audio and runtime.Haptics together. A key press is handled
 * when a frame runs, so each press is followed by one frame before anything is checked.
 */
using Brasqo.Engine.Audio;
using Brasqo.Engine.Input;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class MuteTests
{
    [Fact]
    public void M_turns_sound_and_shake_off_and_on_and_the_choice_is_stored()
    {
        var s = new GameplayScene().Started();
        var runtime = s.Harness.Runtime;

        s.Harness.Input.PressKey(Key.M);
        s.Harness.Frames(1);

        // The default of -1 is neither 0 nor 1, so this also fails when nothing was stored.
        Assert.Equal(1, s.Harness.Settings.GetInt(SettingsKeys.Muted, -1));
        Assert.True(runtime.Audio.Muted);
        Assert.True(runtime.Haptics.Muted);

        s.Harness.Input.PressKey(Key.M);
        s.Harness.Frames(1);

        Assert.Equal(0, s.Harness.Settings.GetInt(SettingsKeys.Muted, -1));
        Assert.False(runtime.Audio.Muted);
        Assert.False(runtime.Haptics.Muted);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(null, false)]
    public void The_stored_choice_holds_from_the_start_of_the_next_run(int? stored, bool muted)
    {
        var settings = new MemorySettings();
        // With null the key stays unwritten, and the game must then start unmuted, just as with a
        // stored 0.
        if (stored is int value)
            settings.SetInt(SettingsKeys.Muted, value);
        var h = new GameHarness(settings);

        BrasqoGame.Install(h.Runtime);
        BrasqoGame.Start(h.Runtime);

        Assert.Equal(muted, h.Runtime.Audio.Muted);
        Assert.Equal(muted, h.Runtime.Haptics.Muted);
    }

    [Fact]
    public void Muted_nothing_reaches_the_speakers_and_nothing_shakes_though_both_are_still_counted()
    {
        var s = new GameplayScene().Started();
        var runtime = s.Harness.Runtime;
        SceneObject o = s.Harness.Scene.CreateObject("Beeper");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = new AudioClip("beep", new float[100], 44100);
        // This impact leaves a shake under way, so the zero read further down shows that muting
        // ends it as well.
        runtime.Haptics.RigidImpact();
        Assert.True(runtime.Haptics.Shake > 0f);
        int rigid = runtime.Haptics.RigidImpacts;
        int soft = runtime.Haptics.SoftImpacts;

        Mute.Toggle(runtime);
        source.Play();
        runtime.Haptics.RigidImpact();
        runtime.Haptics.SoftImpact();

        Assert.Empty(runtime.Audio.Pending);
        Assert.Equal(0f, runtime.Haptics.Shake);
        Assert.Equal(rigid + 1, runtime.Haptics.RigidImpacts);
        Assert.Equal(soft + 1, runtime.Haptics.SoftImpacts);

        Mute.Toggle(runtime);
        source.Play();
        runtime.Haptics.RigidImpact();
        // One pending sound, not two: the play made while muted was not kept for later.
        Assert.Single(runtime.Audio.Pending);
        Assert.Equal(1f, runtime.Haptics.Shake);
    }
}
