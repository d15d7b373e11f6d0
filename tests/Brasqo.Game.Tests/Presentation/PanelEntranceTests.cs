/*
 * Runs the gameplay scene frame by frame and reads its interface through UiTestDriver, which finds
 * objects by name and gives their text, rectangle and visibility. The entrance tests share one
 * shape: alpha and scale are zero before the first frame of the entrance, and exactly one after 90
 * frames, which is a second and a half. Pause and toast are also checked with the time scale at
 * zero, so their timing must not rest on scaled time. The remaining tests sample a moving value
 * over many frames, or place the drag hand by hand and compare rectangles.
 */
using System.Numerics;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Presentation;

/// <summary>The run screen's panels arrive with a fade and a pop; the start screen's hand swings; the reward counts up; a toast says when the sound goes.</summary>
public sealed class PanelEntranceTests
{
    private readonly GameplayScene _s = new GameplayScene().Started();
    private readonly UiTestDriver _ui;

    public PanelEntranceTests()
    {
        _ui = new UiTestDriver(_s.Harness.Runtime);
    }

    [Fact]
    public void The_start_screen_fades_in_as_the_level_loads_and_its_play_control_pops()
    {
        // A scene of its own, not yet started: the shared one is already past the point where the
        // panel stands at zero.
        var s = new GameplayScene();
        var ui = new UiTestDriver(s.Harness.Runtime);
        CanvasGroup group = ui.Find("MainPanel")!.GetComponent<CanvasGroup>()!;
        SceneObject play = ui.Find("PlayButton")!;
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, play.Transform.LocalScale.X);

