using System.Diagnostics;
using System.Globalization;
using Brasqo.Engine.Hosting;
using Brasqo.Engine.Platform;
using Brasqo.Engine.Storage;
using Brasqo.Game;
using Brasqo.Game.Autoplay;
using Brasqo.Game.Flow;

namespace Brasqo.StorageFaults;

/// <summary>
/// Stands between the game and its stored settings while the built-in player plays, and numbers
/// the events of each level end: the frame in which the bonus screen pays. Each write of that frame
/// is an event (counted before it reaches the store), so is the point after the last write and
/// before the batch commits, and so is the end of the frame. It prints
///   ready C N L G                       the stored cash, level number, layout and ground at start
///   start C N L G                       the same just before the level end's first write
///   event E write KEY VALUE | event E commit | event E end C N L G
///   kill E                              just before it SIGKILLs itself at event E
///   passed E                            the level end had E events, fewer than the one asked for
/// With "unbatched" the game's batches are not passed on, so each write commits alone, as before
/// the level end was one commit: that shows what the trial catches.
/// </summary>
internal sealed class LevelEndWatch(ISettingsStore inner, int killAt, bool batched) : ISettingsStore
{
    // ten minutes of play at 60 Hz: a level end comes long before
    private const int FrameCap = 36_000;

    private BonusMultiplier? _lastPaidBy;
    private bool _inWindow;
    private int _events;

    private bool Passed { get; set; }

    public static int Run(string folder, int killAt, bool batched)
    {
        DebugLog.ToStandardError = false;
        using var store = new SqliteSettings(folder);
        if (store.IsInMemory)
        {
            Console.Error.WriteLine($"Brasqo.StorageFaults: {store.FilePath} could not be used");
            return 1;
        }
        var watch = new LevelEndWatch(store, killAt, batched);
        var runtime = new GameRuntime(watch, seed: 1);
        BrasqoGame.Install(runtime);
        // the trial judges what a level's end writes: a purchase on the next start screen would
        // change the cash outside the window it watches
        _ = new AutoplaySession(runtime) { BuysPans = false };
        runtime.AfterLateUpdate += watch.EndOfFrame;
        BrasqoGame.Start(runtime);
        Console.WriteLine("ready " + State(store));
        new HeadlessHost(runtime).RunUntil(() => watch.Passed, FrameCap);
        return 0;
    }

    public int GetInt(string key, int defaultValue) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => inner.GetFloat(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void Save() => inner.Save();

    public void SetInt(string key, int value)
    {
        Event(string.Create(CultureInfo.InvariantCulture, $"write {key} {value}"));
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Event(string.Create(CultureInfo.InvariantCulture, $"write {key} {BitConverter.SingleToInt32Bits(value)}"));
        inner.SetFloat(key, value);
    }

    public void Batch(Action writes)
    {
        if (!batched)
        {
            writes();
            return;
        }
        inner.Batch(() =>
        {
            writes();
            if (_inWindow)
                Event("commit");
        });
    }

    private void EndOfFrame()
    {
        if (!_inWindow)
            return;
        Event("end " + State(inner));
        _inWindow = false;
        if (killAt > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"passed {_events}"));
            Passed = true;
        }
    }

    private void Event(string what)
    {
        // a level end begins with the first write once a bonus screen has paid
        if (!_inWindow && BonusMultiplier.Instance is { Paid: true } screen && screen != _lastPaidBy)
        {
            _lastPaidBy = screen;
            _inWindow = true;
            _events = 0;
            Console.WriteLine("start " + State(inner));
        }
        if (!_inWindow)
            return;
        _events++;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"event {_events} {what}"));
        if (_events != killAt)
            return;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kill {_events}"));
        Console.Out.Flush();
        // SIGKILL: no finally blocks, no disposal, no flush, as a player's killed game
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    private static string State(ISettingsStore store) => string.Create(
        CultureInfo.InvariantCulture,
        $"{store.GetInt(SettingsKeys.Cash, SettingsKeys.CashDefault)} {store.GetInt(SettingsKeys.CurrentLevelNumber, SettingsKeys.CurrentLevelNumberDefault)} " +
        $"{store.GetInt(SettingsKeys.CurrentLevel, SettingsKeys.CurrentLevelDefault)} {store.GetInt(SettingsKeys.CurrentGroundTextureId, SettingsKeys.CurrentGroundTextureIdDefault)}");
}
