using Brasqo.Engine.Storage;
using Xunit;

namespace Brasqo.Engine.Tests.Storage;

/// <summary>The store contract on a real file, reading back through a fresh open as the next run would.</summary>
public sealed class SqliteSettingsContractTests : SettingsStoreContract, IDisposable
{
    private readonly TempFolder _folder = new();
    private SqliteSettings _store;

    public SqliteSettingsContractTests()
    {
        _store = new SqliteSettings(_folder.Path);
    }

    protected override ISettingsStore Store => _store;

    protected override ISettingsStore Reopen()
    {
        _store.Dispose();
        _store = new SqliteSettings(_folder.Path);
        Assert.False(_store.IsInMemory);
        return _store;
    }

    public void Dispose()
    {
        _store.Dispose();
        _folder.Dispose();
    }
}
