/*
 * Tests the gauge that gains one step per completed level and unlocks a pan or hands skin when
 * full. A test builds a Gauge on a hidden panel, usually seeds the saved progress with
 * StartFilling, and calls Show, whose single frame stores the new step while the picture still
 * holds the old one. Seconds then plays the wait, the fill and the unlock. Progress is kept in the
 * harness settings through the static Prefs.Store, so a second Gauge on the same harness acts as
 * the next level.
 */
using Brasqo.Engine.Platform;
using Brasqo.Engine.Scenes;
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Tests.Support;
using Xunit;
using static Brasqo.Game.Flow.GameplayController;
using Record = Brasqo.Game.Flow.FillerUnlocking.FillerUnlockStr;

namespace Brasqo.Game.Tests.Flow;

public class FillerUnlockingTests
{
    /// <summary>
    /// The three sprites are separate instances, so Assert.Same can tell a record's pictures from
    /// the one the scene started with.
    /// </summary>
    private static readonly UiSprite _bg = new("bg", 1, 1, new byte[4]);
    private static readonly UiSprite _filler = new("filler", 1, 1, new byte[4]);
    private static readonly UiSprite _sceneBg = new("scene-bg", 1, 1, new byte[4]);

    /// <summary>A gauge on a hidden panel, as on the level-complete panel; <see cref="Show"/> is the level completing.</summary>
    private sealed class Gauge
    {
        /// <summary>
        /// Passing an earlier gauge's harness keeps its saved progress and its unlocks; leaving it
        /// out starts from empty settings.
        /// </summary>
        public Gauge(Record[] records, GameHarness? harness = null)
        {
            Harness = harness ?? new GameHarness();
            Prefs.Store = Harness.Settings;
            // Created inactive so that the component does not run before its records and images
            // are assigned below.
            Panel = Harness.Scene.CreateObject("LevelCompletePanel", active: false);
            Panel.AddComponent<Canvas>();
            SceneObject plate = Harness.Scene.CreateObject("UnlockGauge", Panel);
            Component = plate.AddComponent<FillerUnlocking>();
            Component.fillerUnlockingObjects = records;
            Component.bgImage = Harness.Scene.CreateObject("Bg", plate).AddComponent<UiImage>();
            Component.bgImage.Sprite = _sceneBg;
            Component.fillerImage = Harness.Scene.CreateObject("Filler", plate).AddComponent<UiImage>();
            Component.fillerImage.Filled = true;
            Component.fillerImage.FillAmount = 0f;
        }

        public GameHarness Harness { get; }

        public SceneObject Panel { get; }

        public FillerUnlocking Component { get; }

        public float Shown => Component.fillerImage!.FillAmount;

        public Gauge Show()
        {
            Panel.SetActive(true);
            Harness.Frames(1);
            return this;
        }

        /// <summary>
        /// Turns seconds into whole frames at 60 a second, so 0.9 becomes 54 frames.
        /// </summary>
        public void Seconds(float seconds) => Harness.Frames((int)MathF.Round(seconds * 60f));
    }

    private static Record Pan(int localId, int panId, int steps) => new(localId, ItemType.Pan, panId, _bg, _filler, steps);

    private static Record Hand(int localId, int handId, int steps) => new(localId, ItemType.Hands, handId, _bg, _filler, steps);

    private static float Stored(GameHarness h, int localId) => h.Settings.GetFloat("FillerValue" + localId, 0f);

    /// <summary>
    /// Marks the first random draw as already done, so the gauge keeps the given current id instead
    /// of choosing one.
    /// </summary>
    private static void StartFilling(GameHarness h, int current, float stored)
    {
        h.Settings.SetInt("FillerUnlockingFirstTime", 1);
        h.Settings.SetInt("CurrentFillerObjectId", current);
        h.Settings.SetFloat("FillerValue" + current, stored);
    }

    [Fact]
    public void On_a_fresh_install_the_first_skin_is_drawn_from_the_locked_ones_only()
    {
        var harness = new GameHarness();
        UnlockPan(1);
        UnlockHand(1);
        var chosen = new HashSet<int>();
        // Thirty draws make it practically certain that both locked skins turn up. Earlier gauges
        // stay in the scene, but at one frame per run they see at most half a second, less than
        // the one-second wait, so none unlocks a skin midway.
        for (int run = 0; run < 30; run++)
        {
            // Clearing the flag makes the next gauge draw again.
            harness.Settings.SetInt("FillerUnlockingFirstTime", 0);
            new Gauge([Pan(1, 2, 3), Hand(2, 2, 2), Pan(3, 1, 1)], harness).Show();
            Assert.Equal(1, harness.Settings.GetInt("FillerUnlockingFirstTime", 0));
            chosen.Add(harness.Settings.GetInt("CurrentFillerObjectId", 1));
        }
        // Record 3 stands for pan 1, which is unlocked, so only the ids 1 and 2 may be drawn.
        Assert.Equal([1, 2], chosen.Order());
    }

