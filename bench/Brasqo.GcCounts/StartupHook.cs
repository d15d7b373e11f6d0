// The runtime looks the hook up by this name, outside any namespace.
#pragma warning disable CA1050

/// <summary>
/// Loaded into a process through <c>DOTNET_STARTUP_HOOKS</c>: as the process exits, one line on
/// standard error with the collections of each generation, the bytes allocated and the GC mode.
/// </summary>
internal static class StartupHook
{
    public static void Initialize() =>
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Console.Error.WriteLine(
            $"gc: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, " +
            $"allocated {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB, server {System.Runtime.GCSettings.IsServerGC}");
}
