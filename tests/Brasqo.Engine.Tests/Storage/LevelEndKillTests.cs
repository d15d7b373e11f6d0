using System.Globalization;
using Xunit;
using Xunit.Abstractions;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>
/// The game plays itself in a child process (the fault child's levelend mode) and is SIGKILLed during
/// a level end: the payment, the next layout, the level number and the ground. Whatever the moment,
/// the next run must find the progress from before the level end or from after it, never a level
/// paid but not left (played and paid again) or left but not paid.
/// </summary>
public sealed class LevelEndKillTests(ITestOutputHelper output)
{
    private static readonly TimeSpan _childTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void AKillAtEveryEventOfTheLevelEndNeitherPaysALevelTwiceNorLosesOne()
    {
        // one level end has 8 events and a run that passes them all: 9 children cover it
        Figures figures = KillAtEveryEvent(FaultTrials.Count(quickDefault: 9), batched: true);

        output.WriteLine(figures.Summary("batched"));
        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures));
        Assert.True(figures.LevelEndsCovered >= 1, "no level end was killed at every one of its events");
    }

    [Fact]
    public void WithEveryWriteItsOwnCommitTheSameTrialFindsLevelsPaidTwice()
    {
        // the check is not idle: with the game's batches not passed on, as the level end was written before
        Figures figures = KillAtEveryEvent(FaultTrials.Count(quickDefault: 9), batched: false);

        output.WriteLine(figures.Summary("unbatched"));
        Assert.True(figures.PaidTwice > 0, "the trial should catch a level paid but not left");
    }

    [Fact]
    public void KillsAtRandomMomentsOfPlayLeaveAWholeLevelEnd()
    {
        int trials = FaultTrials.Count(quickDefault: 4);
        var random = new Random(FaultTrials.Seed);
        var figures = new Figures();
        using var folder = new TempFolder();
        for (int trial = 0; trial < trials; trial++)
        {
            using var child = ChildProcess.Start("levelend", folder.Path, "0");
            if (!child.WaitReady(_childTimeout))
                figures.Failures.Add($"timed trial {trial}: the child never said ready");
            // a level takes about half a second to play here: most kills land in play, some in a level end
            int delay = random.Next(0, 2500);
            Thread.Sleep(delay);
            child.Kill();
            (string text, string errors) = child.Finish(_childTimeout);
            Check(folder, $"timed trial {trial}, kill {delay} ms after ready", LevelEndRun.Parse(text), errors, figures);
        }

        output.WriteLine(figures.Summary("timed"));
        Assert.True(figures.Failures.Count == 0, string.Join("\n", figures.Failures));
    }

    /// <summary>
    /// Kills at event 1, 2, … of the next level end, one child each, until a child passes the whole
    /// level end; then on to the one after. A kill before the level end's commit leaves the level to
    /// be played again, so each child reaches the same level end as the one before it.
    /// </summary>
    private static Figures KillAtEveryEvent(int trials, bool batched)
    {
        var figures = new Figures();
        using var folder = new TempFolder();
        int point = 1;
        for (int trial = 0; trial < trials; trial++)
        {
            string[] args = batched
                ? ["levelend", folder.Path, point.ToString(CultureInfo.InvariantCulture)]
                : ["levelend", folder.Path, point.ToString(CultureInfo.InvariantCulture), "unbatched"];
            using var child = ChildProcess.Start(args);
            (string text, string errors) = child.Finish(_childTimeout);
            LevelEndRun run = LevelEndRun.Parse(text);
            Check(folder, $"trial {trial}, kill at event {point}", run, errors, figures);
            if (run.KilledAt is null && run.PassedWith is null)
            {
                figures.Failures.Add($"trial {trial}: the child neither reached a level end nor passed one (exit {child.ExitCode})");
                break;
            }
            if (run.PassedWith is not null)
            {
                figures.LevelEndsCovered++;
                point = 1;
            }
            else
            {
                point++;
            }
        }
        return figures;
    }

    private static void Check(TempFolder folder, string trialName, LevelEndRun run, string errors, Figures figures)
    {
        figures.Trials++;
        if (run.KilledAt is not null || run.Windows.Count > 0 && run.Windows[^1].After is null)
            figures.KilledInLevelEnd++;
        if (errors.Length > 0)
            figures.Failures.Add($"{trialName}: the child complained: {errors}");
        if (folder.CorruptFiles().Length > 0)
            figures.Failures.Add($"{trialName}: a killed file was moved aside as damaged");

        // look at a copy, so the next child recovers the killed files itself
        using TempFolder copy = folder.CopyOfSettings();
        Progress stored = Progress.Read(copy.Path);
        if (run.Allows(stored))
            return;
        string verdict = run.Judge(stored);
        if (verdict == LevelEndVerdict.PaidTwice)
            figures.PaidTwice++;
        else if (verdict == LevelEndVerdict.Lost)
            figures.Lost++;
        else
            figures.Torn++;
        LevelEndWindow? last = run.Windows.Count > 0 ? run.Windows[^1] : null;
        figures.Failures.Add($"{trialName}: {verdict}: stored {stored}; before the level end {last?.Before}, after it {last?.Written}");
    }

    private sealed class Figures
    {
        public List<string> Failures { get; } = [];

        public int Trials { get; set; }

        public int KilledInLevelEnd { get; set; }

        public int LevelEndsCovered { get; set; }

        public int PaidTwice { get; set; }

        public int Lost { get; set; }

        public int Torn { get; set; }

        public string Summary(string how) => string.Create(
            CultureInfo.InvariantCulture,
            $"{how}, seed {FaultTrials.Seed}: {Trials} kills, {KilledInLevelEnd} inside a level end, {LevelEndsCovered} level ends killed at every event: " +
            $"paid twice {PaidTwice}, lost {Lost}, torn {Torn}, other failures {Failures.Count - PaidTwice - Lost - Torn}");
    }
}