    /// <summary>
    /// One step is worth 1 / steps: with 3 steps, 0 becomes 1/3 and 2/3 becomes 1. A gauge already
    /// at 1 stays there and still unlocks.
    /// </summary>
    [Theory]
    [InlineData(2, 0f, 0.5f, false)]
    [InlineData(2, 0.5f, 1f, true)]
    [InlineData(3, 0f, 1f / 3f, false)]
    [InlineData(3, 2f / 3f, 1f, true)]
    [InlineData(1, 0f, 1f, true)]
    [InlineData(4, 0.75f, 1f, true)]
    // left before the unlock last time: full already, unlocked now, and no step for any other skin
    [InlineData(3, 1f, 1f, true)]
    public void Each_completed_level_stores_one_step_at_once_and_animates_it_and_a_full_gauge_unlocks(int steps, float before, float after, bool unlocks)
    {
        var g = new Gauge([Pan(1, 5, steps), Hand(2, 3, 2)]);
        StartFilling(g.Harness, 1, before);

        g.Show();

        // The new value is stored after the very first frame, while the picture below still shows
        // the old one. Thirds are not exact in binary, hence the comparison to 5 decimals.
        Assert.Equal(after, Stored(g.Harness, 1), 5);
        Assert.Equal(before, g.Shown, 5);
        Assert.Same(_bg, g.Component.bgImage!.Sprite);
        Assert.Same(_filler, g.Component.fillerImage!.Sprite);
        // Long enough for the one-second wait and the eased fill to finish.
        g.Seconds(6f);
        Assert.Equal(after, g.Shown, 5);
        Assert.Equal(!unlocks, IsLocked(ItemType.Pan, 5));
        // the unlock moves the gauge on to the other locked skin
        Assert.Equal(unlocks ? 2 : 1, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));
        Assert.Equal(0f, Stored(g.Harness, 2));
        Assert.False(g.Component.IsFilling);
    }

    [Fact]
    public void The_picture_holds_the_earlier_progress_for_a_second_then_eases_up_and_unlocks_only_when_full()
    {
        var g = new Gauge([Hand(1, 4, 2), Pan(2, 6, 2)]);
        StartFilling(g.Harness, 1, 0.5f);
        g.Show();

        g.Seconds(0.9f);
        Assert.Equal(0.5f, g.Shown);
        g.Seconds(0.2f);
        float early = g.Shown;
        Assert.InRange(early, 0.5001f, 0.7f);
        g.Seconds(0.5f);
        Assert.InRange(g.Shown, early + 0.05f, 0.999f);
        // eased: each frame closes a share of what is left, so it slows down towards the top
        Assert.True(IsLocked(ItemType.Hands, 4));
        g.Seconds(4f);
        // Exactly 1, so the easing has to end on its target and not just come close to it.
        Assert.Equal(1f, g.Shown);
        Assert.False(IsLocked(ItemType.Hands, 4));
    }

    [Fact]
    public void A_panel_closed_during_the_wait_keeps_the_step_but_not_the_unlock_which_the_next_level_makes()
    {
        var g = new Gauge([Pan(1, 3, 1), Pan(2, 4, 2)]);
        StartFilling(g.Harness, 1, 0f);
        g.Show();
        // Half a second is still inside the wait, so closing the panel now comes before any
        // filling or unlocking.
        g.Seconds(0.5f);

        g.Panel.SetActive(false);
        g.Seconds(5f);

        Assert.Equal(1f, Stored(g.Harness, 1));
        Assert.True(IsLocked(ItemType.Pan, 3));
        Assert.Equal(1, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));

        var next = new Gauge([Pan(1, 3, 1), Pan(2, 4, 2)], g.Harness).Show();
        Assert.Equal(1f, next.Shown);
        // The picture is already full, so the unlock needs only the one-second wait and no time
        // for a fill.
        next.Seconds(1.1f);
        Assert.False(IsLocked(ItemType.Pan, 3));
        Assert.Equal(2, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));
        Assert.Equal(0f, Stored(g.Harness, 2));
    }

    [Fact]
    public void Pausing_holds_the_wait_and_the_fill()
    {
        var g = new Gauge([Pan(1, 3, 2)]);
        StartFilling(g.Harness, 1, 0f);
        g.Show();
        // Frames go on while game time stands still, so three seconds of them must not use up the
        // wait.
        g.Harness.Runtime.Clock.TimeScale = 0f;
        g.Seconds(3f);
        Assert.Equal(0f, g.Shown);
        g.Harness.Runtime.Clock.TimeScale = 1f;
        g.Seconds(5f);
        Assert.Equal(0.5f, g.Shown, 5);
    }

    [Fact]
    public void No_record_with_the_current_id_logs_one_line_and_fills_nothing()
    {
        var g = new Gauge([Pan(1, 3, 2)]);
        g.Harness.Settings.SetInt("FillerUnlockingFirstTime", 1);
        // Id 7 matches no record in the table.
        g.Harness.Settings.SetInt("CurrentFillerObjectId", 7);
        var lines = new List<string>();
        // The log event is static, so the listener is removed in the finally block; otherwise it
        // would go on collecting lines from other tests.
        void Listen(string line) => lines.Add(line);
        DebugLog.LineWritten += Listen;
        try
        {
            g.Show();
            g.Seconds(3f);
        }
        finally
        {
            DebugLog.LineWritten -= Listen;
        }

        // Exactly one match over three seconds of frames shows that the message is not repeated
        // each frame.
        Assert.Single(lines, static l => l == "No Object Found With Id: 7");
        Assert.Same(_sceneBg, g.Component.bgImage!.Sprite);
        Assert.Equal(0f, Stored(g.Harness, 1));
        Assert.False(g.Harness.Settings.HasKey("FillerValue7"));
        Assert.True(IsLocked(ItemType.Pan, 3));
        Assert.Equal(7, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));
    }

    [Fact]
    public void Once_nothing_of_the_table_is_locked_the_gauge_hides_itself_and_changes_nothing()
    {
        // A record of type None is nothing that can be locked, so it does not keep the gauge alive
        // once the pan and the hands are unlocked.
        var g = new Gauge([Pan(1, 3, 2), Hand(2, 5, 2), new Record(3, ItemType.None, 9, _bg, _filler, 1)]);
        UnlockPan(3);
        UnlockHand(5);
        StartFilling(g.Harness, 2, 1f);

        g.Show();

        // The gauge switches off only its own object; the panel around it has to stay up for the
        // rest of the screen.
        Assert.False(g.Component.SceneObject.ActiveSelf);
        Assert.True(g.Panel.ActiveSelf);
        Assert.Equal(2, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));
        Assert.Equal(1f, Stored(g.Harness, 2));
    }

    [Fact]
    public void The_last_lockable_skin_keeps_its_id_and_from_the_next_level_on_the_gauge_is_gone()
    {
        // After pan 3 is unlocked only the None record is left, so there is nothing to move on to
        // and the current id remains 1.
        var g = new Gauge([Pan(1, 3, 1), new Record(2, ItemType.None, 9, _bg, _filler, 1)]);
        StartFilling(g.Harness, 1, 0f);
        g.Show();
        g.Seconds(5f);
        Assert.False(IsLocked(ItemType.Pan, 3));
        Assert.Equal(1, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));

        var next = new Gauge([Pan(1, 3, 1)], g.Harness).Show();
        Assert.False(next.Component.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_random_selection_the_gauge_keeps_its_record_and_shows_it_full_after_the_unlock()
    {
        var g = new Gauge([Pan(1, 3, 1), Pan(2, 4, 1)]);
        // With random selection off, the unlock does not move on to pan 4, although it is still
        // locked.
        g.Component.randomSelection = false;
        StartFilling(g.Harness, 1, 0f);
        g.Show();
        g.Seconds(5f);
        Assert.False(IsLocked(ItemType.Pan, 3));
        Assert.Equal(1, g.Harness.Settings.GetInt("CurrentFillerObjectId", 1));

        var next = new Gauge([Pan(1, 3, 1), Pan(2, 4, 1)], g.Harness);
        next.Component.randomSelection = false;
        next.Show();
        // The stored progress is still 1, so the picture is full from the first frame.
        Assert.Equal(1f, next.Shown);
        Assert.True(IsLocked(ItemType.Pan, 4));
    }

    [Fact]
    public void The_caption_and_the_percentage_follow_the_gauge()
    {
        // Four steps make each one worth a quarter: the text starts at the earlier 25% and reaches
        // 50% only when the fill is done.
        var g = new Gauge([Hand(1, 3, 4)]);
        var caption = g.Harness.Scene.CreateObject("Caption", g.Component.SceneObject).AddComponent<UiText>();
        var percent = g.Harness.Scene.CreateObject("Percent", g.Component.SceneObject).AddComponent<UiText>();
        g.Component.captionText = caption;
        g.Component.percentText = percent;
        StartFilling(g.Harness, 1, 0.25f);

        g.Show();
        Assert.Equal("New hands", caption.Text);
        Assert.Equal("25%", percent.Text);
        g.Seconds(6f);
        Assert.Equal("50%", percent.Text);
    }
}
