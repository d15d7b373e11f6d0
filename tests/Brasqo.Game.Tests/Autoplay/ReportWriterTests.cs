using System.Text.Json;
using Brasqo.Game.Autoplay;
using Xunit;

namespace Brasqo.Game.Tests.Autoplay;

public class ReportWriterTests
{
    [Fact]
    public void A_level_reports_its_reward_what_was_paid_and_the_stored_cash_beside_the_old_fields()
    {
        var result = new LevelResult { LevelId = 3, Completed = true, InLevelCashMax = 18, Reward = 4, Paid = 12, Multiplier = 3f, StoredCash = 112 };
        using var stream = new MemoryStream();

        ReportWriter.Write(stream, [result]);

        JsonElement level = JsonDocument.Parse(stream.ToArray()).RootElement.GetProperty("levels")[0];
        Assert.Equal(3, level.GetProperty("levelId").GetInt32());
        Assert.True(level.GetProperty("completed").GetBoolean());
        Assert.Equal(18, level.GetProperty("inLevelCashMax").GetInt32());
        Assert.Equal(4, level.GetProperty("reward").GetInt32());
        Assert.Equal(12, level.GetProperty("paid").GetInt32());
        Assert.Equal(3f, level.GetProperty("multiplier").GetSingle());
        Assert.Equal(112, level.GetProperty("storedCash").GetInt32());
    }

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
