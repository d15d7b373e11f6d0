/*
 * Supplies the inherited contract with one MemorySettings; Reopen returns that same instance, not
 * a new one.
 */
using Brasqo.Engine.Storage;

namespace Brasqo.Engine.Tests.Storage;

public sealed class MemorySettingsTests : SettingsStoreContract
{
    private readonly MemorySettings _store = new();

    protected override ISettingsStore Store => _store;

    protected override ISettingsStore Reopen() => _store;
}
