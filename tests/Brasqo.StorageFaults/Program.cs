using System.Diagnostics;
using System.Globalization;
using Brasqo.Engine.Storage;
using Brasqo.StorageFaults;
using Microsoft.Data.Sqlite;

// The child the storage kill tests start and SIGKILL, and the write-latency probe.
//   write FOLDER FIRST        writes forever from index FIRST. Before write N it prints
//                             "begin N KEY int|float BITS", after it returns "ack N", so the parent
//                             knows every acknowledged value and the one write that may be in flight
//   levelend FOLDER POINT [unbatched]
//                             the game plays itself on the folder's progress; at event POINT of the
//                             first level end it SIGKILLs itself (0: never, it plays on). See LevelEndWatch
//   lock FOLDER               takes the data-folder lock, prints its state and waits to be killed
//   latency FOLDER COUNT      times COUNT writes and reads and prints percentiles
const int ExitUsage = 2;

if (args.Length < 2)
    return Usage("expected: write FOLDER FIRST | levelend FOLDER POINT [unbatched] | lock FOLDER | latency FOLDER COUNT");
int number = 0;
if (args[0] != "lock" && (args.Length < 3 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out number)))
    return Usage($"{args[0]} needs a whole number after the folder");

return args[0] switch
{
    "write" => Write(args[1], number),
    "levelend" => LevelEndWatch.Run(args[1], number, batched: !(args.Length > 3 && args[3] == "unbatched")),
    "lock" => HoldLock(args[1]),
    "latency" => Latency(args[1], number),
    _ => Usage($"unknown mode '{args[0]}'"),
};

static int Usage(string reason)
{
    Console.Error.WriteLine($"Brasqo.StorageFaults: {reason}");
    return ExitUsage;
}

static int HoldLock(string folder)
{
    using DataFolderLock held = DataFolderLock.Acquire(folder);
    Console.WriteLine(held.State.ToString());
    if (held.State == DataFolderLock.LockState.Held)
        Thread.Sleep(Timeout.Infinite);
    return 0;
}

static int Write(string folder, int first)
{
    using var store = new SqliteSettings(folder);
    if (store.IsInMemory)
    {
        Console.Error.WriteLine($"Brasqo.StorageFaults: {store.FilePath} could not be used");
        return 1;
    }
    Console.WriteLine("ready");
    for (int i = first; i < int.MaxValue; i++)
    {
        // 16 int keys and 16 float keys in turn, so writes both add rows and overwrite them
        bool isInt = i % 2 == 0;
        string key = string.Create(CultureInfo.InvariantCulture, $"{(isInt ? "i" : "f")}{i / 2 % 16}");
        float asFloat = i * 0.25f + 0.5f;
        int bits = isInt ? i : BitConverter.SingleToInt32Bits(asFloat);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"begin {i} {key} {(isInt ? "int" : "float")} {bits}"));
        if (isInt)
            store.SetInt(key, i);
        else
            store.SetFloat(key, asFloat);
        // standard output is unbuffered here: the line leaves the process the moment the write has returned
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ack {i}"));
    }
    return 0;
}

static int Latency(string folder, int count)
{
    if (count < 10)
        return Usage("latency needs a COUNT of at least 10");
    Directory.CreateDirectory(folder);
    var clock = new Stopwatch();

    clock.Restart();
    var store = new SqliteSettings(folder);
    double openMs = clock.Elapsed.TotalMilliseconds;
    if (store.IsInMemory)
    {
        Console.Error.WriteLine($"Brasqo.StorageFaults: {store.FilePath} could not be used");
        return 1;
    }

    var writes = new double[count];
    var reads = new double[count];
    for (int i = 0; i < count; i++)
    {
        clock.Restart();
        store.SetInt("latency", i);
        writes[i] = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        _ = store.GetInt("latency", -1);
        reads[i] = clock.Elapsed.TotalMilliseconds;
    }
    // a level end: six writes, one commit
    var batches = new double[count / 5];
    for (int i = 0; i < batches.Length; i++)
    {
        clock.Restart();
        store.Batch(() =>
        {
            for (int k = 0; k < 6; k++)
                store.SetInt("batch" + k, i);
        });
        batches[i] = clock.Elapsed.TotalMilliseconds;
    }
    store.Dispose();
    clock.Restart();
    new SqliteSettings(folder).Dispose();
    double reopenMs = clock.Elapsed.TotalMilliseconds;
    double[] normal = WritesWithNormalSync(Path.Combine(folder, "normal.db"), count);

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first open (new file, loads SQLite) {openMs:F2} ms; reopen with quick_check {reopenMs:F2} ms"));
    Print("SetInt, synchronous=FULL (what the game uses)", writes);
    Print("GetInt", reads);
    Print("Batch of 6 SetInt (a level end), one commit", batches);
    Print("same write, synchronous=NORMAL (for comparison)", normal);
    return 0;
}

// the same upsert with the log synced only at checkpoints, to show what FULL costs
static double[] WritesWithNormalSync(string path, int count)
{
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    connection.Open();
    using (SqliteCommand setup = connection.CreateCommand())
    {
        setup.CommandText =
            "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; " +
            "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID";
        setup.ExecuteNonQuery();
    }
    using SqliteCommand upsert = connection.CreateCommand();
    upsert.CommandText =
        "INSERT INTO settings (key, kind, value) VALUES ($key, 1, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    upsert.Parameters.AddWithValue("$key", "latency");
    SqliteParameter value = upsert.Parameters.Add("$value", SqliteType.Integer);
    upsert.Prepare();

    var times = new double[count];
    var clock = new Stopwatch();
    for (int i = 0; i < count; i++)
    {
        value.Value = i;
        clock.Restart();
        upsert.ExecuteNonQuery();
        times[i] = clock.Elapsed.TotalMilliseconds;
    }
    return times;
}

static void Print(string label, double[] times)
{
    double[] sorted = (double[])times.Clone();
    Array.Sort(sorted);
    double p50 = sorted[(int)(sorted.Length * 0.50)];
    double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
    double max = sorted[^1];
    Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"{label}: n={sorted.Length} p50={p50:F3} ms p99={p99:F3} ms max={max:F3} ms; p99 is {p99 / 16.7 * 100:F1}% of a 16.7 ms frame"));
}
