using System.Globalization;
using Brasqo.Engine.Storage;
using Microsoft.Data.Sqlite;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// A child process writes settings and says "ack N" after each write returns; it is SIGKILLed at a
/// random moment, and every acknowledged value must be there afterwards in a file that checks ok.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    // a fresh folder every few trials, so kills also land while the file is being created
    private const int TrialsPerFolder = 10;

    [Fact]
    public void AKilledWriterLosesNothingAcknowledged()
    {
        int trials = FaultTrials.Count(quickDefault: 20);
        var random = new Random(FaultTrials.Seed);
        var figures = new Figures();
        TempFolder? folder = null;
        var known = new Dictionary<string, int>(StringComparer.Ordinal);
        int next = 0;
        try
        {
            for (int trial = 0; trial < trials; trial++)
            {
                if (trial % TrialsPerFolder == 0)
                {
                    folder?.Dispose();
                    folder = new TempFolder();
                    known.Clear();
                    next = 0;
                }
                next = RunTrial(folder!, next, KillPlan.Draw(random), known, figures);
            }
        }
        finally
        {
            folder?.Dispose();
        }

        output.WriteLine(figures.Summary(trials));
        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures));
    }

    private static int RunTrial(TempFolder folder, int first, KillPlan plan, Dictionary<string, int> known, Figures figures)
    {
        string trialName = $"trial from write {first}, {plan}";
        using var child = ChildProcess.Start("write", folder.Path, first.ToString(CultureInfo.InvariantCulture));
        if (plan.AfterReady && !child.WaitReady(TimeSpan.FromSeconds(30)))
            figures.Failures.Add($"{trialName}: the child never said ready");
        Thread.Sleep(plan.DelayMs);
        bool exitedByItself = child.HasExited;
        child.Kill();
        (string text, string errors) = child.Finish(TimeSpan.FromSeconds(30));
        if (exitedByItself || errors.Length > 0)
        {
            figures.UnhandledExceptions++;
            figures.Failures.Add($"{trialName}: the child stopped by itself or complained (exit {child.ExitCode}): {errors}");
        }

        // a line cut off by the kill has no newline and is not an acknowledgement
        // (the last piece after the final newline is either empty or such a cut line)
        string[] lines = text.Split('\n');
        int complete = lines.Length - 1;
        (string Key, int Bits)? inFlight = null;
        int lastBegun = first - 1;
        bool ready = false;
        for (int i = 0; i < complete; i++)
        {
            string[] parts = lines[i].Split(' ');
            if (parts[0] == "ready")
            {
                ready = true;
            }
            else if (parts[0] == "begin")
            {
                lastBegun = int.Parse(parts[1], CultureInfo.InvariantCulture);
                inFlight = (parts[2], int.Parse(parts[4], CultureInfo.InvariantCulture));
            }
            else if (parts[0] == "ack" && inFlight is { } done)
            {
                known[done.Key] = done.Bits;
                figures.Acknowledged++;
                inFlight = null;
            }
        }
        if (!ready)
            figures.KilledBeforeReady++;

        CheckAfterKill(folder, trialName, known, inFlight, figures);
        return lastBegun + 1;
    }

    private static void CheckAfterKill(TempFolder folder, string trialName, Dictionary<string, int> known, (string Key, int Bits)? inFlight, Figures figures)
    {
        if (folder.CorruptFiles().Length > 0)
        {
            figures.FalseDamage++;
            figures.Failures.Add($"{trialName}: the child moved a killed file aside as damaged");
        }
        if (!File.Exists(folder.SettingsFile))
            return;

        // check a copy, so the next child recovers the killed files itself
        using TempFolder copy = folder.CopyOfSettings();

        try
        {
            using var log = new LogCapture(copy.Path);
            using (var store = new SqliteSettings(copy.Path))
            {
                if (store.IsInMemory || log.Lines.Count > 0)
                {
                    figures.FalseDamage++;
                    figures.Failures.Add($"{trialName}: reopening complained: {string.Join(" | ", log.Lines)}");
                }
                foreach ((string key, int expected) in known.ToArray())
                {
                    int stored = Read(store, key);
                    if (stored == expected)
                        continue;
                    if (inFlight is { } pending && pending.Key == key && pending.Bits == stored)
                    {
                        known[key] = stored;
                        continue;
                    }
                    figures.Lost++;
                    figures.Failures.Add($"{trialName}: {key} holds {stored}, acknowledged {expected}");
                    known[key] = stored; // count each loss once, not again in every later trial
                }
                if (inFlight is { } unacknowledged && !known.ContainsKey(unacknowledged.Key) && store.HasKey(unacknowledged.Key))
                    known[unacknowledged.Key] = Read(store, unacknowledged.Key);
            }

            using var connection = new SqliteConnection($"Data Source={copy.SettingsFile};Pooling=False");
            connection.Open();
            using SqliteCommand check = connection.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            if (check.ExecuteScalar() as string is not "ok" and var result)
            {
                figures.IntegrityFailures++;
                figures.Failures.Add($"{trialName}: integrity_check said {result}");
            }
        }
        catch (Exception e)
        {
            figures.UnhandledExceptions++;
            figures.Failures.Add($"{trialName}: {e.GetType().Name}: {e.Message}");
        }
    }

    // the child's int keys start with "i", its float keys with "f"; compare floats by their bits
    private static int Read(SqliteSettings store, string key) =>
        key[0] == 'i' ? store.GetInt(key, int.MinValue) : BitConverter.SingleToInt32Bits(store.GetFloat(key, float.NaN));

    /// <summary>
    /// When to kill: mostly at a random moment of the writing, sometimes at a random moment from the
    /// start so the open itself (creating the file, switching to the log) is hit too.
    /// </summary>
    private readonly record struct KillPlan(bool AfterReady, int DelayMs)
    {
        public static KillPlan Draw(Random random) =>
            random.NextDouble() < 0.2 ? new KillPlan(false, random.Next(0, 250)) : new KillPlan(true, random.Next(0, 300));

        public override string ToString() => $"kill {DelayMs} ms after {(AfterReady ? "ready" : "start")}";
    }

    private sealed class Figures
    {
        public List<string> Failures { get; } = [];

        public int Acknowledged { get; set; }

        public int KilledBeforeReady { get; set; }

        public int Lost { get; set; }

        public int IntegrityFailures { get; set; }

        public int FalseDamage { get; set; }

        public int UnhandledExceptions { get; set; }

        public string Summary(int trials) => string.Create(
            CultureInfo.InvariantCulture,
            $"seed {FaultTrials.Seed}, {trials} kills ({KilledBeforeReady} before the store was open), {Acknowledged} acknowledged writes: " +
            $"lost {Lost}, integrity failures {IntegrityFailures}, killed files taken for damage {FalseDamage}, unhandled exceptions {UnhandledExceptions}");
    }
}
