/*
 * Exercises the level-complete screen's bonus: the sweeping multiplier gauge, the claim and
 * no-thanks payments, the ads panel, the delayed no-thanks button and the layout of the card. Show
 * starts the real game at level 5, number 12, sets the reward, completes the level and returns
 * once the panel has run a frame. Tests then pay through BonusMultiplier or click buttons, and
 * AssertMovedOnOnce confirms the stored progress and the scene reload. Cash, reward and level
 * progress are static or kept in the harness settings, so Show has to seed them in order.
 */
using System.Globalization;
using Brasqo.Engine.Animation;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.Storage;
using Brasqo.Engine.UI;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;
using Brasqo.Game.Presentation;
using Brasqo.Game.Tests.Support;
using Xunit;

namespace Brasqo.Game.Tests.Flow;

public class BonusMultiplierTests
{
    /// <summary>
    /// Not zero, so a payment that replaced the stored cash instead of adding to it would be
    /// noticed.
    /// </summary>
    private const int StartCash = 100;

    /// <summary>
    /// A null gauge leaves the multiplier at 5, so 37 pays 185. At 2.5 the product is 92.5 and pays
    /// 93; at 3 it is a whole 111 and nothing is rounded.
    /// </summary>
    [Theory]
    [InlineData(37, null, 185)]
    [InlineData(37, 2.5f, 93)]
    [InlineData(37, 3f, 111)]
    [InlineData(0, null, 0)]
    [InlineData(0, 2f, 0)]
    public void Claim_reward_pays_the_multiplied_reward_rounded_up_stops_the_gauge_and_moves_on(int reward, float? gauge, int paid)
    {
        // the gauge held before it first runs, so 5 stands until the test moves it
        Screen s = Show(reward, gaugeRunning: false);
        if (gauge is float value)
            s.Bonus.ChangeMultiplier(value);

        s.Bonus.ClaimReward();

        Assert.Equal(StartCash + paid, GameplayController.Cash);
        Assert.False(s.Bonus.animator!.Enabled);
        AssertMovedOnOnce(s);
    }

