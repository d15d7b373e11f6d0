/*
 * Tests three components that act when their object is switched on: FadeInCanvasGroup, PopInScale
 * and Time_to_hide. Each object is created inactive and configured first, since activation is what
 * starts the effect, and the clock is then advanced by frames of a chosen length. The tests cover
 * the values along the way, what a restart or a switch-off does to work in progress, and whether a
 * paused clock holds the effect.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Tweening;
using Brasqo.Engine.UI;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

/// <summary>Fades, pops and timed hiding, each started by switching its object on.</summary>
public sealed class EntranceTests
{
    private readonly GameHarness _h = new();

    [Fact]
    public void A_fade_at_speed_5_in_50_Hz_frames_closes_a_tenth_of_the_gap_each_frame_and_lands_on_1()
    {
        (SceneObject panel, CanvasGroup group) = FadedPanel();
        // The alpha is cleared by the activation itself, before any frame has run, so the panel
        // cannot flash at full strength.
        Assert.Equal(0f, group.Alpha);

        var alphas = new List<float>();
        for (int i = 0; i < 80; i++)
        {
            _h.Runtime.RunFrame(0.02);
            alphas.Add(group.Alpha);
        }

        // Speed 5 times 0.02 s closes 0.1 of what remains: 0 + 0.1 x 1 = 0.1, then 0.1 + 0.1 x 0.9
        // = 0.19, then 0.19 + 0.1 x 0.81 = 0.271.
        Assert.Equal(0.1f, alphas[0], 5);
        Assert.Equal(0.19f, alphas[1], 5);
        Assert.Equal(0.271f, alphas[2], 5);
        Assert.Equal(0.3439f, alphas[3], 5);
        // 0.9^65 is just over a thousandth short of 1, 0.9^66 just under: set to exactly 1 there
        int landed = alphas.IndexOf(1f);
        // Index 0 holds the value after the first frame, so index 65 is the 66th frame.
        Assert.Equal(65, landed);
        Assert.True(1f - alphas[landed - 1] > FadeInCanvasGroup.Tolerance);
        Assert.All(alphas.Skip(landed), a => Assert.Equal(1f, a));
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void A_faded_group_switched_off_and_on_starts_again_from_clear()
    {
        (SceneObject panel, CanvasGroup group) = FadedPanel();
        // 100 frames is well past the 66 the fade needs, so it has finished before the panel is
        // switched off.
        Frames(100, 0.02);
        Assert.Equal(1f, group.Alpha);

        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(0f, group.Alpha);
        Frames(1, 0.02);
        Assert.Equal(0.1f, group.Alpha, 5);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.1f)]
    public void A_pause_holds_a_fade_on_game_time_but_not_one_on_real_time(bool unscaled, float afterOneFrame)
    {
        // Stopped before the panel is switched on, so the fade never sees running game time. On
        // real time a 0.02 s frame still gives the usual first step of 0.1.
        _h.Runtime.Clock.TimeScale = 0f;
        (_, CanvasGroup group) = FadedPanel(unscaled);

        Frames(1, 0.02);

        Assert.Equal(afterOneFrame, group.Alpha, 5);
    }

    [Fact]
    public void A_pop_with_the_height_kept_starts_at_0_2_0_and_ends_at_full_size_whatever_the_scale_was()
    {
        SceneObject o = _h.Scene.CreateObject("Card", active: false);
        o.Transform.LocalScale = new Vector3(2f);
        PopInScale pop = o.AddComponent<PopInScale>();

        o.SetActive(true);
        // The height keeps the 2 set above while width and depth start from 0. The end is a scale
        // of 1 on every axis, not a return to 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), o.Transform.LocalScale);

        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            _h.Runtime.RunFrame(0.02);
            widest = MathF.Max(widest, o.Transform.LocalScale.X);
        }

        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        Assert.Equal(Ease.Spring, pop.animType);
        // The widest value is tracked over all 40 frames, because the final scale of exactly 1 no
        // longer shows the overshoot.
        Assert.True(widest > 1.1f, $"a spring overshoots; it reached {widest}");
    }

    [Fact]
    public void A_pop_without_the_height_kept_grows_from_nothing_and_switching_off_stops_it()
    {
        SceneObject o = _h.Scene.CreateObject("Label", active: false);
        PopInScale pop = o.AddComponent<PopInScale>();
        // Set while the object is still inactive, because switching it on starts the pop.
        pop.freezeY = false;
        pop.animTime = 0.5f;
        o.SetActive(true);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
        Frames(5, 0.02);

        o.SetActive(false);
        Vector3 stopped = o.Transform.LocalScale;
        // 5 frames cover 0.1 s of the 0.5 s pop. These 30 add 0.6 s, enough for a surviving tween
        // to finish and change the scale.
        Frames(30, 0.02);

        Assert.Equal(0, _h.Runtime.Tweens.CountFor(o));
        Assert.Equal(stopped, o.Transform.LocalScale);
        Assert.NotEqual(Vector3.One, stopped);
    }

    [Fact]
    public void A_pop_cancels_what_else_was_tweening_its_object()
    {
        SceneObject o = _h.Scene.CreateObject("Card", active: false);
        o.AddComponent<PopInScale>();
        // A 10 s move is still pending when the pop starts, so a count of 1 afterwards means that
        // only the pop's own tween is left.
        _h.Runtime.Tweens.Move(o, new Vector3(0f, 5f, 0f), 10f);

        o.SetActive(true);

        Assert.Equal(1, _h.Runtime.Tweens.CountFor(o));
    }

    [Fact]
    public void Hiding_after_3_s_counts_from_the_second_switching_on_when_the_first_was_cut_short()
    {
        SceneObject o = _h.Scene.CreateObject("Toast", active: false);
        o.AddComponent<Time_to_hide>().time = 3f;

        o.SetActive(true);
        // The first showing is cut off at 1 s and the second begins at about 2.5 s. A wait left
        // over from the first would hide the object at about 3 s, long before the 5.5 s expected.
        FineFrames.RunUntil(_h, () => _h.Runtime.Clock.Time >= 1.0);
        o.SetActive(false);
        FineFrames.RunUntil(_h, () => _h.Runtime.Clock.Time >= 2.5);
        double second = _h.Runtime.Clock.Time;
        o.SetActive(true);

        double hidden = FineFrames.RunUntil(_h, () => !o.ActiveSelf, maxSeconds: 5.0);

        // Up to two frames of slack are allowed, since hiding can only be seen at the end of a
        // frame.
        Assert.InRange(hidden - second, 3.0, 3.0 + 2 * FineFrames.FrameSeconds);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pause_holds_the_hiding_wait_unless_it_runs_on_real_time(bool unscaled, bool stillShownAfterTwoSeconds)
    {
        SceneObject o = _h.Scene.CreateObject("Toast", active: false);
        Time_to_hide hide = o.AddComponent<Time_to_hide>();
        hide.time = 1f;
        hide.unscaledTime = unscaled;
        _h.Runtime.Clock.TimeScale = 0f;

        o.SetActive(true);
        // 120 frames of 1/60 s make 2 s of real time, twice the 1 s wait, while game time stands
        // still.
        Frames(120, 1.0 / 60);

        Assert.Equal(stillShownAfterTwoSeconds, o.ActiveSelf);
    }

    /// <summary>
    /// The panel is switched on only after the group and the fade's time mode are in place, so the
    /// fade starts with its final settings. Callers receive it already fading from 0.
    /// </summary>
    private (SceneObject Panel, CanvasGroup Group) FadedPanel(bool unscaled = false)
    {
        SceneObject panel = _h.Scene.CreateObject("Panel", active: false);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        FadeInCanvasGroup fade = panel.AddComponent<FadeInCanvasGroup>();
        fade.unscaledTime = unscaled;
        panel.SetActive(true);
        return (panel, group);
    }

    /// <summary>
    /// Runs count frames of the given length in seconds. How far the game clock moves still depends
    /// on its time scale.
    /// </summary>
    private void Frames(int count, double seconds)
    {
        for (int i = 0; i < count; i++)
            _h.Runtime.RunFrame(seconds);
    }
}
