/*
 * The store is tested as a player meets it: items that are locked, selectable or in use, two tabs,
 * a preview, and the ways in from the start screen and back to the game. StoreScreen prepares the
 * stored unlocks and selections, loads the real store scene and offers short ways to read or press
 * an item. Presses act on the settings through GameplayController's static members, so a test can
 * check both the screen and the stored value. The last tests turn to layout and to the gameplay
 * scene's own store control.
 */
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Art;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Tests.Flow;

public class StoreTests
{
    /// <summary>The real store scene, after the first run's grant of pan 1 and hand 1 unless told otherwise.</summary>
    private sealed class StoreScreen
    {
        /// <summary>
        /// The order matters: Prefs.Store must point at this harness before anything is unlocked,
        /// since the unlocks are written through it, and every unlock and selection must be in
        /// place before the scene loads and shows them.
        /// </summary>
        public StoreScreen(Action? before = null, bool firstRunDone = true)
        {
            Harness = new GameHarness();
            BrasqoGame.Install(Harness.Runtime);
            Prefs.Store = Harness.Settings;
            if (firstRunDone)
            {
                UnlockHand(1);
                UnlockPan(1);
            }
            // This runs after the first grants, so a test can add to them or change the selection
            // before the store opens.
            before?.Invoke();
            Harness.Runtime.LoadSceneNow(BrasqoGame.StoreScene);
            Harness.Frames(1);
            Ui = new UiTestDriver(Harness.Runtime);
            Store = Harness.Scene.FindFirst<Store>()!;
        }

        public GameHarness Harness { get; }

        public UiTestDriver Ui { get; }

        public Store Store { get; }

        /// <summary>
        /// A misspelt or missing item stops the test with its name instead of a null reference
        /// further on.
        /// </summary>
        public SceneObject Item(string name) => Ui.Find(name) ?? throw new InvalidOperationException("no " + name);

        /// <summary>
        /// Items all call this child "Status", so it is looked up inside the item and not across
        /// the whole scene.
        /// </summary>
        public string Status(string item) => Item(item).FindChild("Status")!.GetComponent<UiText>()!.Text;

        /// <summary>
        /// ActiveSelf is the marker's own flag, so the answer does not depend on whether the item's
        /// tab is showing.
        /// </summary>
        public bool Marked(string item) => Item(item).FindChild("Selected")!.ActiveSelf;

        /// <summary>
        /// The press goes straight to the item's button, and false means that the button did not
        /// take it.
        /// </summary>
        public bool Press(string item) => Item(item).GetComponent<UiButton>()!.Press();

        /// <summary>
        /// The tab is named as well because both tabs hold controls with the same names.
        /// </summary>
        public bool PressTab(string tab, string control) => Item(tab).FindChild(control)!.GetComponent<UiButton>()!.Press();

        public UiSprite? Preview => Store.image!.Sprite;
    }

    [Fact]
    public void After_the_first_run_the_pans_tab_shows_pan_one_in_use_and_every_other_pan_locked()
    {
        var s = new StoreScreen();

        Assert.True(s.Ui.IsShown("PansTab"));
        Assert.False(s.Ui.IsShown("HandsTab"));
        Assert.Equal("Selected", s.Status("Pan1Item"));
        Assert.True(s.Marked("Pan1Item"));
        Assert.Same(SkinPictures.Pan(1), s.Preview);
        Assert.Equal("Classic", s.Ui.TextOf("PreviewName"));
        // The loop starts at 2 because pan 1 was granted and is in use.
        for (int id = 2; id <= SkinCatalog.Pans.Count; id++)
        {
            string item = "Pan" + id + "Item";
            Assert.Equal("Locked", s.Status(item));
            Assert.False(s.Marked(item));
            UiButton button = s.Item(item).GetComponent<UiButton>()!;
            // A locked item keeps its button enabled and only loses Interactable, which is what
            // makes the press below return false.
            Assert.True(button.Enabled);
            Assert.False(button.Interactable);
            Assert.False(s.Press(item));
        }
        // the skin in use takes no press either
        Assert.False(s.Press("Pan1Item"));
        // None of the refused presses may have changed the selection.
        Assert.Equal(1, SelectedPanId);
    }

