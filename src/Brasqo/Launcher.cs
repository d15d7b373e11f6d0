using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Platform.Analytics;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Device;
using Brasqo.Game.Scenes;
using Brasqo.Game.Services.Ads;
using Brasqo.Game.Levels;
using Brasqo.Window;

namespace Brasqo;

/// <summary>Sets up the data folder, the log and the settings, builds the game and runs it headless or in the window.</summary>
public static class Launcher
{
    /// <summary>Runs the game; returns the exit code, or throws <see cref="RunFailureException"/> with a one-line reason.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // say so before touching the disk: without a display nothing else is worth doing
        if (!options.Headless && !WindowHost.DisplayAvailable())
            throw new RunFailureException(WindowHost.NoDisplayMessage, withLogPath: false);

        if (options.Headless)
        {
            using Prepared headless = Prepare(options);
            return headless.ExitCode ?? RunHeadless(headless);
        }
        return RunWindow(options);
    }

    /// <summary>
    /// The data folder, the log and the settings, the layouts checked, the analytics client and the
    /// game built; what is left open is closed by <see cref="Prepared.Dispose"/>.
    /// </summary>
    private static Prepared Prepare(LaunchOptions options)
    {
        // the layouts are read beside the settings' opening (the two longest parts of getting
        // ready), from the moment the log is open and can name a faulty one
        Task<IReadOnlyList<LevelLayout>>? reading = null;
        ISettingsStore settings = OpenSettings(options.DataDir, options.MemoryIfBusy, out DataFolderLock? folderLock, out string? folder, out string? readableFolder,
            logReady: () => reading = Task.Run(() => ShippedLevels.Layouts));
        var prepared = new Prepared(settings, folderLock);
        try
        {
            // the ad settings of this data folder, if it has any, go over the shipped ones
            options = options with { AdsFile = readableFolder is null ? null : Path.Combine(readableFolder, AdsSettings.FileName) };
            prepared.Options = options;
            int seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
            DebugLog.Log($"Brasqo starting: {(options.Headless ? "headless" : "window")}, seed {seed}");
            if (CheckLevels(options, reading!.GetAwaiter().GetResult()) is string usage)
            {
                DebugLog.Log(usage);
                Console.Error.WriteLine(usage);
                prepared.ExitCode = CommandLineOutcome.BadUsage;
                return prepared;
            }
            // outlives the run, so the last events are written and exported before exit
            prepared.Analytics = AnalyticsClient.FromEnvironment(folder, DataFolder.AppFolderName);
            var services = new PlatformServices(settings, prepared.Analytics, options.Headless ? new AddressOpener() : new AddressOpener(DesktopOpener.Launch));
            (prepared.Runtime, prepared.Autoplay) = StartGame(services, seed, options);
            return prepared;
        }
        catch
        {
            prepared.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Null when the layouts can be played as asked; the reason for bad usage when <c>--level</c>
    /// names no layout. Throws <see cref="RunFailureException"/> when no layout at all can be played.
    /// </summary>
    private static string? CheckLevels(LaunchOptions options, IReadOnlyList<LevelLayout> layouts)
    {
        if (layouts.Count == 0)
            throw new RunFailureException(LevelLoader.NonePlayable, withLogPath: true);
        if (options.LevelId is int id && !layouts.Any(l => l.Id == id))
            return $"--level {id}: there is no such layout; the layouts are {LevelLoader.DescribeIds(layouts)}";
        return null;
    }

    private static int RunHeadless(Prepared prepared)
    {
        GameRuntime runtime = prepared.Runtime!;
        LaunchOptions options = prepared.Options!;
        var host = new HeadlessHost(runtime);
        // a run told when to end (frames or levels) runs until then; any other has the cap
        bool capped = options.Frames is null && options.Levels is null;
        int limit = options.Frames ?? (capped ? HeadlessHost.FrameCap : int.MaxValue);
        int ran = host.Run(limit);
        if (capped && ran == limit && !runtime.QuitRequested)
            DebugLog.Warning($"the headless run stopped at its cap of {limit} frames (ten minutes of game time); pass --frames N or --levels N to choose");
        DebugLog.Log($"Brasqo done: {ran} frames");
        Finish(prepared.Autoplay, options);
        return 0;
    }

    /// <summary>
    /// The window opens, hidden, on this thread while the settings, the layouts and the game are
    /// made ready on another (neither needs the other before the first frame, and opening a
    /// window is most of the wait); then it takes its stored place, shows and runs.
    /// </summary>
    private static int RunWindow(LaunchOptions options)
    {
        RaylibLog.Verbose = options.Verbose;
        // until the log file is open, what raylib says as the window opens is kept for it
        RaylibLog.Hold();
        Task<Prepared> preparing = Task.Run(() => Prepare(options));
        WindowHost window;
        try
        {
            window = WindowHost.OpenHidden(options.WindowSize, vsync: options.Vsync);
        }
        catch
        {
            // nothing is left open behind the failure
            try
            {
                preparing.GetAwaiter().GetResult().Dispose();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // the window's failure is the one to report
            }
            RaylibLog.Release();
            throw;
        }
        using (window)
        {
            Prepared prepared;
            try
            {
                prepared = preparing.GetAwaiter().GetResult();
            }
            finally
            {
                RaylibLog.Release();
            }
            using Prepared ready = prepared;
            if (prepared.ExitCode is int code)
                return code;
            window.Place(new WindowPlacementStore(prepared.Settings), options.WindowSize);
            // the quality chooser reads it when the first frame runs
            WindowHost.DescribeGraphics(prepared.Runtime!.Hardware);
            FrameStats? stats = options.FrameStats is null ? null : new FrameStats();
            window.Run(prepared.Runtime!, options.Frames, options.Screenshot, stats);
            Finish(prepared.Autoplay, prepared.Options!);
            if (stats is not null)
                WriteFrameStats(stats, prepared.Runtime!, options);
            return 0;
        }
    }

    private static (GameRuntime Runtime, AutoplaySession? Autoplay) StartGame(PlatformServices services, int seed, LaunchOptions options)
    {
        var runtime = new GameRuntime(services.Settings, seed)
        {
            Analytics = services.Analytics,
            Addresses = services.Addresses,
            ApplicationIdentifier = ApplicationIdentity.Identifier,
        };
        BrasqoGame.Install(runtime, new GameOptions { TestingLevelId = options.LevelId, TestingGroundId = options.GroundId, OpenStore = options.StoreTab, AdsFile = options.AdsFile, Ads = options.Ads, Quality = options.Quality });
        AutoplaySession? autoplay = options.Autoplay ? new AutoplaySession(runtime) : null;
        if (autoplay is not null && options.Levels is int wanted)
            QuitAfterCompletedLevels(runtime, autoplay.Recorder, wanted);
        if (options.Until is Moment moment)
        {
            var watch = new MomentWatch(runtime, moment);
            runtime.AfterLateUpdate += () =>
            {
                if (watch.Reached())
                    runtime.Quit();
            };
        }
        BrasqoGame.Start(runtime);
        return (runtime, autoplay);
    }

    private static void WriteFrameStats(FrameStats stats, GameRuntime runtime, LaunchOptions options)
    {
        FrameStatsSummary summary = stats.Summarise();
        var about = new List<KeyValuePair<string, string>>
        {
            new("program", "game"),
            new("window", $"{runtime.Screen.Width}x{runtime.Screen.Height}"),
            new("quality", GraphicalSettings.CurrentProfile.ToString()),
            new("vsync", options.Vsync ? "on" : "off"),
        };
        try
        {
            FrameStats.WriteJson(options.FrameStats!, summary, about);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailureException($"cannot write the frame statistics {options.FrameStats}: {e.Message}", withLogPath: true);
        }
        DebugLog.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"frame statistics: {summary.Frames} frames, median {summary.MedianMilliseconds:0.00} ms, p99 {summary.P99Milliseconds:0.00} ms, {summary.MedianDrawCalls} draw calls, {summary.MedianTriangles} triangles"));
    }

    /// <summary>What the launcher hands the runtime: the stored settings, the analytics client and the address opener.</summary>
    private sealed record PlatformServices(ISettingsStore Settings, IAnalyticsClient Analytics, AddressOpener Addresses);

    /// <summary>What <see cref="Prepare"/> made ready; disposing closes the analytics client, then the settings, then lets the folder go.</summary>
    private sealed class Prepared(ISettingsStore settings, DataFolderLock? folderLock) : IDisposable
    {
        public ISettingsStore Settings { get; } = settings;

        /// <summary>The options with the data folder's ad settings.</summary>
        public LaunchOptions? Options { get; set; }

        /// <summary>Set when the run ends before it starts (bad usage).</summary>
        public int? ExitCode { get; set; }

        public AnalyticsClient? Analytics { get; set; }

        public GameRuntime? Runtime { get; set; }

        public AutoplaySession? Autoplay { get; set; }

        public void Dispose()
        {
            Analytics?.Dispose();
            (Settings as IDisposable)?.Dispose();
            // the folder is let go only once the settings file is closed
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// Quits once <paramref name="count"/> levels have been completed, paid and left: in the frame
    /// the next level begins, so the progress and the stored cash are those a player would keep.
    /// </summary>
    private static void QuitAfterCompletedLevels(GameRuntime runtime, RunRecorder recorder, int count)
    {
        int finished = 0;
        int counted = 0;
        runtime.AfterLateUpdate += () =>
        {
            IReadOnlyList<LevelResult> results = recorder.Results;
            // a result is final once the next level has begun
            while (counted < results.Count - 1)
                finished += results[counted++].Completed ? 1 : 0;
            if (finished >= count)
                runtime.Quit();
        };
    }

    /// <summary>With <c>--levels N</c>, the run ends as the level after the Nth begins: that one is not reported.</summary>
    private static IReadOnlyList<LevelResult> Played(IReadOnlyList<LevelResult> all, int? levels)
    {
        if (levels is not int n)
            return all;
        var played = new List<LevelResult>();
        int finished = 0;
        for (int i = 0; i < all.Count && finished < n; i++)
        {
            played.Add(all[i]);
            if (all[i].Completed)
                finished++;
        }
        return played;
    }

    /// <summary>Prints a line per level the built-in player played and writes the report when asked.</summary>
    private static void Finish(AutoplaySession? autoplay, LaunchOptions options)
    {
        if (autoplay is null)
            return;
        IReadOnlyList<LevelResult> results = Played(autoplay.Recorder.Results, options.Levels);
        foreach (LevelResult r in results)
        {
            Console.Out.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"level {r.LevelNumber} (layout {r.LevelId}): {r.Frames} frames, chain {r.ChainNow} (longest {r.ChainMax}), lost {r.PansLost}, collected {r.PansCollected}, ingredients {r.IngredientsAdded}, cash {r.InLevelCashNow} (most {r.InLevelCashMax}), paid {r.Paid} (\u00D7{r.Multiplier}), {(r.Completed ? "completed" : r.Failed ? "failed" : "not completed")}"));
        }
        if (options.Report is null)
            return;
        try
        {
            ReportWriter.WriteFile(options.Report, results);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailureException($"cannot write the report {options.Report}: {e.Message}", withLogPath: true);
        }
    }

    /// <summary>
    /// The settings of the data folder, which this run holds locked until the end so no other copy
    /// of the game writes it meanwhile. A folder another copy holds is refused, or with
    /// <c>--memory-if-busy</c> played from memory; a folder that cannot be locked is played from memory.
    /// <paramref name="writableFolder"/> is the folder this run may write its other files to, if any;
    /// <paramref name="readableFolder"/> the folder it may read them from (the data folder, whenever it is one).
    /// <paramref name="logReady"/> is called once the log file is open, or known not to be, before the settings open.
    /// </summary>
    private static ISettingsStore OpenSettings(string? dataDir, bool memoryIfBusy, out DataFolderLock? folderLock, out string? writableFolder, out string? readableFolder, Action logReady)
    {
        folderLock = null;
        writableFolder = null;
        DataFolderResult folder = DataFolder.Resolve(dataDir);
        readableFolder = folder.IsUsable ? folder.Path : null;
        if (!folder.IsUsable)
        {
            DebugLog.Warning($"{folder.Error} Progress is kept in memory for this run.");
            logReady();
            return new MemorySettings();
        }
        DataFolderLock taken = DataFolderLock.Acquire(folder.Path);
        if (taken.State == DataFolderLock.LockState.InUse)
        {
            // the other copy owns the folder, its log included: this one writes nothing there
            if (!memoryIfBusy)
                throw new RunFailureException($"another Brasqo is using {folder.Path}", withLogPath: false);
            DebugLog.Warning($"another Brasqo is using {folder.Path}; playing its saved progress from memory, so nothing of this run will be saved.");
            logReady();
            return SqliteSettings.ReadOnly(folder.Path);
        }
        if (taken.State == DataFolderLock.LockState.Held)
        {
            folderLock = taken;
            writableFolder = folder.Path;
        }
        // the log keeps itself small: past its limit it moves aside, at opening and during the run
        string? oddLog = FileKind.NotRegular(Path.Combine(folder.Path, DebugLog.FileName));
        if (oddLog is not null || !DebugLog.OpenFile(folder.Path))
            DebugLog.Warning($"Cannot write {DebugLog.FileName} in {folder.Path}{(oddLog is null ? "" : $": it is {oddLog}")}; only warnings and errors are shown, on standard error.");
        logReady();
        if (taken.State == DataFolderLock.LockState.Unavailable)
        {
            // unlocked, nothing may be written; a folder that cannot take a lock file mostly cannot take anything else either
            DebugLog.Warning($"Cannot save progress in {folder.Path} ({taken.Problem}); playing the saved progress from memory, so nothing of this run will be saved.");
            return SqliteSettings.ReadOnly(folder.Path);
        }
        return new SqliteSettings(folder.Path);
    }
}
