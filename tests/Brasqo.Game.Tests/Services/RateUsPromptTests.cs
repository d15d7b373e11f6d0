/*
 * Checks when the rating panel appears, how its counter is kept, and which store page each button
 * opens. Most tests boot the whole game on in-memory settings, seed "RateUsCounter" to choose how
 * close the next show is, press buttons through the UI driver, and read back the panel, the stored
 * counter and the recorded addresses. The rest build a bare harness or only the gameplay scene,
 * where no controller or no prompt has been registered. Delays run on game time, so those tests
 * step frames and compare clock readings.
 */
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game.Services;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Services;

public class RateUsPromptTests
{
    /// <summary>
    /// Builds the expected address with the same helper the game has, so tests using it check which
    /// id is opened and not how the query is written.
    /// </summary>
    private static string Details(string id) => StoreLinks.DetailsPage(StoreLinks.Shipped.StoreDetailsAddress, id);

    /// <summary>
    /// With a stored 2, call 1 counts to 3, shows the panel and stores 0; calls 2 and 3 count 1 and
    /// 2; call 4 reaches 3 again and leaves 0.
    /// </summary>
    [Theory]
    // fresh install: every third completion, the count starting again each time
    [InlineData(null, 7, new[] { 3, 6 }, 1)]
    // the same rhythm across any start inside the normal range
    [InlineData(2, 4, new[] { 1, 4 }, 0)]
    // a stored 5 is outside it: 6 shows and does not reset, and so do 9 and 12
    [InlineData(5, 7, new[] { 1, 4, 7 }, 12)]
    public void The_panel_comes_up_on_every_third_count_and_the_count_is_stored(int? stored, int calls, int[] shownAt, int finalCounter)
    {
        var settings = new MemorySettings();
        // For null the key stays absent, which is what a fresh install looks like.
        if (stored is int s)
            settings.SetInt("RateUsCounter", s);
        var game = new BootedGame(settings);
        var shown = new List<int>();

        for (int call = 1; call <= calls; call++)
        {
            RateUsPrompt.Registered!.ApplyForRateUs();
            if (game.Ui.IsShown("RateUsPanel"))
            {
                shown.Add(call);
                // "Later" puts it away until the next third
                Assert.True(game.Ui.ClickButton("RateUsLaterButton"));
                // The panel has to be gone before the next call, or IsShown would also record
                // calls that did not bring it up.
                Assert.False(game.Ui.IsShown("RateUsPanel"));
            }
        }

        Assert.Equal(shownAt, shown);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal(finalCounter, settings.GetInt("RateUsCounter", -1));
    }

    [Fact]
    public void Two_completions_a_restart_of_the_game_and_one_more_completion_show_the_panel()
    {
        // Both games share this object, so the count of 2 reached in the first is what the second
        // continues from.
        var settings = new MemorySettings();
        var before = new BootedGame(settings);
        before.CompleteLevel();
        // The reloaded scene starts with LevelCompleted false, so the next CompleteLevel waits for
        // a new completion and not the old flag.
        before.Reload();
        before.CompleteLevel();
        Assert.False(before.Ui.IsShown("RateUsPanel"));

        // a new app on the same stored settings
        var after = new BootedGame(settings);
        after.CompleteLevel();

        Assert.True(after.Ui.IsShown("LevelCompletePanel"));
        Assert.True(after.Ui.IsShown("RateUsPanel"));
        Assert.Equal(0, settings.GetInt("RateUsCounter", -1));
    }

    [Fact]
    public void Each_count_writes_its_log_lines()
    {
        var settings = new MemorySettings();
        // Starting from 1, the two calls count 2 and 3, which covers both the silent branch and
        // the showing one.
        settings.SetInt("RateUsCounter", 1);
        var game = new BootedGame(settings);
        var lines = new List<string>();
        // Subscribed only after the boot, so the lines written while starting up stay out of the
        // list.
        DebugLog.LineWritten += lines.Add;
        try
        {
            RateUsPrompt.Registered!.ApplyForRateUs();
            RateUsPrompt.Registered!.ApplyForRateUs();
        }
        finally
        {
            DebugLog.LineWritten -= lines.Add;
        }

        Assert.Equal(["2_n_please", "do not show any rate us", "3_n_please", "show rate us"], lines);
    }

    [Fact]
    public void With_no_controller_registered_the_panel_is_not_shown_but_the_count_starts_again()
    {
        var h = new GameHarness();
        // One count below the threshold: the call reaches 3 and must store 0 even though there is
        // no controller to show the panel.
        h.Settings.SetInt("RateUsCounter", 2);
        RateUsPrompt prompt = h.Scene.CreateObject("Prompt").AddComponent<RateUsPrompt>();

        prompt.ApplyForRateUs();

        Assert.Equal(0, h.Settings.GetInt("RateUsCounter", -1));
    }

