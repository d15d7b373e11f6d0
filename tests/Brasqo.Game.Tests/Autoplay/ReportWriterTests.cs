/*
 * Writes level results with ReportWriter into a memory stream and parses the bytes back as JSON,
 * which pins down the field names and value types that a reader of the report depends on. The root
 * object holds a "levels" array, and each test reads its single level at index 0. The results are
 * filled in by hand, so no game has to run.
 */
using System.Text.Json;
using Brasqo.Game.Autoplay;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class ReportWriterTests
{
    [Fact]
    public void A_level_reports_its_reward_what_was_paid_and_the_stored_cash_beside_the_old_fields()
    {
        // The four cash figures all differ (18, 4, 12 and 112), so a field written from the wrong
        // property fails. Paid agrees with the others: 4 × 3 = 12.
        var result = new LevelResult { LevelId = 3, Completed = true, InLevelCashMax = 18, Reward = 4, Paid = 12, Multiplier = 3f, StoredCash = 112 };
        using var stream = new MemoryStream();

        ReportWriter.Write(stream, [result]);

        // ToArray gives all the bytes written whatever the stream's position, so no rewind is
        // needed before parsing.
        JsonElement level = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("levels")[0];
        Assert.Equal(3, level.GetProperty("levelId").GetInt32());
        Assert.True(level.GetProperty("completed").GetBoolean());
        Assert.Equal(18, level.GetProperty("inLevelCashMax").GetInt32());
        Assert.Equal(4, level.GetProperty("reward").GetInt32());
        Assert.Equal(12, level.GetProperty("paid").GetInt32());
        Assert.Equal(3f, level.GetProperty("multiplier").GetSingle());
        Assert.Equal(112, level.GetProperty("storedCash").GetInt32());
    }

    [Fact]
    public void A_level_reports_the_purchase_and_the_skin_values_with_the_unlocked_ids_as_lists()
    {
        var result = new LevelResult
        {
            Spent = 1500, PurchasedPans = 3, PanPrice = 2000, UnlockedPans = [1, 4], UnlockedHands = [],
            SelectedPan = 4, SelectedHand = 1, GroundId = 5,
        };
        using var stream = new MemoryStream();

        ReportWriter.Write(stream, [result]);

        JsonElement level = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("levels")[0];
        Assert.Equal(1500, level.GetProperty("spent").GetInt32());
        Assert.Equal(3, level.GetProperty("purchasedPans").GetInt32());
        Assert.Equal(2000, level.GetProperty("panPrice").GetInt32());
        Assert.Equal([1, 4], level.GetProperty("unlockedPans").EnumerateArray().Select(static e => e.GetInt32()));
        // An empty list has to be written as an empty array: GetArrayLength throws on a null, and
        // GetProperty on a missing field.
        Assert.Equal(0, level.GetProperty("unlockedHands").GetArrayLength());
        Assert.Equal(4, level.GetProperty("selectedPan").GetInt32());
        Assert.Equal(1, level.GetProperty("selectedHand").GetInt32());
        Assert.Equal(5, level.GetProperty("groundId").GetInt32());
    }

    /// <summary>
    /// False for both is a case of its own: a level that has not completed must not be reported as
    /// failed for that reason.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_level_reports_whether_it_failed_beside_whether_it_completed(bool completed, bool failed)
    {
        using var stream = new MemoryStream();

        ReportWriter.Write(stream, [new LevelResult { Completed = completed, Failed = failed }]);

        JsonElement level = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("levels")[0];
        Assert.Equal(completed, level.GetProperty("completed").GetBoolean());
        Assert.Equal(failed, level.GetProperty("failed").GetBoolean());
    }
}