    [Theory]
    [InlineData(37)]
    [InlineData(0)]
    public void No_claim_pays_the_plain_reward_and_loads_the_level_after_the_completed_one(int reward)
    {
        Screen s = Show(reward);
        // the card counts the reward up from 0 as it arrives
        s.Harness.Host.RunUntil(() => s.Ui.Find("RewardText")!.GetComponent<RewardCountUp>()!.Done, 120);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), s.Ui.TextOf("RewardText"));
        // whatever moved the progress on after the completion, the next level follows the completed one
        LevelManager.CurrentLevel = 8;
        LevelManager.CurrentLevelNumber = 20;

        // Progress now reads 8 and 20, which would lead on to 9 and 21; the check below still
        // expects 6 and 13, the successors of the completed 5 and 12.
        s.Bonus.NoClaim();

        Assert.Equal(StartCash + reward, GameplayController.Cash);
        AssertMovedOnOnce(s);
    }

    /// <summary>
    /// The first call alone decides the amount: claiming first pays 37 × 5 = 185 and declining
    /// first pays 37, whichever call comes second.
    /// </summary>
    [Theory]
    [InlineData(true, true, 185)]
    [InlineData(true, false, 185)]
    [InlineData(false, true, 37)]
    [InlineData(false, false, 37)]
    public void One_completion_pays_once_whatever_arrives_after_the_first_payment(bool claimFirst, bool claimSecond, int paid)
    {
        Screen s = Show(37, gaugeRunning: false);

        Pay(s.Bonus, claimFirst);
        // a late ad reward or a second press before the reload lands
        Pay(s.Bonus, claimSecond);

        Assert.Equal(StartCash + paid, GameplayController.Cash);
        AssertMovedOnOnce(s);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_payment_and_the_move_to_the_next_level_are_one_commit(bool claim)
    {
        Screen s = Show(37, gaugeRunning: false);
        // Wrapped only after Show, so the writes made while starting the game and completing the
        // level are not counted. The recorder still passes writes on to the harness settings,
        // which AssertMovedOnOnce reads.
        var recorder = new RecordingStore(s.Harness.Settings);
        Prefs.Store = recorder;

        Pay(s.Bonus, claim);

        // a game killed between them would otherwise pay this level and play it again
        Assert.Equal(1, recorder.Batches);
        Assert.All(recorder.Writes, write => Assert.Equal(1, write.Batch));
        // A key may be written more than once within the batch, so the names are reduced to
        // distinct ones and sorted before comparing.
        Assert.Equal(
            ["Cash", "CurrentGroundTextureId", "CurrentLevel", "CurrentLevelNumber"],
            recorder.Writes.Select(static w => w.Key).Distinct().Order(StringComparer.Ordinal));
        Assert.Equal(StartCash + (claim ? 185 : 37), GameplayController.Cash);
        AssertMovedOnOnce(s);
    }

    [Fact]
    public void The_gauge_sweeps_over_its_values_and_the_amount_and_the_claim_label_follow_it()
    {
        // A reward of 10 keeps the expected amounts simple: 20, 30 and 50 for the three values of
        // the gauge.
        Screen s = Show(10);
        RectTransform pointer = s.Ui.Find("BonusPointer")!.GetComponent<RectTransform>()!;
        var passed = new List<float>();
        float left = float.MaxValue, right = float.MinValue;

        for (int i = 0; i < 130; i++)
        {
            s.Harness.Frames(1);
            float m = s.Bonus.Multiplier;
            // Only changes are kept, so the list holds the sequence of segments and not one entry
            // per frame. Exact comparison works because the gauge jumps between fixed values.
            if (passed.Count == 0 || passed[^1] != m)
                passed.Add(m);
            // The amount is formatted in the current culture but the button label in the invariant
            // one, so the two can differ in their decimal mark.
            Assert.Equal((m * 10f).ToString(CultureInfo.CurrentCulture), s.Ui.TextOf("BonusAmountText"));
            Assert.Equal("CLAIM \u00D7" + m.ToString(CultureInfo.InvariantCulture), s.Ui.TextOf("ClaimButtonLabel"));
            left = MathF.Min(left, pointer.AnchoredPosition.X);
            right = MathF.Max(right, pointer.AnchoredPosition.X);
        }

        // a little over two seconds: across, back, and into the first segment again
        Assert.Equal([2f, 3f, 5f, 3f, 2f, 3f, 5f, 3f, 2f], passed);
        Assert.True(left < -300f && right > 300f, $"pointer from {left} to {right}");
    }

    [Theory]
    [InlineData(".", "92.5")]
    [InlineData(",", "92,5")]
    public void The_multiplied_amount_reads_in_the_locale(string decimalSeparator, string text)
    {
        // The culture belongs to the thread and would leak into later tests, hence the restore in
        // the finally block.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // the runtime carries no locale data: a locale with its own decimal mark stands in
            var locale = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            locale.NumberFormat.NumberDecimalSeparator = decimalSeparator;
            CultureInfo.CurrentCulture = locale;
            // Shown only after the culture is switched, so every text of the screen is made under
            // it.
            Screen s = Show(37, gaugeRunning: false);

            s.Bonus.ChangeMultiplier(2.5f);

            Assert.Equal(text, s.Ui.TextOf("BonusAmountText"));
            Assert.Equal(2.5f, s.Bonus.Multiplier);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void No_thanks_comes_up_after_two_seconds_of_game_time_and_a_pause_holds_the_wait()
    {
        Screen s = Show(37);
        double shownAt = s.Harness.Runtime.Clock.Time;
        // One second at 60 frames a second, half of the wait.
        s.Harness.Frames(60);
        Assert.False(s.Ui.IsShown("NoThanksButton"));

        s.Controller.PauseBtn();
        // Ten seconds' worth of frames, far beyond the wait if it were counted in frames or real
        // time.
        s.Harness.Frames(600);
        Assert.False(s.Ui.IsShown("NoThanksButton"));
        s.Controller.Resume();

        s.Harness.Host.RunUntil(() => s.Ui.IsShown("NoThanksButton"), 200);
        double waited = s.Harness.Runtime.Clock.Time - shownAt;
        Assert.True(s.Ui.IsShown("NoThanksButton"));
        // The pause adds nothing to the clock, so the whole wait still measures two seconds; the
        // margin allows two and a half frames of rounding.
        Assert.InRange(waited, 2.0, 2.0 + 2.5 / 60);
    }

    [Fact]
    public void Hiding_and_showing_the_screen_starts_the_wait_again()
    {
        Screen s = Show(37);
        s.Harness.Frames(90);
        SceneObject panel = s.Ui.Find("LevelCompletePanel")!;
        panel.SetActive(false);
        panel.SetActive(true);

        // With the earlier 90 frames this makes three seconds, enough to show the button if the
        // wait had carried on. The fresh wait stands at 1.5 seconds, and the 40 frames below take
        // it to about 2.17.
        s.Harness.Frames(90);
        Assert.False(s.Ui.IsShown("NoThanksButton"));
        s.Harness.Frames(40);
        Assert.True(s.Ui.IsShown("NoThanksButton"));
    }

    [Fact]
    public void Claim_with_no_ad_broker_pays_nothing_and_leaves_the_plain_reward_on_offer()
    {
        Screen s = Show(37);
        s.Harness.Host.RunUntil(() => s.Ui.IsShown("NoThanksButton"), 200);

        Assert.True(s.Ui.ClickButton("ClaimButton"));
        s.Harness.Frames(3);

        Assert.Equal(StartCash, GameplayController.Cash);
        Assert.False(s.Bonus.Paid);
        // The same controller is still in the scene, so no reload was started.
        Assert.Same(s.Controller, s.Harness.Scene.FindFirst<GameplayController>());
        Assert.True(s.Ui.IsShown("LevelCompletePanel"));

        Assert.True(s.Ui.ClickButton("NoThanksButton"));
        Assert.Equal(StartCash + 37, GameplayController.Cash);
    }

    [Fact]
    public void The_ads_panel_freezes_the_gauge_and_declining_or_accepting_without_a_broker_pays_nothing()
    {
        Screen s = Show(10);
        // The panel is made here, inactive, and handed to the component, so the test sees exactly
        // when EnableAdsPanel, NoAd and WatchAd switch it.
        SceneObject ads = s.Harness.Scene.CreateObject("AdsPanel");
        ads.SetActive(false);
        s.Bonus.adsPanel = ads;
        s.Harness.Frames(30);

        s.Bonus.EnableAdsPanel();
        float frozen = s.Bonus.Multiplier;
        Assert.True(ads.ActiveInHierarchy);
        s.Bonus.NoAd();
        // Two seconds would carry a running gauge across and back; declining the ad therefore must
        // not set it going again.
        s.Harness.Frames(120);

        Assert.False(ads.ActiveInHierarchy);
        Assert.Equal(frozen, s.Bonus.Multiplier);
        s.Bonus.EnableAdsPanel();
        s.Bonus.WatchAd();
        Assert.False(ads.ActiveInHierarchy);
        Assert.Equal(StartCash, GameplayController.Cash);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    [InlineData(300, 500)]
    [InlineData(1080, 1566)]
    [InlineData(2560, 1440)]
    public void The_bonus_screen_fits_its_card_without_overlaps(int width, int height)
    {
        // A five-digit reward makes the texts wide, which is the harder case for fitting.
        Screen s = Show(12345);
        // The window changes size while the panel is already up, so the layout has to adapt during
        // the frames that follow.
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        // The no-thanks button needs a rectangle too, so measuring waits until it has appeared.
        s.Harness.Host.RunUntil(() => s.Ui.IsShown("NoThanksButton"), 200);
        string[] names = ["LevelCompletePanelTitle", "Reward", "BonusGauge", "BonusAmount", "ClaimButton", "NoThanksButton"];

        UiRect card = s.Ui.RectOf("LevelCompletePanelCard")!.Value;
        UiRect[] rects = Array.ConvertAll(names, n => s.Ui.RectOf(n)!.Value);

        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= width && card.Bottom <= height, $"card {card}");
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].X >= card.X && rects[i].Y >= card.Y && rects[i].Right <= card.Right && rects[i].Bottom <= card.Bottom, $"{names[i]} {rects[i]} leaves {card}");
            // Starting at i + 1 compares each pair once and never an element with itself.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{names[i]} {rects[i]} overlaps {names[j]} {rects[j]}");
        }
    }

    [Fact]
    public void The_built_in_player_completes_layout_one_takes_the_reward_and_the_stored_cash_rises_by_it()
    {
        var h = new GameHarness();
        h.Settings.SetInt("CurrentLevel", 1);
        h.Settings.SetInt("Cash", StartCash);
        BrasqoGame.Install(h.Runtime);
        var session = new AutoplaySession(h.Runtime);
        BrasqoGame.StartGameplay(h.Runtime);

        // The second result belongs to the next level, so by the time it exists the first level
        // has been paid and left behind.
        h.Host.RunUntil(() => session.Recorder.Results.Count == 2, 3000);

        LevelResult first = session.Recorder.Results[0];
        Assert.True(first.Completed);
        Assert.True(first.Reward > 0);
        Assert.Equal(first.Reward, first.Paid);
        Assert.Equal(StartCash + first.Reward, first.StoredCash);
        Assert.Equal(StartCash + first.Reward, GameplayController.Cash);
        Assert.Equal(2, LevelManager.CurrentLevelNumber);
    }

    private static void Pay(BonusMultiplier bonus, bool claim)
    {
        if (claim)
            bonus.ClaimReward();
        else
            bonus.NoClaim();
    }

    /// <summary>Completed level 5 (number 12) of 10: the next is 6 (13), and the scene reloads.</summary>
    private static void AssertMovedOnOnce(Screen s)
    {
        // The default of -1 makes a key that was never written fail the check.
        Assert.Equal(6, s.Harness.Settings.GetInt("CurrentLevel", -1));
        Assert.Equal(13, s.Harness.Settings.GetInt("CurrentLevelNumber", -1));
        // The reload lands on the next frame, and it removes the old controller's object.
        s.Harness.Frames(1);
        Assert.True(s.Controller.SceneObject.IsRemoved);
    }

    /// <summary>The real scene at level 5 (number 12) of 10, its level-complete panel up with <paramref name="reward"/>.</summary>
    internal static Screen Show(int reward, bool gaugeRunning = true)
    {
        // Stored values go in before the game starts, because starting reads the level and the
        // cash from them.
        var settings = new MemorySettings();
        settings.SetInt("CurrentLevel", 5);
        settings.SetInt("CurrentLevelNumber", 12);
        settings.SetInt("Cash", StartCash);
        var h = new GameHarness(settings);
        BrasqoGame.Install(h.Runtime);
        BrasqoGame.StartGameplay(h.Runtime);
        h.Frames(1);
        var ui = new UiTestDriver(h.Runtime);
        GameplayController? controller = h.Scene.FindFirst<GameplayController>();
        Assert.NotNull(controller);
        Assert.NotNull(controller.levelManager);
        // Set to 10 so that level 5 has a plain successor, whatever number of layouts the game
        // ships.
        controller.levelManager.maxLevelId = 10;
        BonusMultiplier bonus = ui.Find("LevelCompletePanel")!.GetComponent<BonusMultiplier>()!;
        Assert.Same(controller, bonus.gameplayController);
        // Decided before the panel is shown: an animator disabled here never moves the gauge, and
        // the multiplier keeps its 5.
        bonus.animator!.Enabled = gaugeRunning;
        // The reward has to be in place before LevelComplete brings up the panel that displays and
        // pays it.
        GameplayController.SetLastSavedInLevelCash(reward);

        controller.LevelComplete(0f);
        h.Host.RunUntil(() => ui.IsShown("LevelCompletePanel"), 10);
        // the screen first runs on the frame after the panel shows
        h.Frames(1);
        Assert.Same(bonus, BonusMultiplier.Instance);
        return new Screen(h, ui, controller, bonus);
    }

    internal sealed record Screen(GameHarness Harness, UiTestDriver Ui, GameplayController Controller, BonusMultiplier Bonus);
}
