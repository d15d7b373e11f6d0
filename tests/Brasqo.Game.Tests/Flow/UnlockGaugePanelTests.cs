/*
 * Checks the unlock gauge from three sides: its record table against the skin catalog, its first
 * step through a real level completion, and its layout at several screen sizes. Each test builds
 * its own GameplayScene, then reads scene components, stored settings or the shown UI through
 * UiTestDriver. A record's id counts from one, so it finds its record at index id minus one, and
 * the same id ends the stored "FillerValue" key.
 */
using Brasqo.Engine.UI;
using Brasqo.Game.Flow;
using Brasqo.Game.Scenes;
using Brasqo.Game.Tests.Support;
using Xunit;
using static Brasqo.Game.Flow.GameplayController;

namespace Brasqo.Game.Tests.Flow;

/// <summary>The unlock gauge as it stands on the real level-complete panel.</summary>
public class UnlockGaugePanelTests
{
    [Fact]
    public void The_table_offers_every_skin_but_the_starting_two_each_once_numbered_from_one()
    {
        FillerUnlocking.FillerUnlockStr[] records = UnlockGaugeBuilder.Records();
        var gauge = new GameplayScene().Harness.Scene.FindObject("UnlockGauge")!.GetComponent<FillerUnlocking>()!;

        // This list is compared unsorted, so the ids must also stand in table order.
        Assert.Equal(Enumerable.Range(1, records.Length), gauge.fillerUnlockingObjects.Select(static r => r.localId));
        var pans = records.Where(static r => r.objectType == ItemType.Pan).Select(static r => r.objectId).Order();
        var hands = records.Where(static r => r.objectType == ItemType.Hands).Select(static r => r.objectId).Order();
        // The range ends at the catalog's Count: with five pans it is 2, 3, 4, 5. Sorted ids must
        // match it exactly, so a skin listed twice fails as surely as a missing one.
        Assert.Equal(Enumerable.Range(2, Brasqo.Game.Art.SkinCatalog.Pans.Count - 1), pans);
        Assert.Equal(Enumerable.Range(2, Brasqo.Game.Art.SkinCatalog.Hands.Count - 1), hands);
        Assert.All(records, static r => Assert.InRange(r.fillInSteps, 1, 5));
    }

    [Fact]
    public void The_gauge_first_runs_when_the_level_complete_panel_shows_and_adds_one_step()
    {
        var s = new GameplayScene().Started();
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Frames(30);
        // An absent key reads as 0 here, so this holds only while the gauge has not yet run.
        Assert.Equal(0, s.Harness.Settings.GetInt("FillerUnlockingFirstTime", 0));

        s.Harness.Scene.FindFirst<GameplayController>()!.LevelComplete(0.1f);
        s.Harness.Host.RunUntil(() => ui.IsShown("LevelCompletePanel"), 60);
        s.Harness.Frames(1);

        Assert.True(ui.IsShown("UnlockGauge"));
        Assert.Equal(1, s.Harness.Settings.GetInt("FillerUnlockingFirstTime", 0));
        int current = s.Harness.Settings.GetInt("CurrentFillerObjectId", 0);
        // An id left at the fallback 0 would index -1 and throw, so the lookup also proves that a
        // current id was stored.
        FillerUnlocking.FillerUnlockStr record = UnlockGaugeBuilder.Records()[current - 1];
        // A record of four steps must hold 0.25 after this one completion.
        Assert.Equal(1f / record.fillInSteps, s.Harness.Settings.GetFloat("FillerValue" + current, 0f), 5);
        Assert.Equal(record.objectType == ItemType.Hands ? "New hands" : "New pan", ui.TextOf("UnlockCaption"));
        // The text still shows the value before the step, although the stored value already
        // includes it.
        Assert.Equal("0%", ui.TextOf("UnlockPercent"));
    }

    [Theory]
    [MemberData(nameof(PanelTests.Screens), MemberType = typeof(PanelTests))]
    public void The_gauge_lies_on_screen_below_the_card_and_its_texts_clear_of_each_other(int width, int height)
    {
        var s = new GameplayScene().Started();
        s.Harness.Runtime.Screen.Width = width;
        s.Harness.Runtime.Screen.Height = height;
        var ui = new UiTestDriver(s.Harness.Runtime);
        s.Harness.Scene.FindFirst<UIManager>()!.EnableLevelCompletePanel();
        s.Harness.Frames(200);

        UiRect plate = ui.RectOf("UnlockGauge")!.Value;
        UiRect card = ui.RectOf("LevelCompletePanelCard")!.Value;
        UiRect picture = ui.RectOf("UnlockPicture")!.Value;
        UiRect caption = ui.RectOf("UnlockCaption")!.Value;
        UiRect percent = ui.RectOf("UnlockPercent")!.Value;
        // Y grows downwards, so lying below the card means starting at or past its Bottom.
        Assert.True(plate.Y >= card.Bottom, $"the gauge {plate} should lie below the card {card}");
        Assert.True(plate.X >= 0f && plate.Right <= width && plate.Bottom <= height, $"the gauge {plate} leaves the screen");
        foreach (UiRect part in new[] { picture, caption, percent })
            Assert.True(part.X >= plate.X && part.Right <= plate.Right && part.Y >= plate.Y && part.Bottom <= plate.Bottom, $"{part} leaves the gauge {plate}");
        Assert.False(picture.Overlaps(caption) || picture.Overlaps(percent) || caption.Overlaps(percent));
    }
}
