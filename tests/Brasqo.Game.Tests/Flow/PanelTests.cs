/*
 * These tests drive the gameplay scene's panels through UiTestDriver and compare what is shown
 * with the state of the game behind it. The first group follows the flow from start screen to run,
 * to pause and back, checking the chain's position and the clock's time scale along the way. The
 * rest cover the level label and the layout at a range of screen sizes. GameplayScene is used
 * unstarted where only the loaded layout matters, and through Started() where the chain has to be
 * able to move.
 */
using System.Numerics;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class PanelTests
{
    [Fact]
    public void The_scene_loads_on_the_start_screen_with_every_other_panel_hidden()
    {
        var s = new GameplayScene();
        var ui = new UiTestDriver(s.Harness.Runtime);
        UIManager manager = s.Harness.Scene.FindFirst<UIManager>()!;

        // The manager's fields are compared with the objects found by name, so a panel wired to
        // the wrong field fails here even if everything looks right on screen.
        Assert.Same(ui.Find("MainPanel"), manager.mainPanel);
        Assert.Same(ui.Find("PausePanel"), manager.pausePanel);
        Assert.Same(ui.Find("LevelCompletePanel"), manager.levelCompletePanel);
        Assert.Same(ui.Find("LevelFailedPanel"), manager.levelFailedPanel);
        Assert.True(ui.IsShown("MainPanel"));
        Assert.True(ui.IsShown("PlayButton"));
        Assert.Equal("Drag to steer", ui.TextOf("Hint"));
        Assert.False(ui.IsShown("PauseButton"));
        Assert.False(ui.IsShown("PausePanel"));
        Assert.False(ui.IsShown("LevelCompletePanel"));
        Assert.False(ui.IsShown("LevelFailedPanel"));
    }

    [Fact]
    public void Play_hides_the_start_screen_sets_the_chain_running_and_shows_the_pause_control()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        // Ten frames without a press must leave the chain in place, so the movement measured after
        // the click can only come from Play.
        float z = s.Hands.Transform.Position.Z;
        s.Harness.Frames(10);
        Assert.Equal(z, s.Hands.Transform.Position.Z, 4);

        Assert.True(ui.ClickButton("PlayButton"));
        s.Harness.Frames(10);

        Assert.False(ui.IsShown("MainPanel"));
        Assert.True(ui.IsShown("PauseButton"));
        Assert.True(s.Driver.ForwardMovementEnabled);
        Assert.True(s.Driver.UserControl);
        Assert.True(s.Hands.Transform.Position.Z > z + 1f);
        // The button went away with the start screen, so a second click finds nothing to press and
        // reports false.
        Assert.False(ui.ClickButton("PlayButton"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    public void A_tap_on_the_play_control_where_it_is_drawn_starts_the_run(int width, int height)
    {
        var s = new GameplayScene().Started();
        // The size has to be set before the button's centre is read, because the layout depends on
        // it.
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        var ui = new UiTestDriver(s.Harness.Runtime);
        Vector2 play = ui.CenterOf("PlayButton")!.Value;

        // The tap enters as pointer input at the drawn centre, so the run starts only if the place
        // where the button is drawn and the place where it is hit agree at this size.
        s.Harness.Input.Tap(play.X, play.Y);
        s.Harness.Frames(1);

        Assert.False(ui.IsShown("MainPanel"));
        Assert.True(s.Driver.ForwardMovementEnabled);
    }

    [Fact]
    public void Pause_stops_game_time_behind_the_pause_panel_and_resume_starts_it_again()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        Assert.True(ui.ClickButton("PlayButton"));
        s.Harness.Frames(5);

        Assert.True(ui.ClickButton("PauseButton"));
        // The position is read after the pause click and compared without a tolerance: thirty
        // frames at time scale 0 may not move the chain at all.
        float z = s.Hands.Transform.Position.Z;
        s.Harness.Frames(30);
        Assert.Equal(0f, s.Harness.Runtime.Clock.TimeScale);
        Assert.True(ui.IsShown("PausePanel"));
        Assert.Equal(z, s.Hands.Transform.Position.Z);

        // the panel's dim lies over the run: a tap on the pause control goes to the dim
        Vector2 pause = ui.CenterOf("PauseButton")!.Value;
        s.Harness.Input.Tap(pause.X, pause.Y);
        s.Harness.Frames(1);
        Assert.True(ui.IsShown("PausePanel"));

        // Frames keep running while game time stands still, which is how the panel can still take
        // this tap.
        Vector2 resume = ui.CenterOf("ResumeButton")!.Value;
        s.Harness.Input.Tap(resume.X, resume.Y);
        s.Harness.Frames(10);
        Assert.Equal(1f, s.Harness.Runtime.Clock.TimeScale);
        Assert.False(ui.IsShown("PausePanel"));
        Assert.True(s.Hands.Transform.Position.Z > z + 1f);
    }

    [Fact]
    public void The_level_label_is_written_on_the_first_frame_and_follows_the_level_number_by_the_next()
    {
        var s = new GameplayScene();
        var ui = new UiTestDriver(s.Harness.Runtime);
        UiText label = ui.Find("LevelText")!.GetComponent<UiText>()!;

        s.Harness.Frames(1);
        Assert.Equal("Level-1", label.Text);
        // The version stays the same over five more frames, which shows that the label is not
        // written again while the level number is unchanged.
        int version = label.Version;
        s.Harness.Frames(5);
        Assert.Equal(version, label.Version);

        LevelManager.CurrentLevelNumber = 12;
        s.Harness.Frames(1);
        Assert.Equal("Level-12", label.Text);
        Assert.Contains("Level-12", ui.VisibleTexts());
    }

    /// <summary>From the smallest window to a large monitor, with both sides of the canvas scaling's 0.69 threshold.</summary>
    public static TheoryData<int, int> Screens => new()
    {
        { 540, 960 },
        { 1280, 720 },
        { 1080, 2340 },
        { 1536, 2048 },
        { 300, 500 },
        { 300, 900 },
        { 1080, 1565 },
        { 1080, 1566 },
        { 2560, 1440 },
    };

    /// <summary>
    /// Two of the sizes lie on either side of the 0.69 threshold: 1080/1565 is about 0.6901 and
    /// 1080/1566 about 0.6897.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_run_screen_elements_fit_on_screen_without_overlapping(int width, int height)
    {
        var s = new GameplayScene().Started();
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        var ui = new UiTestDriver(s.Harness.Runtime);
        // The pause control is hidden before a run, so it is switched on here to be measured along
        // with the start screen.
        ui.Find("PauseButton")!.SetActive(true);
        // PauseButton must stay ahead of the two store names, because the exemption in the loop
        // below tests the pair in that order only.
        string[] names = ["LevelLabel", "PauseButton", "StoredCash", "InLevelCash", "LevelProgress", "Title", "Tagline", "PurchasePanButton", "PlayButton", "Hint", "MoreGamesButton", "RateUsButton", "StoreButton", "StoreButtonLabel"];

        var rects = Array.ConvertAll(names, n => ui.RectOf(n)!.Value);

        var screen = new UiRect(0, 0, width, height);
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].X >= 0 && rects[i].Y >= 0 && rects[i].Right <= width && rects[i].Bottom <= height, $"{names[i]} {rects[i]} leaves {screen}");
            // Starting at i + 1 compares each pair once and no element with itself: 14 names give
            // 91 pairs, of which the two pairing the pause control with the store control and its
            // label are skipped.
            for (int j = i + 1; j < rects.Length; j++)
            {
                // the store control holds the top right corner before the run, the pause control during it
                if (names[i] == "PauseButton" && names[j].StartsWith("StoreButton", StringComparison.Ordinal))
                    continue;
                Assert.False(rects[i].Overlaps(rects[j]), $"{names[i]} {rects[i]} overlaps {names[j]} {rects[j]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Panel_cards_fit_on_screen(int width, int height)
    {
        var s = new GameplayScene();
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        var ui = new UiTestDriver(s.Harness.Runtime);
        foreach (string panel in (string[])["PausePanel", "LevelCompletePanel", "LevelFailedPanel"])
        {
            // Each panel is shown alone and hidden again before the next one. Its card is found by
            // adding "Card" to the panel's name, as in PausePanelCard.
            ui.Find(panel)!.SetActive(true);
            UiRect card = ui.RectOf(panel + "Card")!.Value;
            Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= width && card.Bottom <= height, $"{panel} card {card}");
            ui.Find(panel)!.SetActive(false);
        }
    }
}
