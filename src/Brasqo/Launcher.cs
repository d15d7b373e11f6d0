using Brasqo.Engine;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Autoplay;
using Brasqo.Window;

namespace Brasqo;

/// <summary>Sets up the data folder, the log and the settings, builds the game and runs it headless or in the window.</summary>
public static class Launcher
{
    /// <summary>Runs the game; returns the exit code, or throws <see cref="RunFailure"/> with a one-line reason.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // say so before touching the disk: without a display nothing else is worth doing
        if (!options.Headless && !WindowHost.DisplayAvailable())
            throw new RunFailure(WindowHost.NoDisplayMessage, withLogPath: false);

        ISettingsStore settings = OpenSettings(options.DataDir, options.MemoryIfBusy, out DataFolderLock? folderLock);
        try
        {
            int seed = options.Seed ?? (options.Headless ? 0 : Environment.TickCount);
            DebugLog.Log($"Brasqo starting: {(options.Headless ? "headless" : "window")}, seed {seed}");
            return options.Headless ? RunHeadless(settings, seed, options) : RunWindow(settings, seed, options);
        }
        finally
        {
            (settings as IDisposable)?.Dispose();
            // the folder is let go only once the settings file is closed
            folderLock?.Dispose();
        }
    }

    private static int RunHeadless(ISettingsStore settings, int seed, LaunchOptions options)
    {
        (GameRuntime runtime, AutoplaySession? autoplay) = StartGame(settings, seed, options);
        var host = new HeadlessHost(runtime);
        int limit = options.Frames ?? LaunchOptions.HeadlessFrameCap;
        int ran = host.Run(limit);
        if (options.Frames is null && ran == limit && !runtime.QuitRequested)
            DebugLog.Log($"headless run stopped at its cap of {limit} frames; pass --frames N to choose");
        DebugLog.Log($"Brasqo done: {ran} frames");
        Finish(autoplay, options);
        return 0;
    }

    private static int RunWindow(ISettingsStore settings, int seed, LaunchOptions options)
    {
        using WindowHost window = WindowHost.Open(options.WindowSize);
        (GameRuntime runtime, AutoplaySession? autoplay) = StartGame(settings, seed, options);
        window.Run(runtime, options.Frames, options.Screenshot);
        Finish(autoplay, options);
        return 0;
    }

    private static (GameRuntime Runtime, AutoplaySession? Autoplay) StartGame(ISettingsStore settings, int seed, LaunchOptions options)
    {
        var runtime = new GameRuntime(settings, seed);
        BrasqoGame.Install(runtime, new GameOptions { TestingLevelId = options.LevelId });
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
                $"level {r.LevelNumber} (layout {r.LevelId}): {r.Frames} frames, chain {r.ChainNow} (longest {r.ChainMax}), lost {r.PansLost}, collected {r.PansCollected}, ingredients {r.IngredientsAdded}, cash {r.InLevelCashNow} (most {r.InLevelCashMax}), {(r.Completed ? "completed" : "not completed")}"));
        }
        if (options.Report is null)
            return;
        try
        {
            ReportWriter.WriteFile(options.Report, results);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RunFailure($"cannot write the report {options.Report}: {e.Message}", withLogPath: true);
        }
    }

    /// <summary>The log only grows; past a megabyte the old part moves to <c>brasqo.log.old</c>, replacing the one before.</summary>
    private static void KeepLogSmall(string folder)
    {
        const long MaxLogBytes = 1 << 20;
        string path = Path.Combine(folder, "brasqo.log");
        try
        {
            if (new FileInfo(path) is { Exists: true, Length: > MaxLogBytes })
                File.Move(path, path + ".old", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a log that cannot be trimmed just keeps growing; nothing to stop for
        }
    }

    /// <summary>
    /// The settings of the data folder, which this run holds locked until the end so no other copy
    /// of the game writes it meanwhile. A folder another copy holds is refused, or with
    /// <c>--memory-if-busy</c> played from memory; a folder that cannot be locked is played from memory.
    /// </summary>
    private static ISettingsStore OpenSettings(string? dataDir, bool memoryIfBusy, out DataFolderLock? folderLock)
    {
        folderLock = null;
        DataFolderResult folder = DataFolder.Resolve(dataDir);
        if (!folder.IsUsable)
        {
            DebugLog.Log($"{folder.Error} Progress is kept in memory for this run.");
            // that one line is what the user needs; with no log file the rest would only be noise
            DebugLog.ToStandardError = false;
            return new MemorySettings();
        }
        DataFolderLock taken = DataFolderLock.Acquire(folder.Path);
        if (taken.State == DataFolderLock.LockState.InUse)
        {
            // the other copy owns the folder, its log included: this one writes nothing there
            if (!memoryIfBusy)
                throw new RunFailure($"another Brasqo is using {folder.Path}", withLogPath: false);
            DebugLog.Log($"another Brasqo is using {folder.Path}; playing its saved progress from memory, so nothing of this run will be saved.");
            return SqliteSettings.ReadOnly(folder.Path, ShowPlayer);
        }
        if (taken.State == DataFolderLock.LockState.Held)
            folderLock = taken;
        KeepLogSmall(folder.Path);
        string? oddLog = FileKind.NotRegular(Path.Combine(folder.Path, "brasqo.log"));
        if (oddLog is null && DebugLog.OpenFile(folder.Path))
            DebugLog.ToStandardError = false;
        else
            DebugLog.Log($"Cannot write brasqo.log in {folder.Path}{(oddLog is null ? "" : $": it is {oddLog}")}; logging to standard error only.");
        if (taken.State == DataFolderLock.LockState.Unavailable)
        {
            // unlocked, nothing may be written; a folder that cannot take a lock file mostly cannot take anything else either
            TellPlayer($"Cannot save progress in {folder.Path} ({taken.Problem}); playing the saved progress from memory, so nothing of this run will be saved.");
            return SqliteSettings.ReadOnly(folder.Path, ShowPlayer);
        }
        return new SqliteSettings(folder.Path, ShowPlayer);
    }

    /// <summary>A line for the player: in the log, and on standard error.</summary>
    private static void TellPlayer(string line)
    {
        DebugLog.Log(line);
        ShowPlayer(line);
    }

    /// <summary>Puts a line the log already has on standard error too, unless the log writes there anyway.</summary>
    private static void ShowPlayer(string line)
    {
        if (!DebugLog.ToStandardError)
            Console.Error.WriteLine(line);
    }
}
