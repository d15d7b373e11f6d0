using BenchmarkDotNet.Attributes;
using Brasqo.Engine.Storage;

namespace Brasqo.Bench;

/// <summary>
/// One stored-settings write and one read against a plain dictionary write. The write syncs to disk
/// before it returns, so its time is mostly the disk's; the ratio shows what durability costs.
/// </summary>
[MemoryDiagnoser]
// not sealed: the benchmark runner derives from it
public class StorageBenchmarks : IDisposable
{
    private const string Key = "coins";

    private readonly Dictionary<string, int> _dictionary = new(StringComparer.Ordinal);
    private string _folder = "";
    private SqliteSettings? _store;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brasqo-bench-" + Guid.NewGuid().ToString("N"));
        _store = new SqliteSettings(_folder);
        if (_store.IsInMemory)
            throw new InvalidOperationException($"The benchmark needs a writable folder; {_folder} could not be used.");
        _store.SetInt(Key, 0);
        _dictionary[Key] = 0;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
            return;
        _store?.Dispose();
        _store = null;
    }

    [Benchmark(Baseline = true)]
    public void DictionaryWrite() => _dictionary[Key] = ++_next;

    // a new value each time, so every write really changes the row
    [Benchmark]
    public void SqliteSetInt() => _store!.SetInt(Key, ++_next);

    [Benchmark]
    public int SqliteGetInt() => _store!.GetInt(Key, -1);
}