        s.Harness.Frames(90);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, play.Transform.LocalScale);
    }

    [Fact]
    public void The_pause_card_arrives_while_the_game_stands_still()
    {
        Assert.True(_ui.ClickButton("PlayButton"));
        _s.Harness.Frames(5);
        Assert.True(_ui.ClickButton("PauseButton"));
        CanvasGroup group = _ui.Find("PausePanel")!.GetComponent<CanvasGroup>()!;
        SceneObject card = _ui.Find("PausePanelCard")!;
        // No frame has run since the click, so the zeros must be set as the panel is switched on.
        // Were they left to the first update, the card could be seen at full size before it pops.
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0f, card.Transform.LocalScale.X);

        _s.Harness.Frames(90);

        // The clock is still stopped after the 90 frames, so the fade and pop below were completed
        // on unscaled time.
        Assert.Equal(0f, _s.Harness.Runtime.Clock.TimeScale);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Theory]
    [InlineData("LevelCompletePanel")]
    [InlineData("LevelFailedPanel")]
    [InlineData("RateUsPanel")]
    public void A_level_end_card_fades_and_pops_in(string panel)
    {
        // The card is found by the panel's name with "Card" added, so renaming one without the
        // other breaks this lookup.
        SceneObject o = _ui.Find(panel)!;
        SceneObject card = _ui.Find(panel + "Card")!;
        o.SetActive(true);
        CanvasGroup group = o.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, 0f), (group.Alpha, card.Transform.LocalScale.X));

        _s.Harness.Frames(10);
        // Ten frames in, the fade must be part of the way: the bounds rule out both a jump
        // straight to full and a fade that has not begun.
        Assert.InRange(group.Alpha, 0.3f, 0.95f);
        _s.Harness.Frames(80);

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
    }

    [Fact]
    public void The_level_complete_card_counts_the_reward_up_from_nothing_to_the_reward()
    {
        // Set before the level is completed, because this is the amount the count has to end on.
        GameplayController.SetLastSavedInLevelCash(250);
        _s.Harness.Scene.FindFirst<GameplayController>()!.LevelComplete(0f);
        RewardCountUp count = _ui.Find("RewardText")!.GetComponent<RewardCountUp>()!;
        var shown = new List<int>();

        for (int i = 0; i < 120; i++)
        {
            _s.Harness.Frames(1);
            // An empty or missing text is skipped, since int.Parse would throw on it. The list
            // therefore begins with the first number put on screen, which must be 0.
            if (_ui.TextOf("RewardText") is { Length: > 0 } text)
                shown.Add(int.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(0, shown[0]);
        Assert.Equal(250, shown[^1]);
        Assert.True(count.Done);
        // Zipping the list with itself moved on by one pairs neighbours: 0, 3, 9 gives (0, 3) and
        // (3, 9). Equal neighbours pass, as the count rests on 250 once it is done.
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the count never goes back");
        Assert.True(shown.Distinct().Count() > 20, "the count passes through the numbers on the way");
    }

    [Fact]
    public void The_drag_hand_swings_both_ways_over_the_track_under_it()
    {
        RectTransform hand = _ui.Find(PresentationBuilder.DragHandName)!.GetComponent<RectTransform>()!;
        DragHint hint = hand.GetComponent<DragHint>()!;
        float left = 0f, right = 0f;

        for (int i = 0; i < 120; i++)
        {
            _s.Harness.Frames(1);
            // Both extremes start from 0 and only move outwards, so over the 120 frames they keep
            // the farthest point reached on either side.
            left = MathF.Min(left, hand.AnchoredPosition.X);
            right = MathF.Max(right, hand.AnchoredPosition.X);
        }

        // The hand must come within 5 percent of its reach and never go past it. With a reach of
        // 200, the left extreme would have to lie between -200 and -190.
        Assert.InRange(left, -hint.reach, -hint.reach * 0.95f);
        Assert.InRange(right, hint.reach * 0.95f, hint.reach);
        UiRect track = _ui.RectOf("DragTrack")!.Value;
        UiRect swing = _ui.RectOf(PresentationBuilder.DragHandName)!.Value;
        Assert.InRange(swing.Center.X, track.X, track.Right);
    }

    [Fact]
    public void Turning_the_sound_off_and_on_says_so_for_a_moment_even_while_paused()
    {
        _s.Harness.Frames(2);
        Assert.False(_ui.IsShown(PresentationBuilder.ToastName));

        Mute.Toggle(_s.Harness.Runtime);
        _s.Harness.Frames(1);
        Assert.True(_ui.IsShown(PresentationBuilder.ToastName));
        Assert.Equal(MuteToast.SoundOff, _ui.TextOf("ToastText"));

        // Stopped before the second toggle, so both showing the new text and hiding the toast
        // later have to work in a paused game.
        _s.Harness.Runtime.Clock.TimeScale = 0f;
        Mute.Toggle(_s.Harness.Runtime);
        _s.Harness.Frames(1);
        Assert.Equal(MuteToast.SoundOn, _ui.TextOf("ToastText"));
        // The toast's time in frames at 60 a second, with two more so that rounding down cannot
        // end the wait too early.
        _s.Harness.Frames((int)(PresentationBuilder.ToastSeconds * 60) + 2);
        Assert.False(_ui.IsShown(PresentationBuilder.ToastName));
    }

    [Theory]
    [MemberData(nameof(Flow.PanelTests.Screens), MemberType = typeof(Flow.PanelTests))]
    public void The_drag_hand_at_either_end_of_its_swing_stays_on_screen_and_clear_of_the_start_screen(int width, int height)
    {
        // No frame runs after the screen or the hand is changed, so the hint's own swing cannot
        // move the hand away from the position under test.
        _s.Harness.Runtime.Screen.Width = width;
        _s.Harness.Runtime.Screen.Height = height;
        RectTransform hand = _ui.Find(PresentationBuilder.DragHandName)!.GetComponent<RectTransform>()!;
        string[] others = ["LevelLabel", "StoredCash", "InLevelCash", "LevelProgress", "Title", "Tagline", "PurchasePanButton", "PlayButton", "Hint", "MoreGamesButton", "RateUsButton"];
        var screen = new UiRect(0, 0, width, height);

        // The two ends are fixed numbers here and are not read from DragHint.reach, so a change of
        // reach has to be made here too.
        foreach (float x in (float[])[-200f, 200f])
        {
            hand.AnchoredPosition = new Vector2(x, hand.AnchoredPosition.Y);
            foreach (string name in (string[])[PresentationBuilder.DragHandName, "DragTrack"])
            {
                UiRect r = _ui.RectOf(name)!.Value;
                // Touching the edge of the screen is allowed; going beyond it is not.
                Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"{name} {r} leaves {screen}");
                foreach (string other in others)
                    Assert.False(r.Overlaps(_ui.RectOf(other)!.Value), $"{name} {r} overlaps {other} {_ui.RectOf(other)}");
            }
        }
    }
}