    [Fact]
    public void A_won_pan_can_be_selected_which_stores_it_and_moves_the_marker_status_and_preview_at_once()
    {
        var s = new StoreScreen(() => UnlockPan(3));
        Assert.Equal("Select", s.Status("Pan3Item"));

        Assert.True(s.Press("Pan3Item"));

        // The default of 1 differs from the expected 3, so this passes only if the press stored
        // the id. No frame runs between the press and these checks, so the screen has to be up to
        // date when Press returns.
        Assert.Equal(3, s.Harness.Settings.GetInt("SelectedPanId", 1));
        Assert.Equal("Selected", s.Status("Pan3Item"));
        Assert.True(s.Marked("Pan3Item"));
        Assert.Equal("Select", s.Status("Pan1Item"));
        Assert.False(s.Marked("Pan1Item"));
        Assert.Same(SkinPictures.Pan(3), s.Preview);
        Assert.Equal("Copper", s.Ui.TextOf("PreviewName"));
        // Pan 1 refused presses while it was in use; having lost the selection, it can be pressed
        // again.
        Assert.True(s.Press("Pan1Item"));
        Assert.Equal(1, SelectedPanId);
    }

    [Fact]
    public void The_hands_tab_shows_the_hand_statuses_and_preview_and_switching_back_shows_the_pans_again()
    {
        var s = new StoreScreen(() =>
        {
            // Hand 5 is unlocked and selected on top of the granted hand 1, which gives the tab
            // one item of each status: 5 in use, 1 selectable and 2 locked.
            UnlockHand(5);
            SelectedHandId = 5;
        });

        Assert.True(s.PressTab("PansTab", "HandsTabButton"));

        Assert.False(s.Ui.IsShown("PansTab"));
        Assert.True(s.Ui.IsShown("HandsTab"));
        Assert.Equal("Select", s.Status("Hand1Item"));
        Assert.Equal("Selected", s.Status("Hand5Item"));
        Assert.Equal("Locked", s.Status("Hand2Item"));
        Assert.Same(SkinPictures.Hand(5), s.Preview);
        Assert.True(s.Press("Hand1Item"));
        // The default of 0 is not a hand's id, so a missing write cannot pass for hand 1.
        Assert.Equal(1, s.Harness.Settings.GetInt("SelectedHandId", 0));

        Assert.True(s.PressTab("HandsTab", "PansTabButton"));
        Assert.True(s.Ui.IsShown("PansTab"));
        Assert.Same(SkinPictures.Pan(1), s.Preview);
    }

    [Fact]
    public void The_store_always_opens_on_the_pans_tab_and_close_loads_the_game()
    {
        var s = new StoreScreen();
        // The store is left on the hands tab and then switched off and on, so the pans tab can
        // only be showing because opening resets it.
        s.PressTab("PansTab", "HandsTabButton");
        s.Store.SceneObject.SetActive(false);
        s.Store.SceneObject.SetActive(true);
        Assert.True(s.Ui.IsShown("PansTab"));
        Assert.False(s.Ui.IsShown("HandsTab"));

        Assert.True(s.Ui.ClickButton("CloseButton"));
        // The click asks for the scene, and the change has happened once the next frame is over.
        s.Harness.Frames(1);

        Assert.Equal(BrasqoGame.GameplayScene, s.Harness.Scene.Name);
        Assert.NotNull(s.Harness.Scene.FindFirst<GameplayController>());
    }

    [Fact]
    public void A_stored_selection_that_names_no_skin_marks_none_and_the_preview_keeps_its_picture()
    {
        // No skin has id 42, so no item can match the selection, while pan 1 stays unlocked and is
        // offered as "Select".
        var s = new StoreScreen(() => SelectedPanId = 42);

        for (int id = 1; id <= SkinCatalog.Pans.Count; id++)
            Assert.NotEqual("Selected", s.Status("Pan" + id + "Item"));
        Assert.Equal("Select", s.Status("Pan1Item"));
        // the scene's own picture stands
        Assert.Same(SkinPictures.Pan(1), s.Preview);
    }

    [Fact]
    public void A_skin_whose_flag_was_never_written_counts_as_locked()
    {
        // Without the first grants no unlock flag exists, and pan 1 must then read "Locked" and go
        // unmarked, not count as the skin in use.
        var s = new StoreScreen(firstRunDone: false);

        Assert.Equal("Locked", s.Status("Pan1Item"));
        Assert.False(s.Marked("Pan1Item"));
    }

