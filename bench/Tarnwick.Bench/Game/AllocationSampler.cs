using System.Diagnostics.Tracing;

namespace Tarnwick.Bench.Game;

// Samples what the runtime allocates (one event per ~100 KB, with the type allocated last), to name the types behind
// a bench's bytes per frame. It allocates itself, so it runs after the timed frames, never during them.
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GCKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytes = [];
    private readonly object _gate = new();

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(eventSource, EventLevel.Verbose, GCKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null) return;
        int type = eventData.PayloadNames.IndexOf("TypeName");
        int amount = eventData.PayloadNames.IndexOf("AllocationAmount64");
        if (amount < 0) amount = eventData.PayloadNames.IndexOf("AllocationAmount");
        if (type < 0 || amount < 0) return;
        string name = eventData.Payload![type] as string ?? "?";
        long bytes = Convert.ToInt64(eventData.Payload[amount], System.Globalization.CultureInfo.InvariantCulture);
        lock (_gate) _bytes[name] = _bytes.GetValueOrDefault(name) + bytes;
    }

    public IReadOnlyList<KeyValuePair<string, long>> Top(int count)
    {
        lock (_gate) return [.. _bytes.OrderByDescending(p => p.Value).Take(count)];
    }
}
