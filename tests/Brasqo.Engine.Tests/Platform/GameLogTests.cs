/*
 * Checks that the current log belongs to the running flow of control and not to the whole process.
 * GameLog.Use puts a log in force until its scope is disposed, and DebugLog.Log writes to
 * whichever log is current. One test runs two flows side by side and compares what each log and
 * the process log heard; the other nests scopes and reads GameLog.Current at each level.
 */
using Brasqo.Engine.Platform;
using Xunit;

namespace Brasqo.Engine.Tests.Platform;

public class GameLogTests
{
    [Fact]
    public async Task Flows_running_at_once_each_write_to_their_own_log_and_the_process_log_takes_none_of_it()
    {
        var processLines = new List<string>();
        void OnProcessLine(string line)
        {
            // The flows run on pool threads, so a line that leaked here could arrive from both at
            // once; the list is locked for reading too.
            lock (processLines)
                processLines.Add(line);
        }
        GameLog.Process.LineWritten += OnProcessLine;
        // Unique to this run, so the last check ignores whatever else reaches the process log.
        string tag = Guid.NewGuid().ToString("N");
        // both flows are inside their scope before either logs, so their lines interleave
        using var bothIn = new Barrier(2);
        try
        {
            List<string>[] seen = await Task.WhenAll(Flow("a"), Flow("b"));

            Assert.Equal([$"{tag} a 0", $"{tag} a 1", $"{tag} a 2"], seen[0]);
            Assert.Equal([$"{tag} b 0", $"{tag} b 1", $"{tag} b 2"], seen[1]);
        }
        finally
        {
            GameLog.Process.LineWritten -= OnProcessLine;
        }
        lock (processLines)
            Assert.DoesNotContain(processLines, l => l.StartsWith(tag, StringComparison.Ordinal));

        Task<List<string>> Flow(string name) => Task.Run(() =>
        {
            using var log = new GameLog { ToStandardError = false };
            var lines = new List<string>();
            log.LineWritten += lines.Add;
            using (GameLog.Use(log))
            {
                bothIn.SignalAndWait();
                for (int i = 0; i < 3; i++)
                {
                    DebugLog.Log($"{tag} {name} {i}");
                    Thread.Yield();
                }
            }
            return lines;
        });
    }

    [Fact]
    public async Task A_scope_ends_where_it_began_and_a_task_started_inside_it_keeps_its_log()
    {
        GameLog before = GameLog.Current;
        using var outer = new GameLog { ToStandardError = false };
        using var inner = new GameLog { ToStandardError = false };

        Task<GameLog> started;
        using (GameLog.Use(outer))
        {
            using (GameLog.Use(inner))
                Assert.Same(inner, GameLog.Current);
            Assert.Same(outer, GameLog.Current);
            // The task takes over the flow's context when it is started, so it must see outer even
            // if it only runs after the scope is closed.
            started = Task.Run(static () => GameLog.Current);
        }

        Assert.Same(before, GameLog.Current);
        Assert.Same(outer, await started);
    }
}
