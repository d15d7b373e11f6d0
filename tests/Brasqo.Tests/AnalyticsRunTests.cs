/*
 * Runs the game headless with the built-in player in a temporary data folder, then judges the run
 * by what it leaves: exit code, output, analytics.jsonl, brasqo.log and the requests an
 * OtlpReceiver took in. Each run gets an environment that is _noCollector or a copy of it with the
 * test's own variables set. Event cuts a line of the events file down to its status and
 * progression, the form in which the tests compare events.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Brasqo.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Tests;

/// <summary>The executable's analytics: the events file of a whole run and the export to an OTLP collector.</summary>
public sealed class AnalyticsRunTests(ITestOutputHelper output)
{
    /// <summary>No collector unless a test names one, whatever the machine's environment says.</summary>
    private static readonly Dictionary<string, string?> _noCollector = new()
    {
        ["OTEL_EXPORTER_OTLP_ENDPOINT"] = null,
        ["OTEL_EXPORTER_OTLP_LOGS_ENDPOINT"] = null,
        ["OTEL_EXPORTER_OTLP_PROTOCOL"] = null,
        ["OTEL_EXPORTER_OTLP_LOGS_PROTOCOL"] = null,
    };

    [Fact]
    public void Ten_autoplayed_levels_leave_twenty_events_in_order_a_start_and_a_complete_for_each()
    {
        using var data = new TempFolder();

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "10", "--data-dir", data.Path], _noCollector);

        Assert.True(run.ExitCode == 0, run.ToString());
        string[] lines = File.ReadAllLines(data.File("analytics.jsonl"));
        var expected = new List<(string, string)>();
        // Builds the pairs in the order they must stand in the file: start LevelNo1, complete
        // LevelNo1, start LevelNo2, and so on to complete LevelNo10.
        for (int level = 1; level <= 10; level++)
        {
            expected.Add(("start", "LevelNo" + level));
            expected.Add(("complete", "LevelNo" + level));
        }
        // List equality checks order and length too, so a missing, doubled or swapped event fails
        // as surely as a wrong name.
        Assert.Equal(expected, lines.Select(Event).ToList());
        // One distinct value over the twenty lines: the whole run is one session, not one per
        // level.
        Assert.Single(lines.Select(static l => JsonDocument.Parse(l).RootElement.GetProperty("session").GetString()).Distinct());
    }

    [Fact]
    public void With_the_endpoint_variable_set_the_collector_receives_start_and_complete_with_the_level_tag()
    {
        using var data = new TempFolder();
        using var collector = new OtlpReceiver();
        // A copy, so the shared dictionary stays without a collector for the other tests. The two
        // entries below overwrite its nulls; the logs-only variables stay null and cannot take
        // precedence over the general ones.
        var environment = new Dictionary<string, string?>(_noCollector)
        {
            ["OTEL_EXPORTER_OTLP_ENDPOINT"] = collector.Endpoint,
            ["OTEL_EXPORTER_OTLP_PROTOCOL"] = "http/protobuf",
        };

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Read only after the process has exited, so events sent on its way out count too.
        var requests = collector.Requests;
        Assert.NotEmpty(requests);
        // The variable holds a base address; OTLP over HTTP adds the logs path to it.
        Assert.All(requests, static r => Assert.Equal("/v1/logs", r.Path));
        // the body is protobuf; its strings are UTF-8 in it as they stand
        string bodies = string.Concat(requests.Select(static r => Encoding.UTF8.GetString(r.Body)));
        // two records, each with its status and tag as attributes and as its body's text
        Assert.Equal(2, Occurrences(bodies, "progression.name"));
        // Two records times two places, attribute and body text, make 4. A single level keeps the
        // count exact, as "LevelNo1" would also be found inside "LevelNo10".
        Assert.Equal(4, Occurrences(bodies, "LevelNo1"));
        Assert.Contains("start LevelNo1", bodies, StringComparison.Ordinal);
        Assert.Contains("complete LevelNo1", bodies, StringComparison.Ordinal);
        Assert.Contains("brasqo", bodies, StringComparison.Ordinal);
        // the file is kept all the same
        Assert.Equal([("start", "LevelNo1"), ("complete", "LevelNo1")], File.ReadAllLines(data.File("analytics.jsonl")).Select(Event));
        // The failure line in the unreachable case contains this word, so its absence shows that
        // the export raised no complaint.
        Assert.DoesNotContain("collector", File.ReadAllText(data.File("brasqo.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreachable_collector_costs_one_log_line_and_the_run_goes_on_as_without_one()
    {
        using var without = new TempFolder();
        using var unreachable = new TempFolder();
        // The port was free when asked for, so a connection to it should be refused.
        var closed = new Dictionary<string, string?>(_noCollector)
        {
            ["OTEL_EXPORTER_OTLP_ENDPOINT"] = $"http://127.0.0.1:{OtlpReceiver.FreePort()}",
            ["OTEL_EXPORTER_OTLP_PROTOCOL"] = "http/protobuf",
        };
        // Shared by both runs, so that they differ only in data folder and environment.
        string[] args = ["--headless", "--autoplay", "--levels", "3"];

        (ProcessResult plain, TimeSpan plainTime) = Timed(() => BrasqoProcess.Run([.. args, "--data-dir", without.Path], _noCollector));
        (ProcessResult run, TimeSpan runTime) = Timed(() => BrasqoProcess.Run([.. args, "--data-dir", unreachable.Path], closed));
        // The times are printed, not asserted: a busy machine cannot fail the test.
        output.WriteLine($"without a collector {plainTime.TotalSeconds:F2} s, with an unreachable one {runTime.TotalSeconds:F2} s");

        Assert.True(run.ExitCode == 0, run.ToString());
        // the same levels, frame for frame: nothing waited on the collector
        Assert.Equal(plain.StandardOutput, run.StandardOutput);
        // Only status and progression are compared, so other fields, such as the session, may
        // differ between the two runs.
        Assert.Equal(File.ReadAllLines(without.File("analytics.jsonl")).Select(Event), File.ReadAllLines(unreachable.File("analytics.jsonl")).Select(Event));
        string[] collectorLines = File.ReadAllLines(unreachable.File("brasqo.log")).Where(static l => l.Contains("collector", StringComparison.Ordinal)).ToArray();
        output.WriteLine(string.Join('\n', collectorLines));
        // Three levels make six events, yet the failure may be logged just once, not per event or
        // per level.
        string line = Assert.Single(collectorLines);
        Assert.Contains("did not take the events", line, StringComparison.Ordinal);
        Assert.Equal("", run.StandardError);
    }

    [Fact]
    public void An_endpoint_that_is_not_an_address_is_named_in_one_log_line_and_the_file_is_kept()
    {
        using var data = new TempFolder();
        var environment = new Dictionary<string, string?>(_noCollector) { ["OTEL_EXPORTER_OTLP_ENDPOINT"] = "collector here" };

        ProcessResult run = BrasqoProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Picks lines by the "Analytics:" prefix; Assert.Single fails on none as well as on two,
        // and returns the one match for the check below.
        string line = Assert.Single(File.ReadAllLines(data.File("brasqo.log")), static l => l.Contains("Analytics:", StringComparison.Ordinal));
        Assert.Contains("OTEL_EXPORTER_OTLP_ENDPOINT 'collector here' is not an http or https address", line, StringComparison.Ordinal);
        // One level gives two lines, its start and its complete.
        Assert.Equal(2, File.ReadAllLines(data.File("analytics.jsonl")).Length);
    }

    /// <summary>
    /// GetProperty throws when a field is missing, so a malformed line fails the calling test.
    /// </summary>
    private static (string Status, string Progression) Event(string line)
    {
        using JsonDocument doc = JsonDocument.Parse(line);
        return (doc.RootElement.GetProperty("status").GetString()!, doc.RootElement.GetProperty("progression").GetString()!);
    }

    /// <summary>
    /// Counts matches that do not overlap, resuming just past each one. The part must not be empty,
    /// or the search would never move forward.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>
    /// Wall-clock time of the whole call, process start and exit included.
    /// </summary>
    private static (ProcessResult, TimeSpan) Timed(Func<ProcessResult> run)
    {
        var clock = Stopwatch.StartNew();
        ProcessResult result = run();
        return (result, clock.Elapsed);
    }
}