    [Fact]
    public void Yes_hides_the_panel_and_opens_the_games_own_store_page_half_a_second_of_game_time_later()
    {
        var game = ShowingThePanel();
        double pressed = game.Harness.Runtime.Clock.Time;

        Assert.True(game.Ui.ClickButton("RateUsYesButton"));
        Assert.False(game.Ui.IsShown("RateUsPanel"));
        game.Harness.Host.RunUntil(() => game.Opened.Count > 0, 120);

        Assert.Equal([Details(BootedGame.AppId)], game.Opened);
        // The delay can only end on a frame, so the tolerance is one and a half 60 Hz frames,
        // 0.025 s.
        Assert.Equal(0.5, game.Harness.Runtime.Clock.Time - pressed, 1.5 / 60);
    }

    [Fact]
    public void While_the_game_is_paused_the_page_does_not_open()
    {
        var game = ShowingThePanel();
        Assert.True(game.Ui.ClickButton("RateUsYesButton"));
        // The pause comes after the press, with the half second already running; 600 frames are
        // ten seconds at 60 Hz, far more than the wait would need if it ignored the pause.
        game.Controller.PauseBtn();
        game.Harness.Frames(600);
        Assert.Empty(game.Opened);

        game.Controller.Resume();
        game.Harness.Frames(40);

        Assert.Equal([Details(BootedGame.AppId)], game.Opened);
    }

    [Fact]
    public void A_scene_reload_right_after_yes_does_not_lose_the_page()
    {
        var game = ShowingThePanel();
        Assert.True(game.Ui.ClickButton("RateUsYesButton"));
        // Leaves for the start screen while the wait is still running, so the pending page has to
        // outlive the objects of the old scene.
        game.Controller.Home();
        game.Harness.Frames(40);

        Assert.Equal([Details(BootedGame.AppId)], game.Opened);
    }

    [Fact]
    public void Without_a_prompt_registered_yes_opens_nothing()
    {
        var s = new GameplayScene().Started();

        Brasqo.Game.Flow.GameplayController.instance!.RateUsYesBtn();
        // Sixty frames are a full second, twice the usual wait, so a late opening would be caught
        // too.
        s.Harness.Frames(60);

        Assert.Empty(s.Harness.Runtime.Addresses.Opened);
    }

    /// <summary>
    /// The expected query is written out here: "&amp;" and "=" inside an identifier become %26 and
    /// %3D, and an empty identifier still opens a page with an empty id.
    /// </summary>
    [Theory]
    [InlineData("example.other.app", "?id=example.other.app&hl=en")]
    [InlineData("", "?id=&hl=en")]
    // an identifier cannot add parameters of its own
    [InlineData("a&hl=de", "?id=a%26hl%3Dde&hl=en")]
    public void The_rate_button_opens_the_store_page_of_its_package_in_english(string packageName, string query)
    {
        var h = new GameHarness();
        RateUs button = h.Scene.CreateObject("Rate").AddComponent<RateUs>();
        button.storeDetailsAddress = StoreLinks.Shipped.StoreDetailsAddress;
        button.packageName = packageName;

        button.RateUsBtn();

        Assert.Equal([StoreLinks.Shipped.StoreDetailsAddress + query], h.Runtime.Addresses.Opened);
    }

    [Fact]
    public void The_start_screen_links_open_the_developer_page_and_the_games_page_in_english()
    {
        var game = new BootedGame();

        Assert.True(game.Ui.ClickButton("MoreGamesButton"));
        Assert.True(game.Ui.ClickButton("RateUsButton"));

        // The addresses are recorded in the order of the clicks. The start screen's rate link adds
        // "&hl=en", which the panel's Yes page does not have.
        Assert.Equal([StoreLinks.Shipped.DeveloperPageAddress, Details(BootedGame.AppId) + "&hl=en"], game.Opened);
        Assert.All(game.Opened, static a => Assert.StartsWith("https://", a, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_prompt_registered_more_games_opens_nothing()
    {
        var s = new GameplayScene().Started();
        var ui = new Brasqo.Engine.UI.UiTestDriver(s.Harness.Runtime);

        // The click itself must succeed, so the empty list below cannot come from a missing
        // button.
        Assert.True(ui.ClickButton("MoreGamesButton"));

        Assert.Empty(s.Harness.Runtime.Addresses.Opened);
    }

    /// <summary>A booted game on its third completion: the rating panel over the level-complete card.</summary>
    private static BootedGame ShowingThePanel()
    {
        var settings = new MemorySettings();
        // Seeded with 2 so that a single completion reaches the third count.
        settings.SetInt("RateUsCounter", 2);
        var game = new BootedGame(settings);
        game.CompleteLevel();
        Assert.True(game.Ui.IsShown("RateUsPanel"));
        return game;
    }
}
