/*
 * Checks the analytics client through the file it leaves behind. Each test gives a client a
 * temporary folder, sends progression events and, after the client is disposed, reads
 * analytics.jsonl back line by line as JSON. Further cases cover a second run in the same folder,
 * the size limit with its .old file, a folder that cannot be used and an invalid status. Export is
 * switched off throughout, leaving the local file as the thing under test.
 */
using System.Text.Json;
using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Tests.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Platform;

public class AnalyticsClientTests
{
    [Fact]
    public void Every_event_is_one_json_line_in_the_order_sent_with_time_session_status_and_progression()
    {
        using var folder = new TempFolder();
        // One second of slack on either side lets a time stamp cut to whole seconds still fall
        // within the range.
        DateTime before = DateTime.UtcNow.AddSeconds(-1);
        string session;
        using (var client = new AnalyticsClient(folder.Path, export: false, "test"))
        {
            session = client.SessionId;
            // before the client is started, events are taken all the same
            client.SendProgressionEvent(ProgressionStatus.Start, "LevelNo1");
            client.Initialize();
            client.SendProgressionEvent(ProgressionStatus.Complete, "LevelNo1");
            // The quote and the line break must be escaped in the JSON. A raw line break would
            // split the event, and the file would have more than three lines.
            client.SendProgressionEvent(ProgressionStatus.Fail, "Level \"2\"\n");
        }

        string[] lines = File.ReadAllLines(folder.File("analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        (string Status, string Progression)[] expected = [("start", "LevelNo1"), ("complete", "LevelNo1"), ("fail", "Level \"2\"\n")];
        for (int i = 0; i < lines.Length; i++)
        {
            using JsonDocument doc = JsonDocument.Parse(lines[i]);
            JsonElement e = doc.RootElement;
            Assert.Equal(expected[i].Status, e.GetProperty("status").GetString());
            Assert.Equal(expected[i].Progression, e.GetProperty("progression").GetString());
            Assert.Equal(session, e.GetProperty("session").GetString());
            // Converted to UTC because the comparison with UtcNow looks at the clock value alone
            // and ignores the kind of time.
            DateTime time = DateTime.Parse(e.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        }
    }

    [Fact]
    public void A_later_run_appends_under_a_session_of_its_own()
    {
        using var folder = new TempFolder();
        string first;
        using (var client = new AnalyticsClient(folder.Path, export: false, "test"))
        {
            first = client.SessionId;
            client.SendProgressionEvent(ProgressionStatus.Start, "LevelNo1");
        }
        // Same folder, new client: the first run's line must survive, and a fresh session id keeps
        // the two runs apart.
        using (var client = new AnalyticsClient(folder.Path, export: false, "test"))
        {
            Assert.NotEqual(first, client.SessionId);
            client.SendProgressionEvent(ProgressionStatus.Start, "LevelNo2");
        }

        string[] progressions = File.ReadAllLines(folder.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("progression").GetString()!).ToArray();
        Assert.Equal(["LevelNo1", "LevelNo2"], progressions);
    }

    [Fact]
    public void Past_the_size_limit_the_file_moves_aside_whole_lines_only_and_the_newest_events_stay()
    {
        using var folder = new TempFolder();
        // Small enough that twenty events exceed it, so the file has to move aside during the
        // loop.
        const long Limit = 400;
        using (var client = new AnalyticsClient(folder.Path, export: false, "test", maxFileBytes: Limit))
        {
            for (int i = 1; i <= 20; i++)
                client.SendProgressionEvent(ProgressionStatus.Start, "LevelNo" + i);
        }

        string current = folder.File("analytics.jsonl");
        string old = current + ".old";
        Assert.True(File.Exists(old));
        // The limit holds for each file on its own, so the two together may take up to 800 bytes.
        // The lower bound of 1 rules out an empty file after a move.
        Assert.InRange(new FileInfo(current).Length, 1, Limit);
        Assert.InRange(new FileInfo(old).Length, 1, Limit);
        // the two files hold the newest events, every line whole and in order, up to the 20th
        int[] kept = File.ReadAllLines(old).Concat(File.ReadAllLines(current))
            .Select(l => int.Parse(JsonDocument.Parse(l).RootElement.GetProperty("progression").GetString()!["LevelNo".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();
        // Reading the old file first gives the order of sending. If 7 events were kept, the range
        // starts at 21 - 7 = 14 and runs to 20; a gap, a swap or a missing last event breaks the
        // match.
        Assert.Equal(Enumerable.Range(21 - kept.Length, kept.Length), kept);
        // The comparison above adapts to however many events were kept, so this sets a floor
        // against losing too much.
        Assert.True(kept.Length >= 4, $"only {kept.Length} events kept");
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_one_log_line_and_nothing_else()
    {
        using var folder = new TempFolder();
        // a file where the folder should be: nothing can be created in it
        string notAFolder = folder.File("blocked");
        // A plain file in the folder's place makes writing fail without relying on access rights,
        // which differ between systems and users.
        File.WriteAllText(notAFolder, "");
        using var log = new LogCapture(notAFolder);

        using (var client = new AnalyticsClient(notAFolder, export: false, "test"))
        {
            client.Initialize();
            // Five failing events still give one log line, so a broken folder does not flood the
            // log. An exception escaping from the client would also fail the test.
            for (int i = 0; i < 5; i++)
                client.SendProgressionEvent(ProgressionStatus.Start, "LevelNo1");
        }

        string line = Assert.Single(log.Lines);
        Assert.StartsWith("Analytics: cannot write", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_status_outside_the_three_is_refused_at_the_call()
    {
        // A null folder is accepted by the constructor, so the bad status alone causes the
        // exception.
        using var client = new AnalyticsClient(null, export: false, "test");

        var e = Assert.Throws<ArgumentOutOfRangeException>(() => client.SendProgressionEvent((ProgressionStatus)7, "LevelNo1"));
        Assert.Equal("status", e.ParamName);
    }
}
