using System.Diagnostics.Tracing;

// The runtime looks the hook up by this name, outside any namespace.
#pragma warning disable CA1050

/// <summary>
/// Loaded into a process through <c>DOTNET_STARTUP_HOOKS</c>: as the process exits, one line on
/// standard error with the collections of each generation, the bytes allocated and the GC mode.
/// With <c>BRASQO_GC_TRACE=1</c> it also prints a line per collection of generation 1 or 2 with
/// the runtime's reason, which tells a full collection forced by large objects from one forced by
/// promotions.
/// </summary>
internal static class StartupHook
{
    private static GcTrace? s_trace;

    public static void Initialize()
    {
        if (Environment.GetEnvironmentVariable("BRASQO_GC_TRACE") == "1")
            s_trace = new GcTrace();
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            s_trace?.Dispose();
            Console.Error.WriteLine(
                $"gc: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}, " +
                $"allocated {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB, server {System.Runtime.GCSettings.IsServerGC}");
        };
    }

    private sealed class GcTrace : EventListener
    {
        // The reasons as the runtime numbers them in its GCStart event.
        private static readonly string[] Reasons =
        [
            "small allocation", "induced", "low memory", "empty", "large allocation",
            "out of small-object space", "out of large-object space", "induced, not forced",
            "stress", "low memory, induced", "induced, compacting", "low memory, from host",
            "pinned allocation", "background", "frozen segment"
        ];

        private readonly Dictionary<string, int> _ticks = [];

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        public override void Dispose()
        {
            base.Dispose();
            // the types behind most of the allocation, each sample standing for ~100 KB
            foreach (var (type, count) in _ticks.OrderByDescending(t => t.Value).Take(40))
                Console.Error.WriteLine($"alloc {count,5} {type}");
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == "GCAllocationTick_V4")
            {
                // one event per ~100 KB allocated, naming the type of the object that crossed it
                string type = e.Payload![5]?.ToString() ?? "?";
                _ticks[type] = _ticks.GetValueOrDefault(type) + 1;
                return;
            }
            if (e.EventName != "GCStart_V2" && e.EventName != "GCStart") return;
            uint depth = Convert.ToUInt32(e.Payload![1]);
            uint reason = Convert.ToUInt32(e.Payload[2]);
            string why = reason < Reasons.Length ? Reasons[reason] : reason.ToString();
            Console.Error.WriteLine(
                $"gc {e.Payload[0]}: gen{depth}, {why}, allocated {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MiB");
        }
    }
}