    [Theory]
    [MemberData(nameof(PanelTests.Screens), MemberType = typeof(PanelTests))]
    public void Every_text_of_the_store_lies_on_screen_and_no_two_controls_overlap(int width, int height)
    {
        // Unlocking pan 2 puts all three status texts on the pans tab at once: pan 1 "Selected",
        // pan 2 "Select" and the others "Locked".
        var s = new StoreScreen(() => UnlockPan(2));
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        foreach (string tab in new[] { "PansTab", "HandsTab" })
        {
            // The store opens on the pans tab, so only the second pass has to switch.
            if (tab == "HandsTab")
                s.PressTab("PansTab", "HandsTabButton");
            var controls = new List<(string Name, UiRect Rect)>();
            // names repeat between the tabs: lay out once and read each element's own rectangle
            _ = s.Ui.VisibleTexts();
            // The tab's direct children are joined by the four elements that both tabs share, so
            // each pass compares its own controls with the common ones too.
            foreach (Transform child in s.Item(tab).Transform.Children)
                controls.Add((child.SceneObject.Name, child.SceneObject.GetComponent<RectTransform>()!.ScreenRect));
            foreach (string name in new[] { "CloseButton", "PreviewFrame", "PreviewName", "StoreTitle" })
                controls.Add((name, s.Ui.RectOf(name)!.Value));
            // The card is held against the screen only and stays out of the list of pairs that may
            // not overlap.
            UiRect card = s.Ui.RectOf("StoreCard")!.Value;
            Assert.True(card.X >= 0f && card.Y >= 0f && card.Right <= width && card.Bottom <= height, $"the card {card} leaves the {width}x{height} screen");
            for (int i = 0; i < controls.Count; i++)
            {
                (string name, UiRect r) = controls[i];
                Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= width && r.Bottom <= height, $"{tab}: {name} at {r} leaves the {width}x{height} screen");
                for (int j = i + 1; j < controls.Count; j++)
                    Assert.False(r.Overlaps(controls[j].Rect), $"{tab}: {name} overlaps {controls[j].Name}");
            }
        }
    }

    [Fact]
    public void Once_the_run_is_on_the_pause_control_has_the_corner_and_the_store_control_is_gone()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);

        Assert.True(ui.ClickButton("PlayButton"));
        s.Harness.Frames(1);

        Assert.True(ui.IsShown("PauseButton"));
        Assert.False(ui.IsShown("StoreButton"));
        Assert.False(ui.ClickButton("StoreButton"));
    }

    [Fact]
    public void The_start_screen_has_a_store_control_clear_of_the_other_controls_that_opens_the_store()
    {
        var s = new GameplayScene();
        var ui = new UiTestDriver(s.Harness.Runtime);
        // One scene serves both sizes, so the rectangles are read again after each change of the
        // screen.
        foreach ((int w, int h) in new[] { (540, 960), (1280, 720) })
        {
            s.Harness.Runtime.Screen.Width = w;
            s.Harness.Runtime.Screen.Height = h;
            UiRect store = ui.RectOf("StoreButton")!.Value;
            UiRect label = ui.RectOf("StoreButtonLabel")!.Value;
            Assert.True(store.Right <= w && store.Y >= 0f && label.Bottom <= h);
            foreach (string other in new[] { "LevelLabel", "Title", "PlayButton", "StoredCash", "InLevelCash", "Tagline" })
            {
                UiRect r = ui.RectOf(other)!.Value;
                // The icon and its label are separate elements, and each has to stay clear of the
                // others.
                Assert.False(store.Overlaps(r) || label.Overlaps(r), $"at {w}x{h} the store control overlaps {other}");
            }
        }

        // it shares its corner with the pause control, which shows only once the run is on
        Assert.False(ui.IsShown("PauseButton"));
        Assert.True(ui.ClickButton("StoreButton"));
        s.Harness.Frames(1);

        Assert.Equal(BrasqoGame.StoreScene, s.Harness.Scene.Name);
        Assert.True(new UiTestDriver(s.Harness.Runtime).IsShown("PansTab"));
    }
}
